/*
 * Looks up the named pictures, draws them in a single row at one common scale with a thin
 * translucent frame around each, and saves the row through ContactSheet.Save.
 */
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Preview;

/// <summary>A few chosen pictures blown up side by side on grass, for close inspection (not shipped).</summary>
internal static class ZoomSheet
{
    public static void Write(IReadOnlyList<ArtPiece> pieces, IEnumerable<string> names, float scale, string path)
    {
        // Keeps the order of names, and a name given twice is drawn twice. First throws when no
        // picture has the name, and Max below needs at least one entry.
        var chosen = names.Select(n => pieces.First(p => p.Name == n)).ToList();
        // Two pictures 96 wide at scale 3 need 2 * (288 + 10) + 10 = 606 pixels.
        int width = (int)chosen.Sum(p => (p.Width * scale) + 10) + 10;
        int height = (int)(chosen.Max(p => p.Height) * scale) + 20;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x9C, 0xC8, 0x5E));
        float x = 10;
        foreach (var piece in chosen)
        {
            using var bitmap = ArtRenderer.Render(piece);
            using var image = SKImage.FromBitmap(bitmap);
            using var frame = new SKPaint { Color = new SKColor(0, 0, 0, 40), Style = SKPaintStyle.Stroke };
            var rect = new SKRect(x, 10, x + (piece.Width * scale), 10 + (piece.Height * scale));
            c.DrawRect(rect, frame);
            c.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            x += (piece.Width * scale) + 10;
        }

        ContactSheet.Save(surface, path);
    }
}
