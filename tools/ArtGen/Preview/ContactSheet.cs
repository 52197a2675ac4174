/*
 * Lays the given pictures out in a grid on one surface, each scaled to fit over a checkerboard
 * with its name below, and writes the result as a PNG. Write draws the cells and then hands the
 * surface to Save, which the other preview sheets call as well to store theirs. The order within a
 * cell matters: checkers first, then the picture, so transparent parts show the pattern.
 */
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Preview;

/// <summary>All pictures on one checkered sheet, for looking the set over by eye (not shipped).</summary>
internal static class ContactSheet
{
    private const int Cell = 200;
    private const int Columns = 8;

    public static void Write(IReadOnlyList<ArtPiece> pieces, string path)
    {
        // Rounds up to whole rows: 9 pictures give (9 + 7) / 8 = 2 rows, and 8 give exactly 1.
        int rows = (pieces.Count + Columns - 1) / Columns;
        using var surface = SKSurface.Create(new SKImageInfo(Columns * Cell, rows * Cell));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x50, 0x50, 0x58));
        using var label = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var font = new SKFont(SKFontManager.Default.MatchFamily("DejaVu Sans") ?? SKTypeface.Default, 13);

        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            float x = (i % Columns) * Cell, y = (i / Columns) * Cell;
            Checker(c, new SKRect(x + 4, y + 4, x + Cell - 4, y + Cell - 22));
            // Small pictures grow by 1.5 at most and large ones shrink to fit 188 by 170. A 96 by
            // 96 picture becomes 144 by 144, while one of 720 by 1280 takes 170 / 1280 and ends up
            // about 96 by 170.
            float scale = MathF.Min(1.5f, MathF.Min((Cell - 12f) / piece.Width, (Cell - 30f) / piece.Height));
            float w = piece.Width * scale, h = piece.Height * scale;
            using var bitmap = ArtRenderer.Render(piece);
            using var image = SKImage.FromBitmap(bitmap);
            c.DrawImage(image, new SKRect(x + ((Cell - w) / 2), y + 4 + ((Cell - 26 - h) / 2), x + ((Cell + w) / 2), y + 4 + ((Cell - 26 + h) / 2)), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            c.DrawText(piece.Name, x + 6, y + Cell - 7, SKTextAlign.Left, font, label);
            Console.WriteLine($"sheet {i,2}: {piece.Name}");
        }

        Save(surface, path);
    }

    public static void Save(SKSurface surface, string path)
    {
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void Checker(SKCanvas c, SKRect r)
    {
        using var a = new SKPaint { Color = new SKColor(0xC8, 0xC8, 0xC8) };
        using var b = new SKPaint { Color = new SKColor(0xE8, 0xE8, 0xE8) };
        const int s = 12;
        for (float y = r.Top; y < r.Bottom; y += s)
        {
            for (float x = r.Left; x < r.Right; x += s)
            {
                // Column plus row decides the shade, so neighbours differ. The squares are cut at
                // the edge of r: a cell's 174 pixel height leaves a last row only 6 high.
                bool even = ((int)((x - r.Left) / s) + (int)((y - r.Top) / s)) % 2 == 0;
                c.DrawRect(new SKRect(x, y, MathF.Min(x + s, r.Right), MathF.Min(y + s, r.Bottom)), even ? a : b);
            }
        }
    }
}
