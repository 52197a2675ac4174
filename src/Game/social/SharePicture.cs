using System.Buffers.Binary;
using System.Text;

namespace Acorn.Game.social;

/// <summary>
/// The share picture: the game's picture (a PNG) with the share's title, text and link written into it
/// as international text entries (Title, Description, URL), which picture viewers and sharing sites show
/// beside it. The pixels are the game's own, unchanged.
/// </summary>
public static class SharePicture
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture with the text entries of <paramref name="content"/>; null when <paramref name="png"/> is not a PNG.</summary>
    public static byte[]? Make(byte[] png, ShareContent content)
    {
        ArgumentNullException.ThrowIfNull(png);
        ArgumentNullException.ThrowIfNull(content);
        int end = EndChunkOffset(png);
        if (end < 0)
        {
            return null;
        }
        using var file = new MemoryStream(png.Length + 512);
        file.Write(png, 0, end);
        WriteText(file, "Title", content.Title);
        WriteText(file, "Description", content.Text);
        if (content.Url.Length > 0)
        {
            WriteText(file, "URL", content.Url);
        }
        file.Write(png, end, png.Length - end);
        return file.ToArray();
    }

    /// <summary>Where the IEND chunk starts, after checking the chunk walk; −1 when the bytes are not a whole PNG.</summary>
    private static int EndChunkOffset(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature))
        {
            return -1;
        }
        int at = 8;
        while (at + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at, 4));
            if (length < 0 || at + 12L + length > png.Length)
            {
                return -1;
            }
            if (png.AsSpan(at + 4, 4).SequenceEqual("IEND"u8))
            {
                return at;
            }
            at += 12 + length;
        }
        return -1;
    }

    // An iTXt chunk: keyword, no compression, no language, UTF-8 text.
    private static void WriteText(Stream file, string keyword, string text)
    {
        var data = new MemoryStream();
        data.Write(Encoding.Latin1.GetBytes(keyword));
        data.Write([0, 0, 0, 0, 0]);
        data.Write(Encoding.UTF8.GetBytes(text));
        byte[] body = data.ToArray();
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        byte[] typed = [.. "iTXt"u8, .. body];
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        file.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    // The PNG chunk checksum (CRC-32 of the type and data).
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
