using System.Buffers.Binary;
using System.Text;
using Acorn.Engine.Drawing;
using Acorn.Engine.Log;
using Acorn.Engine.Platform;

namespace Acorn.Game.social;

/// <summary>
/// The share picture: the game's banner (a PNG) with the share's title, text and link drawn on it, and
/// the same three written into it as international text entries (Title, Description, URL), which picture
/// viewers and sharing sites show beside it. Without a composer the banner's pixels stay as they are.
/// </summary>
public static class SharePicture
{
    // Where the lines sit on the 600x300 banner: the title in the free corner left of the squirrel,
    // the text on the ribbon, the link under it.
    public static readonly RectF TitleBox = new(12, 8, 176, 44);
    public static readonly RectF TextBox = new(120, 192, 360, 52);
    public static readonly RectF UrlBox = new(110, 262, 380, 34);

    private static readonly Color Ink = new(92, 52, 24);
    private static readonly Color RibbonInk = Color.White;

    /// <summary>The picture with <paramref name="content"/> drawn on by <paramref name="composer"/> (when there is one) and written into its text entries; null when <paramref name="png"/> is not a PNG.</summary>
    public static byte[]? Make(byte[] png, ShareContent content, IPictureComposer? composer = null)
    {
        ArgumentNullException.ThrowIfNull(png);
        ArgumentNullException.ThrowIfNull(content);
        if (EndChunkOffset(png) < 0)
        {
            return null;
        }
        png = Drawn(png, content, composer);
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

    // The banner with the lines drawn on, or the banner itself when they cannot be drawn.
    private static byte[] Drawn(byte[] png, ShareContent content, IPictureComposer? composer)
    {
        if (composer == null)
        {
            Debuger.Log("The share picture is saved without its text drawn: there is no picture composer");
            return png;
        }
        var lines = new List<PictureText>
        {
            new(content.Title, TitleBox, 40, Ink),
            new(content.Text, TextBox, 36, RibbonInk),
        };
        if (content.Url.Length > 0)
        {
            lines.Add(new PictureText(content.Url, UrlBox, 22, Ink));
        }
        byte[]? drawn = composer.Compose(png, lines);
        if (drawn == null || EndChunkOffset(drawn) < 0)
        {
            Debuger.Error("The share picture is saved without its text drawn: the composer could not draw on it");
            return png;
        }
        return drawn;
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
