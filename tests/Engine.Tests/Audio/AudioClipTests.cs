/*
 * Checks that a clip's length is read from WAV bytes and that damaged or foreign data gives null
 * instead of an exception. Wav assembles a small file chunk by chunk, and its optional extra chunk
 * declares a size that nothing backs up.
 */
using System.Buffers.Binary;
using Acorn.Engine.Audio;

namespace Acorn.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>A PCM WAV file: RIFF header, an optional extra chunk, "fmt " and "data" of the given size.</summary>
    private static byte[] Wav(int byteRate, int dataBytes, uint? extraChunkSize = null)
    {
        var b = new List<byte>();
        b.AddRange("RIFF"u8.ToArray());
        // The overall RIFF size stays zero, so a clip can load only if the reader does not insist
        // on that field.
        b.AddRange(new byte[4]);
        b.AddRange("WAVE"u8.ToArray());
        if (extraChunkSize is uint extra)
        {
            b.AddRange("LIST"u8.ToArray());
            // Only the chunk's header is written, with no body, so whatever size is claimed runs
            // into the chunks that follow.
            b.AddRange(LittleEndian(extra));
        }
        b.AddRange("fmt "u8.ToArray());
        b.AddRange(LittleEndian(16));
        byte[] fmt = new byte[16];
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(0), 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(2), 1); // mono
        // Mono 16-bit samples take two bytes each, so the sample rate is half the byte rate: 16000
        // gives 8000.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), byteRate / 2);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), byteRate);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(12), 2);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(14), 16);
        b.AddRange(fmt);
        b.AddRange("data"u8.ToArray());
        b.AddRange(LittleEndian((uint)dataBytes));
        b.AddRange(new byte[dataBytes]);
        return [.. b];
    }

    private static byte[] LittleEndian(uint v)
    {
        byte[] bytes = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, v);
        return bytes;
    }

    [Fact]
    public void The_length_comes_from_the_data_size_and_the_byte_rate()
    {
        AudioClip? clip = AudioClip.FromWav("pop", Wav(byteRate: 16000, dataBytes: 4000));
        Assert.NotNull(clip);
        // 4000 bytes at 16000 bytes a second last 0.25 seconds.
        Assert.Equal(0.25f, clip.Length, 5);
        Assert.Equal("pop", clip.Name);
    }

    [Theory]
    [InlineData(0x7FFF_FFF8u)] // runs past the end of the file
    [InlineData(0xFFFF_FFF8u)] // read as a signed number it would step backwards
    public void A_chunk_size_beyond_the_file_gives_no_clip(uint size)
    {
        // The second size is −8 when signed, which cancels the 8-byte chunk header, so a reader
        // stepping by it would meet the same chunk forever.
        Assert.Null(AudioClip.FromWav("broken", Wav(byteRate: 16000, dataBytes: 4000, extraChunkSize: size)));
    }

    [Fact]
    public void Bytes_that_are_not_a_wav_file_give_no_clip()
    {
        // All zeros, so the RIFF tag is missing from the very start.
        Assert.Null(AudioClip.FromWav("png", new byte[64]));
    }
}
