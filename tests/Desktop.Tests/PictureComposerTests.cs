/*
 * Composes text onto small PNG pictures held in memory, decodes the result with Skia and inspects
 * it pixel by pixel. The tests share one glyph rasteriser, while each makes its own
 * SdlPictureComposer. Source pictures are filled with one known colour or left clear, so that any
 * pixel that differs must have come from the text.
 */
using Acorn.Engine.Drawing;
using Acorn.Engine.Platform;
using Acorn.Engine.SDL3;
using SkiaSharp;

namespace Acorn.Desktop.Tests;

/// <summary>Text drawn into pictures with the window's faces: inside its box, in its colour, the picture otherwise untouched.</summary>
public sealed class PictureComposerTests : IDisposable
{
    /// <summary>
    /// Opaque, and far from the test's red ink in both the red and green channels, so ink and
    /// background can be told apart by either.
    /// </summary>
    private static readonly SKColor Paper = new(30, 120, 40, 255);

    private readonly GlyphRasteriser _glyphs = new(FontLocator.FindFaces());

    public void Dispose() => _glyphs.Dispose();

    [Theory]
    [InlineData("橡果勇士", 40, 40)]
    [InlineData("https://acorn.example/play", 22, 30)]
    // Far too long for its box at the asked size: drawn smaller, still inside.
    [InlineData("橡果奇兵，是英雄你就来 https://acorn.example/play?from=share", 36, 40)]
    public void A_line_is_drawn_inside_its_box_in_its_colour(string text, int size, int boxHeight)
    {
        var box = new RectF(50, 30, 400, boxHeight);
        var red = new Color(220, 20, 10);

        using SKBitmap drawn = Decode(new SdlPictureComposer(_glyphs).Compose(Picture(500, 120), [new PictureText(text, box, size, red)])!);

        Assert.Equal((500, 120), (drawn.Width, drawn.Height));
        int inked = 0, solid = 0;
        for (int y = 0; y < drawn.Height; y++)
        {
            for (int x = 0; x < drawn.Width; x++)
            {
                SKColor p = drawn.GetPixel(x, y);
                // PNG is lossless, so an untouched pixel equals the paper exactly; even the
                // faintest glyph edge counts as ink and must lie inside the box.
                if (p == Paper)
                {
                    continue;
                }
                Assert.True(x >= box.X && x < box.XMax && y >= box.Y && y < box.YMax, $"ink at ({x}, {y}) is outside {box}");
                inked++;
                // Nearly full coverage: the ink's own colour, hardly any of the paper's.
                if (Math.Abs(p.Red - red.R) <= 25 && p.Green <= red.G + 12)
                {
                    // With a plain blend, 90 % coverage gives red 201 and green 30, which counts;
                    // 80 % gives red 182 and green 40, which does not.
                    solid++;
                }
            }
        }
        // Both floors are needed: the first fails when little or nothing is drawn, the second when
        // the text is there but only as a pale tint.
        Assert.True(inked > 150, $"only {inked} pixels of ink");
        Assert.True(solid > 20, $"only {solid} pixels in nearly the full colour");
    }

    [Fact]
    public void Without_lines_the_picture_is_unchanged_and_a_non_picture_gives_nothing()
    {
        var composer = new SdlPictureComposer(_glyphs);
        byte[] picture = Picture(64, 32);

        using SKBitmap same = Decode(composer.Compose(picture, [new PictureText("", new RectF(0, 0, 64, 32), 20, Color.Black)])!);

        // The index runs row by row: 70 stands for x 6, y 1.
        Assert.All(Enumerable.Range(0, 64 * 32), i => Assert.Equal(Paper, same.GetPixel(i % 64, i / 64)));
        // Four bytes that are no image must give null rather than an exception.
        Assert.Null(composer.Compose([1, 2, 3, 4], [new PictureText("A", new RectF(0, 0, 10, 10), 10, Color.Black)]));
    }

    [Fact]
    public void Half_clear_ink_on_a_clear_picture_leaves_half_clear_pixels()
    {
        using var clear = new SKBitmap(new SKImageInfo(120, 60, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        clear.Erase(SKColors.Transparent);
        using SKData png = clear.Encode(SKEncodedImageFormat.Png, 100);

        using SKBitmap drawn = Decode(new SdlPictureComposer(_glyphs).Compose(png.ToArray(), [new PictureText("HH", new RectF(0, 0, 120, 60), 50, new Color(0, 0, 255, 128))])!);

        byte[] alphas = [.. Enumerable.Range(0, 120 * 60).Select(i => drawn.GetPixel(i % 120, i / 120).Alpha)];
        // Over a clear background the alpha is the ink's own alpha times the coverage, so fully
        // covered pixels hold exactly 128 and edges hold less.
        Assert.Contains(alphas, a => a == 128);
        Assert.All(alphas, a => Assert.InRange(a, 0, 128));
        // Colour must stay pure blue at every coverage. Values left multiplied by alpha would show
        // here as a darker blue, about 128 instead of 255.
        Assert.All(Enumerable.Range(0, 120 * 60).Select(i => drawn.GetPixel(i % 120, i / 120)).Where(p => p.Alpha > 0), p => Assert.Equal((0, 0, 255), (p.Red, p.Green, p.Blue)));
    }

    private static byte[] Picture(int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(Paper);
        using SKData png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>
    /// Asks for unpremultiplied RGBA, so that colours of half-clear pixels can be compared
    /// directly.
    /// </summary>
    private static SKBitmap Decode(byte[] png)
    {
        using SKCodec codec = SKCodec.Create(new SKMemoryStream(png));
        return SKBitmap.Decode(codec, new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    }
}
