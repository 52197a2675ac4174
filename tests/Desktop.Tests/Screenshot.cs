/*
 * Decodes a PNG once and answers questions about its pixels. At is the checked access that
 * AssertColor, the rectangle Count and InkMask go through, so a coordinate outside the picture
 * fails the test at once. InkMask turns a rectangle into a grid of flags, which the static Count
 * and Differences then work on.
 */
using Acorn.Engine.Drawing;
using StbImageSharp;

namespace Acorn.Desktop.Tests;

/// <summary>A decoded window screenshot and the pixel checks the window tests make on it.</summary>
internal sealed class Screenshot
{
    private readonly ImageResult _image;

    /// <summary>
    /// Alpha is dropped here, which is why At steps three bytes per pixel.
    /// </summary>
    public Screenshot(byte[] png) => _image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlue);

    public int Width => _image.Width;

    public int Height => _image.Height;

    public Color At(int x, int y)
    {
        // Without the range checks, an x past the right edge would silently read from the next
        // row.
        Assert.InRange(x, 0, Width - 1);
        Assert.InRange(y, 0, Height - 1);
        int i = (y * Width + x) * 3;
        return new Color(_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    /// <summary>
    /// The tolerance applies to each channel alone and is inclusive: 243 is near 255, 242 is not.
    /// </summary>
    public static bool Near(Color a, Color b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public void AssertColor(int x, int y, Color expected, string what)
    {
        Color actual = At(x, y);
        Assert.True(Near(actual, expected), $"{what} at window pixel ({x}, {y}): expected about {expected}, found {actual}");
    }

    /// <summary>How many pixels of a window rectangle match.</summary>
    public int Count(int left, int top, int width, int height, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                if (match(At(x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>Which pixels of a window rectangle are bright (white text on the darker background).</summary>
    public bool[,] InkMask(int left, int top, int width, int height)
    {
        var mask = new bool[width, height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Color c = At(left + x, top + y);
                // Weighted brightness in whole numbers; the weights add up to 1000, so a grey of
                // 160 gives 160 and is not ink, while 161 is.
                mask[x, y] = (c.R * 299 + c.G * 587 + c.B * 114) / 1000 > 160;
            }
        }
        return mask;
    }

    public static int Count(bool[,] mask)
    {
        int n = 0;
        foreach (bool ink in mask)
        {
            n += ink ? 1 : 0;
        }
        return n;
    }

    /// <summary>
    /// The bounds come from the first mask, so the second must be at least as large in both
    /// directions.
    /// </summary>
    public static int Differences(bool[,] a, bool[,] b)
    {
        int n = 0;
        for (int x = 0; x < a.GetLength(0); x++)
        {
            for (int y = 0; y < a.GetLength(1); y++)
            {
                n += a[x, y] != b[x, y] ? 1 : 0;
            }
        }
        return n;
    }
}
