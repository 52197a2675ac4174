/*
 * Runs a piece's paint code and delivers the result as a bitmap, a PNG file or a stamp on another
 * canvas. Render and WritePng are used in turn for files, while Stamp paints straight onto the
 * caller's canvas.
 */
using SkiaSharp;

namespace Acorn.Tools.ArtGen;

/// <summary>Turns pieces into pixels and PNG files.</summary>
internal static class ArtRenderer
{
    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public static SKBitmap Render(ArtPiece piece)
    {
        var bitmap = new SKBitmap(new SKImageInfo(piece.Width, piece.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // Blending works on premultiplied colour, so painting happens on this surface and
        // ReadPixels converts to the bitmap's unpremultiplied form.
        using var surface = SKSurface.Create(new SKImageInfo(piece.Width, piece.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        piece.Paint(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0);
        return bitmap;
    }

    public static void WritePng(SKBitmap bitmap, string path)
    {
        // GetFullPath gives a bare file name a folder as well.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>Draws a piece onto another canvas at (x, y) at its own size, for previews.</summary>
    public static void Stamp(SKCanvas canvas, ArtPiece piece, float x, float y, float scale = 1f)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(scale);
        // The clip comes after the move and scale, so it is in the piece's own pixels: 48 x 64 at
        // scale 0.5 covers 24 x 32.
        canvas.ClipRect(new SKRect(0, 0, piece.Width, piece.Height));
        piece.Paint(canvas);
        canvas.Restore();
    }
}
