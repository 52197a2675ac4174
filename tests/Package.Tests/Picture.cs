using StbImageSharp;

namespace Acorn.Package.Tests;

/// <summary>A decoded PNG (a window screenshot or an icon) and the pixel counts the tests make on it.</summary>
internal sealed class Picture
{
    private readonly ImageResult _image;

    public Picture(string path) => _image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    public int Width => _image.Width;

    public int Height => _image.Height;

    /// <summary>The colour of one pixel.</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    /// <summary>How many pixels of a rectangle match (red, green, blue, alpha).</summary>
    public int Count(int left, int top, int width, int height, Func<byte, byte, byte, byte, bool> match)
    {
        Assert.InRange(left + width, 1, Width);
        Assert.InRange(top + height, 1, Height);
        int n = 0;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                int i = (y * Width + x) * 4;
                if (match(_image.Data[i], _image.Data[i + 1], _image.Data[i + 2], _image.Data[i + 3]))
                {
                    n++;
                }
            }
        }
        return n;
    }
}
