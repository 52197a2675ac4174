using System.Buffers.Binary;
using System.IO.Hashing;

namespace Acorn.Engine.Drawing;

/// <summary>The parts of a PNG file for pictures the game writes itself: the signature, and chunks with their length and checksum.</summary>
public static class PngFile
{
    /// <summary>The eight bytes every PNG file starts with.</summary>
    public static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Writes a chunk of <paramref name="type"/> (four ASCII letters): its length, type, data and the CRC-32 of type and data.</summary>
    public static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (type.Length != 4)
        {
            throw new ArgumentException("A chunk type has four letters.", nameof(type));
        }
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        output.Write(word);
    }
}
