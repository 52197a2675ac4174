/*
 * Checks PngEncoder by decoding its output with a separate library, and checks that it rejects a
 * buffer of the wrong length.
 */
using StbImageSharp;

namespace Acorn.Desktop.Tests;

public class PngEncoderTests
{
    [Fact]
    public void EncodedPicturesDecodeToTheSamePixels()
    {
        const int w = 5, h = 3;
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            // Alpha varies too, so a lost or swapped channel shows up.
            rgba[i] = (byte)(i * 37 % 256);
        }

        byte[] png = PngEncoder.Encode(w, h, rgba);
        ImageResult decoded = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((w, h), (decoded.Width, decoded.Height));
        Assert.Equal(rgba, decoded.Data);
    }

    [Fact]
    public void PixelCountMustMatchTheSize()
    {
        // Three bytes per pixel: 48 where 64 are needed.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(4, 4, new byte[4 * 4 * 3]));
    }
}
