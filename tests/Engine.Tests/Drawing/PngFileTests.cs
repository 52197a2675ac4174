/*
 * Checks the bytes PngFile.WriteChunk puts on a stream, against a known end chunk and an
 * independent CRC-32, and its refusal of a malformed type.
 */
using Acorn.Engine.Drawing;

namespace Acorn.Engine.Tests.Drawing;

public sealed class PngFileTests
{
    [Fact]
    public void A_chunk_is_its_length_type_data_and_the_checksum_every_png_reader_expects()
    {
        using var end = new MemoryStream();
        PngFile.WriteChunk(end, "IEND"u8, []);
        // The end chunk of every PNG file, as it stands in any of them.
        Assert.Equal(Convert.FromHexString("0000000049454E44AE426082"), end.ToArray());

        using var text = new MemoryStream();
        PngFile.WriteChunk(text, "tEXt"u8, "a\0b"u8);
        // Length, type and data take 4 + 4 + 3 = 11 bytes; the big-endian checksum follows and
        // covers type and data, not the length.
        Assert.Equal(Convert.FromHexString("00000003" + "74455874" + "610062"), text.ToArray()[..11]);
        Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32("tEXta\0b"u8), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(text.ToArray().AsSpan(11)));
    }

    [Fact]
    public void A_chunk_type_must_have_four_letters()
    {
        Assert.Throws<ArgumentException>(() => PngFile.WriteChunk(new MemoryStream(), "IDA"u8, []));
    }
}
