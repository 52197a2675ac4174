/*
 * Computes a 256 by 256 texture pixel by pixel from three weighted noise samples and then draws
 * the finished bitmap onto the canvas. The same noise value sets both colour and opacity, so
 * lighter mist is also thinner.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>A seamless dark fog texture: periodic value noise in a few octaves, mapped to deep blue-grey with soft alpha.</summary>
internal static class FogArt
{
    public const int Size = 256;

    public static ArtPiece Piece() => new("ui/fog", Size, Size, "tileable dark fog texture (wraps seamlessly on both axes), mostly opaque", Paint);

    private static void Paint(SKCanvas c)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var noise = new TileableNoise(4242);
        var dark = new SKColor(0x12, 0x16, 0x22);
        var mist = new SKColor(0x3A, 0x40, 0x56);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // The weights add up to 1, so n keeps the range of the samples. Size goes into
                // each call as the period at which the noise has to repeat.
                float n = (noise.Sample(x, y, 4, Size) * 0.55f) + (noise.Sample(x, y, 8, Size) * 0.3f) + (noise.Sample(x, y, 16, Size) * 0.15f);
                var col = Palette.Mix(dark, mist, n * 0.9f);
                // For n from 0 to 1 the alpha runs from 255 down to 215, which fits a byte; n =
                // 0.5 gives 235.
                bitmap.SetPixel(x, y, col.WithAlpha((byte)(215 + (40 * (1 - n)))));
            }
        }

        using var image = SKImage.FromBitmap(bitmap);
        c.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest));
    }
}
