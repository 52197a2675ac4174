/*
 * Builds a complete WAV image in memory and saves it to disk. Write calls Encode, which fills the
 * header at fixed offsets and converts each sample through ToPcm.
 */
using System.Buffers.Binary;

namespace Acorn.Tools.SoundGen.Wav;

/// <summary>Writes 16-bit mono PCM WAV files (RIFF/WAVE with a "fmt " and a "data" chunk).</summary>
internal static class WavFile
{
    public const int HeaderBytes = 44;

    /// <summary>Samples in [-1, 1] (clamped) to a complete WAV file image.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        const short channels = 1;
        const short bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        int dataBytes = samples.Length * blockAlign;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first eight bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 44100 Hz at two bytes per sample gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + (i * 2))..], ToPcm(samples[i]));
        }

        return bytes;
    }

    public static short ToPcm(float sample)
    {
        // Math.Clamp returns NaN unchanged, so NaN is turned into silence before scaling.
        if (float.IsNaN(sample))
        {
            return 0;
        }

        float clamped = Math.Clamp(sample, -1f, 1f);
        // Scaling by 32767 treats both signs alike: -1 becomes -32767, and -32768 is never
        // produced.
        return (short)MathF.Round(clamped * short.MaxValue);
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        // Expanding to a full path first gives a bare file name a parent directory;
        // CreateDirectory does nothing if it already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Encode(samples, sampleRate));
    }
}
