/*
 * Decodes a PNG, paints lines of text straight into its pixels and encodes it again. Compose owns
 * the bitmap and hands its bytes to DrawLine once per text, in list order, so later lines lie over
 * earlier ones. DrawLine picks a size with Measure, centres the line in its box and lets Blend mix
 * each covered pixel.
 */
using System.Text;
using Acorn.Engine.Drawing;
using Acorn.Engine.Platform;
using SkiaSharp;

namespace Acorn.Engine.SDL3;

/// <summary>Draws lines of text into a PNG picture with the window's glyph rasteriser, so pictures use the screen's faces.</summary>
public sealed class SdlPictureComposer(GlyphRasteriser glyphs) : IPictureComposer
{
    // Lines are not drawn smaller than this, however narrow their box.
    private const int SmallestSize = 6;

    public byte[]? Compose(byte[] png, IReadOnlyList<PictureText> texts)
    {
        ArgumentNullException.ThrowIfNull(png);
        ArgumentNullException.ThrowIfNull(texts);
        using SKCodec? codec = SKCodec.Create(new SKMemoryStream(png));
        if (codec == null)
        {
            return null;
        }
        // Four bytes a pixel in the order R, G, B, A with straight alpha: DrawLine and Blend rely
        // on this layout.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using SKBitmap? picture = SKBitmap.Decode(codec, info);
        if (picture == null)
        {
            return null;
        }
        Span<byte> pixels = picture.GetPixelSpan();
        foreach (PictureText text in texts)
        {
            DrawLine(pixels, picture.RowBytes, picture.Width, picture.Height, text);
        }
        // The pixels were written directly through the span, so the bitmap has to be told before
        // it is encoded.
        picture.NotifyPixelsChanged();
        using SKData encoded = picture.Encode(SKEncodedImageFormat.Png, 100);
        return encoded?.ToArray();
    }

    private void DrawLine(Span<byte> pixels, int rowBytes, int width, int height, PictureText text)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Box.Width <= 0 || text.Box.Height <= 0 || text.Colour.A == 0)
        {
            return;
        }
        int size = Math.Max(SmallestSize, Math.Min(text.Size, (int)text.Box.Height));
        float lineWidth = Measure(text.Text, size);
        while (lineWidth > text.Box.Width && size > SmallestSize)
        {
            size = Math.Max(SmallestSize, Math.Min(size - 1, (int)(size * text.Box.Width / lineWidth)));
            lineWidth = Measure(text.Text, size);
        }
        float pen = text.Box.X + (text.Box.Width - lineWidth) / 2;
        float top = text.Box.Y + (text.Box.Height - size) / 2;
        foreach (Rune rune in text.Text.EnumerateRunes())
        {
            GlyphImage glyph = glyphs.Rasterise(rune.Value, size);
            int x0 = (int)MathF.Round(pen + glyph.Left), y0 = (int)MathF.Round(top + glyph.Top);
            for (int gy = 0; gy < glyph.Height; gy++)
            {
                int y = y0 + gy;
                if (y < 0 || y >= height)
                {
                    continue;
                }
                for (int gx = 0; gx < glyph.Width; gx++)
                {
                    int x = x0 + gx;
                    byte coverage = glyph.Alpha[gy * glyph.Width + gx];
                    if (x >= 0 && x < width && coverage > 0)
                    {
                        // Rows are found by rowBytes, which may be more than width times 4.
                        Blend(pixels.Slice(y * rowBytes + x * 4, 4), text.Colour, coverage);
                    }
                }
            }
            pen += glyph.Advance;
        }
    }

    private float Measure(string text, int size)
    {
        float width = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            width += glyphs.Rasterise(rune.Value, size).Advance;
        }
        return width;
    }

    // Source-over on unpremultiplied RGBA: the colour at the glyph's coverage over what the picture has.
    private static void Blend(Span<byte> pixel, Color colour, byte coverage)
    {
        float a = colour.A / 255f * (coverage / 255f);
        // The share the picture keeps under the text. Opaque white at coverage 128 over opaque
        // black gives a of about 0.502 and grey 128; over a fully clear pixel this is 0, so the
        // text's own colour is stored with alpha 128.
        float under = pixel[3] / 255f * (1 - a);
        float outA = a + under;
        if (outA <= 0)
        {
            return;
        }
        pixel[0] = (byte)MathF.Round((colour.R * a + pixel[0] * under) / outA);
        pixel[1] = (byte)MathF.Round((colour.G * a + pixel[1] * under) / outA);
        pixel[2] = (byte)MathF.Round((colour.B * a + pixel[2] * under) / outA);
        pixel[3] = (byte)MathF.Round(outA * 255);
    }
}
