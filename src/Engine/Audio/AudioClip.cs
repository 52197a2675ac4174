using System.Buffers.Binary;

namespace Acorn.Engine.Audio;

/// <summary>A sound loaded from the packaged resources: its encoded bytes (WAV) and its length.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] encoded, float lengthSeconds)
    {
        Name = name;
        Encoded = encoded;
        Length = lengthSeconds;
    }

    public string Name { get; }

    public byte[] Encoded { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Sound made by the audio backend; null until first played.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Reads a PCM WAV file's length from its header; null when the bytes are not such a file.</summary>
    public static AudioClip? FromWav(string name, byte[] bytes)
    {
        if (bytes.Length < 44 || bytes[0] != 'R' || bytes[1] != 'I' || bytes[2] != 'F' || bytes[3] != 'F')
        {
            return null;
        }
        // Chunk sizes are unsigned 32-bit; walking in 64 bits, a damaged size ends the walk instead of
        // wrapping round (a read before the start, or a loop that never ends).
        long pos = 12;
        int byteRate = 0;
        while (pos + 8 <= bytes.Length)
        {
            int at = (int)pos;
            string id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4, 4));
            if (id == "fmt " && pos + 20 <= bytes.Length)
            {
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 16, 4));
            }
            else if (id == "data" && byteRate > 0)
            {
                long dataSize = Math.Min(size, bytes.Length - pos - 8);
                return new AudioClip(name, bytes, dataSize / (float)byteRate);
            }
            pos += 8L + size + (size & 1);
        }
        return null;
    }
}
