/*
 * Checks the WAV encoder byte by byte: the header fields at their fixed offsets, the conversion of
 * one float to 16 bits, and the order of the samples after the header. The last relies on ToPcm
 * for its expected values, which the conversion test pins down separately.
 */
using System.Buffers.Binary;
using System.Text;
using Acorn.Tools.SoundGen.Wav;

namespace Acorn.ArtGen.Tests;

public class WavFileTests
{
    /// <summary>
    /// Zero samples must still give a complete 44-byte header; 17640 samples give 35324 bytes.
    /// </summary>
    [Theory]
    [InlineData(0, 44100)]
    [InlineData(1, 22050)]
    [InlineData(17640, 44100)]
    public void Header_describes_16_bit_mono_pcm_and_its_lengths(int sampleCount, int rate)
    {
        byte[] file = WavFile.Encode(new float[sampleCount], rate);
        var span = file.AsSpan();

        Assert.Equal(44 + (2 * sampleCount), file.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(file, 0, 4));
        // The RIFF length leaves out its own 8-byte tag and size, so an empty file states 36.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(file, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(file, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        // Format 1 is uncompressed PCM; the next field is the channel count.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second, then bytes per frame: one channel of 2 bytes.
        Assert.Equal(rate * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(file, 36, 4));
        Assert.Equal(2 * sampleCount, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
    }

    /// <summary>
    /// The scale is 32767 on both sides, so -1 gives -32767 and not -32768. 0.5 gives 16383.5,
    /// which rounds to 16384; 3 is clamped to full scale, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_are_scaled_rounded_and_clamped(float sample, short expected) =>
        Assert.Equal(expected, WavFile.ToPcm(sample));

    [Fact]
    public void Samples_follow_the_header_in_order_little_endian()
    {
        byte[] file = WavFile.Encode([0.25f, -0.5f, 1f], 44100);

        // Two bytes per sample put the three values at offsets 44, 46 and 48.
        Assert.Equal(WavFile.ToPcm(0.25f), BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44)));
        Assert.Equal(WavFile.ToPcm(-0.5f), BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(46)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(48)));
    }

    [Fact]
    public void Sample_rate_must_be_positive() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WavFile.Encode([0f], 0));
}
