using System.Buffers.Binary;
using System.Text;
using Acorn.Engine.Drawing;

namespace Acorn.Game.social;

/// <summary>
/// The share picture: the game's picture (a PNG) with the share's title, text and link written into it
/// as international text entries (Title, Description, URL), which picture viewers and sharing sites show
/// beside it. The pixels are the game's own, unchanged.
/// </summary>
public static class SharePicture
{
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
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(PngFile.Signature))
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
        PngFile.WriteChunk(file, "iTXt"u8, data.ToArray());
    }
}
