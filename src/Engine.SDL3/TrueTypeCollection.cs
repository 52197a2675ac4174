/*
 * Checks a font collection held in memory and rebuilds one of its faces as a new byte array.
 * ExtractFace first has FaceCount validate the header, then follows the face's offset to its table
 * directory. One pass over the directory checks each table's range and adds up the output size; a
 * second copies the tables and rewrites their offsets. Malformed data therefore throws
 * InvalidDataException before the output is allocated. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Acorn.Engine.SDL3;

/// <summary>
/// Font collections (.ttc) hold several faces that share tables. The text rasteriser only opens a plain
/// font file, so a face is copied out into a standalone TrueType file: its table directory with every
/// table it lists, the offsets rewritten to the new file.
/// </summary>
public static class TrueTypeCollection
{
    private const int CollectionHeaderSize = 12;
    private const int FontHeaderSize = 12;
    private const int TableRecordSize = 16;

    /// <summary>True when the bytes start with the collection tag "ttcf".</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 4 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';

    /// <summary>Number of faces in a collection.</summary>
    public static int FaceCount(ReadOnlySpan<byte> collection)
    {
        if (!IsCollection(collection) || collection.Length < CollectionHeaderSize)
        {
            throw new InvalidDataException("Not a font collection: the file does not start with 'ttcf'.");
        }
        uint count = BinaryPrimitives.ReadUInt32BigEndian(collection[8..]);
        // Dividing the remaining bytes by four avoids the overflow that multiplying an untested
        // count could cause: a 20-byte file has room for (20 - 12) / 4 = 2 offsets.
        if (count == 0 || count > (uint)((collection.Length - CollectionHeaderSize) / 4))
        {
            throw new InvalidDataException($"Font collection claims {count} faces, which its size cannot hold.");
        }
        return (int)count;
    }

    /// <summary>Copies face <paramref name="faceIndex"/> of a collection out as a standalone font file.</summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> collection, int faceIndex = 0)
    {
        int faces = FaceCount(collection);
        if (faceIndex < 0 || faceIndex >= faces)
        {
            throw new ArgumentOutOfRangeException(nameof(faceIndex), $"The collection has {faces} faces.");
        }
        // The 4-byte face offsets follow the header, so face 2's entry is at 12 + 4 * 2 = 20;
        // FaceCount has already proved that the entry lies inside the data.
        int fontOffset = ReadOffset(collection, CollectionHeaderSize + 4 * faceIndex, FontHeaderSize);
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(collection[(fontOffset + 4)..]);
        int directorySize = FontHeaderSize + TableRecordSize * tableCount;
        if (tableCount == 0 || fontOffset + directorySize > collection.Length)
        {
            throw new InvalidDataException($"Face {faceIndex} has a table directory of {tableCount} tables outside the file.");
        }

        var tables = new (int Offset, int Length)[tableCount];
        long total = directorySize;
        for (int i = 0; i < tableCount; i++)
        {
            int record = fontOffset + FontHeaderSize + TableRecordSize * i;
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(collection[(record + 8)..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(collection[(record + 12)..]);
            // Table offsets count from the start of the collection, not of the face. Subtracting
            // instead of adding offset and length keeps the unsigned check from wrapping: in 100
            // bytes, offset 90 with length 20 fails because 20 > 10.
            if (offset > (uint)collection.Length || length > (uint)collection.Length - offset)
            {
                string tag = System.Text.Encoding.ASCII.GetString(collection.Slice(record, 4));
                throw new InvalidDataException($"Table '{tag}' of face {faceIndex} lies outside the file.");
            }
            tables[i] = ((int)offset, (int)length);
            total += Align4(length);
        }

        var font = new byte[total];
        // Tags, checksums and lengths carry over unchanged with the directory, so the loop below
        // needs to replace only the offsets.
        collection.Slice(fontOffset, directorySize).CopyTo(font);
        int write = directorySize;
        for (int i = 0; i < tableCount; i++)
        {
            (int offset, int length) = tables[i];
            collection.Slice(offset, length).CopyTo(font.AsSpan(write));
            int record = FontHeaderSize + TableRecordSize * i;
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 8), (uint)write);
            // Advances by the same padded length that was summed into total, so the two passes
            // must stay in step. Padding bytes remain zero from the array's allocation.
            write += (int)Align4((uint)length);
        }
        return font;
    }

    private static int ReadOffset(ReadOnlySpan<byte> data, int at, int needed)
    {
        uint offset = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
        // The subtraction cannot go negative here, because a collection accepted by FaceCount has
        // at least 16 bytes and needed is 12.
        if (offset > (uint)(data.Length - needed))
        {
            throw new InvalidDataException($"Font collection points to offset {offset}, outside the file.");
        }
        return (int)offset;
    }

    /// <summary>
    /// Rounds up to a multiple of four, so 5 becomes 8 and 8 stays 8; the long arithmetic keeps
    /// lengths near the uint maximum from wrapping.
    /// </summary>
    private static long Align4(uint length) => (length + 3L) & ~3L;
}
