using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Game.Tests.screens;

/// <summary>
/// The colour a player sees at a point of a shown picture, read from the picture's own pixels (8-bit RGB or
/// RGBA PNG), with nine-slice pictures mapped as they are drawn; and how well a text colour stands out on it.
/// </summary>
public static class PictureColours
{
    /// <summary>The colour of <paramref name="image"/> at the world point <paramref name="at"/>, tinted by the image's colour.</summary>
    public static Color At(Image image, Vector2 at)
    {
        Sprite sprite = image.Sprite ?? throw new InvalidOperationException(image.GameObject.Name + " has no picture");
        RectF r = image.GameObject.WorldRect;
        // Distance from the left and from the top of the box, in layout units (world y grows upward).
        float fromLeft = at.X - r.X, fromTop = r.YMax - at.Y;
        int px, py;
        if (image.Mode == ImageMode.Sliced)
        {
            Vector4 b = image.Border; // left, bottom, right, top
            px = SliceAxis(fromLeft, r.Width, b.X, b.Z, sprite.Width);
            py = SliceAxis(fromTop, r.Height, b.W, b.Y, sprite.Height);
        }
        else
        {
            px = (int)(fromLeft / r.Width * sprite.Width);
            py = (int)(fromTop / r.Height * sprite.Height);
        }
        Color p = Pixel(sprite, Math.Clamp(px, 0, sprite.Width - 1), Math.Clamp(py, 0, sprite.Height - 1));
        Color t = image.Color;
        return new Color((byte)(p.R * t.R / 255), (byte)(p.G * t.G / 255), (byte)(p.B * t.B / 255), (byte)(p.A * t.A / 255));
    }

    /// <summary>The contrast ratio of two colours by their relative luminance (1 = the same, 21 = black on white).</summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Channel(byte v)
        {
            double s = v / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }

    // A nine-slice axis: the borders keep their pixels, the middle stretches.
    private static int SliceAxis(float d, float size, float startBorder, float endBorder, int pixels)
    {
        if (d < startBorder)
        {
            return (int)d;
        }
        if (d > size - endBorder)
        {
            return pixels - (int)(size - d) - 1;
        }
        float middle = Math.Max(1, size - startBorder - endBorder);
        return (int)(startBorder + ((d - startBorder) / middle * (pixels - startBorder - endBorder)));
    }

    private static Color Pixel(Sprite sprite, int x, int y)
    {
        byte[] b = sprite.Encoded;
        int at = 8, channels = 0;
        using var data = new MemoryStream();
        while (at + 8 <= b.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(at, 4));
            string type = System.Text.Encoding.ASCII.GetString(b, at + 4, 4);
            if (type == "IHDR")
            {
                Assert.Equal(8, b[at + 8 + 8]);
                channels = b[at + 8 + 9] switch { 6 => 4, 2 => 3, _ => throw new InvalidOperationException(sprite.Name + ": only RGB and RGBA pictures are read") };
            }
            else if (type == "IDAT")
            {
                data.Write(b, at + 8, length);
            }
            at += 12 + length;
        }
        data.Position = 0;
        using var zlib = new ZLibStream(data, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        byte[] rows = raw.ToArray();
        int stride = sprite.Width * channels;
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int row = 0; row <= y; row++)
        {
            int start = row * (stride + 1);
            byte filter = rows[start];
            for (int i = 0; i < stride; i++)
            {
                int left = i >= channels ? line[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int v = rows[start + 1 + i];
                line[i] = (byte)(filter switch
                {
                    1 => v + left,
                    2 => v + up,
                    3 => v + ((left + up) / 2),
                    4 => v + Paeth(left, up, upLeft),
                    _ => v,
                });
            }
            (previous, line) = (line, previous);
        }
        int o = x * channels;
        return new Color(previous[o], previous[o + 1], previous[o + 2], channels == 4 ? previous[o + 3] : (byte)255);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The topmost shown picture under <paramref name="at"/> among <paramref name="o"/> and its ancestors: what a text on <paramref name="o"/> is drawn over.</summary>
    public static Image Under(GameObject o, Vector2 at)
    {
        for (GameObject? g = o; g != null; g = g.Parent)
        {
            if (g.GetComponent<Image>() is { Sprite: not null } image && g.ActiveInHierarchy && g.WorldRect.Contains(at))
            {
                return image;
            }
        }
        throw new InvalidOperationException("no picture under " + o.Name);
    }

    /// <summary>The middle of the text a label draws, by its alignment (one line).</summary>
    public static Vector2 TextMiddle(Label label)
    {
        RectF r = label.GameObject.WorldRect;
        float width = TextWidth(label);
        float x = label.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => r.X + (width / 2),
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => r.XMax - (width / 2),
            _ => r.Center.X,
        };
        return new Vector2(x, r.Center.Y);
    }

    /// <summary>The width of a label's one line of text, within its box.</summary>
    public static float TextWidth(Label label) =>
        Math.Min(label.GameObject.WorldRect.Width, Acorn.Engine.UI.TextWrap.Width(label.Text, label.FontSize));
}
