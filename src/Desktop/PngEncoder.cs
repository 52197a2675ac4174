/*
 * Builds a whole PNG in memory: signature, header, one compressed data chunk and the end chunk, in
 * the order the format demands, with PngFile writing each chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Acorn.Engine.Drawing;

namespace Acorn.Desktop;

/// <summary>Encodes RGBA pixels (rows from the top) as a PNG file, for pictures the demo makes itself.</summary>
public static class PngEncoder
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Rows are packed without padding, so a 2x3 picture needs exactly 24 bytes.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width}x{height} RGBA pixels ({width * height * 4} bytes), got {rgba.Length}.", nameof(rgba));
        }
        using var file = new MemoryStream();
        file.Write(PngFile.Signature);

        // Bytes 10 to 12 stay zero: deflate compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        PngFile.WriteChunk(file, "IHDR"u8, header);

        using var packed = new MemoryStream();
        // Disposing this stream writes the last compressed data and the checksum, so the block
        // must end before packed is read.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // no row filter
                zlib.Write(rgba.Slice(y * stride, stride));
            }
        }
        PngFile.WriteChunk(file, "IDAT"u8, packed.ToArray());
        PngFile.WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }
}
