using System.Buffers.Binary;
using Acorn.Engine.Drawing;

namespace Acorn.Engine.Resources;

/// <summary>
/// A picture: encoded image bytes (PNG) plus its pixel size. The window backend turns it into a
/// texture the first time it is drawn and keeps that texture in <see cref="BackendHandle"/>;
/// the headless host never decodes it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, byte[] encoded, int width, int height)
    {
        Name = name;
        Encoded = encoded;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>The encoded picture (PNG or JPEG) as loaded.</summary>
    public byte[] Encoded { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Texture made by the window backend; null until first drawn.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Makes a sprite from PNG or JPEG bytes, reading only the size from the header.
    /// Returns null when the bytes are not a picture of either kind.
    /// </summary>
    public static Sprite? FromEncoded(string name, byte[] bytes)
    {
        if (TryReadPngSize(bytes, out int w, out int h) || TryReadJpegSize(bytes, out w, out h))
        {
            return new Sprite(name, bytes, w, h);
        }
        return null;
    }

    private static bool TryReadPngSize(byte[] b, out int width, out int height)
    {
        width = height = 0;
        if (b.Length < 24 || !b.AsSpan(0, 8).SequenceEqual(PngFile.Signature))
        {
            return false;
        }
        width = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20, 4));
        return width > 0 && height > 0;
    }

    private static bool TryReadJpegSize(byte[] b, out int width, out int height)
    {
        width = height = 0;
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8)
        {
            return false;
        }
        int i = 2;
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF)
            {
                return false;
            }
            byte marker = b[i + 1];
            int length = (b[i + 2] << 8) | b[i + 3];
            bool startOfFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (startOfFrame)
            {
                height = (b[i + 5] << 8) | b[i + 6];
                width = (b[i + 7] << 8) | b[i + 8];
                return width > 0 && height > 0;
            }
            i += 2 + length;
        }
        return false;
    }
}
