/*
 * Paints the square grass tile in layers: a vertical gradient, seeded blotches of light and shade,
 * grass tufts, pale specks and finally the rim lines. The rims come last so that nothing softens
 * the edges that form the grid. Piece hands Paint over as a callback, and WallArt reads Size so
 * its stump matches this cell.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Board;

/// <summary>The grass cell every board square shows; light top/left and dark bottom/right rims make the grid read when tiled.</summary>
internal static class GroundArt
{
    public const int Size = 88;

    public static ArtPiece Piece() => new("ground", Size, Size,
        "grass cell, tiles edge to edge; a light top/left and dark bottom/right rim draw the grid", Paint);

    public static void Paint(SKCanvas c)
    {
        using var cell = Shapes.RoundRect(0, 0, Size, Size, 0);
        Ink.FillVertical(c, cell, Palette.GrassLight, Palette.Grass);

        // Soft mottling so a field of cells does not look flat.
        var rng = new SeededRandom(88);
        for (int i = 0; i < 7; i++)
        {
            // Values come from one running sequence, x, then y, then the radius below, so an added
            // or reordered call moves the blotches after it.
            float x = rng.Range(12, 76), y = rng.Range(12, 76);
            bool bright = i % 2 == 0;
            Ink.Glow(c, x, y, rng.Range(10, 18), bright ? Palette.Lighten(Palette.GrassLight, 0.3f) : Palette.GrassDark, bright ? 0.22f : 0.16f);
        }

        foreach (var (x, y, s) in new[] { (17f, 24f, 1f), (66f, 18f, 0.8f), (58f, 67f, 1.05f), (22f, 70f, 0.75f) })
        {
            Tuft(c, x, y, s);
        }

        // Tiny light specks (dew / clover).
        foreach (var (x, y) in new[] { (40f, 14f), (76f, 44f), (12f, 46f), (44f, 78f), (38f, 44f) })
        {
            using var dot = Shapes.Circle(x, y, 1.3f);
            Ink.Fill(c, dot, Palette.Alpha(SKColors.White, 0.35f));
        }

        using var light = Ink.StrokePaint(Palette.Alpha(Palette.Lighten(Palette.GrassLight, 0.5f), 0.75f), 2f);
        // StrokePaint sets round caps; butt ends stop exactly at 0 and Size. A 2-wide line centred
        // on 1 covers 0 to 2, and one centred on 87 covers 86 to 88.
        light.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(0, 1, Size, 1, light);
        c.DrawLine(1, 0, 1, Size, light);
        using var dark = Ink.StrokePaint(Palette.Alpha(Palette.GrassDark, 0.9f), 2f);
        dark.StrokeCap = SKStrokeCap.Butt;
        // Drawn after the light pair, so dark wins the two corners they share, top right and
        // bottom left.
        c.DrawLine(0, Size - 1, Size, Size - 1, dark);
        c.DrawLine(Size - 1, 0, Size - 1, Size, dark);
    }

    private static void Tuft(SKCanvas c, float x, float y, float s)
    {
        using var blade = Ink.StrokePaint(Palette.Alpha(Palette.GrassDark, 0.7f), 1.8f * s);
        // The three blades share one path and one stroke, so their translucent ink does not darken
        // where they crowd together at the base.
        using var pathPen = new SKPathBuilder();
        pathPen.MoveTo(x - (5 * s), y - (6 * s));
        pathPen.QuadTo(x - (3 * s), y - (1 * s), x - (1 * s), y + (3 * s));
        pathPen.MoveTo(x, y - (9 * s));
        pathPen.QuadTo(x + (0.5f * s), y - (3 * s), x, y + (3 * s));
        pathPen.MoveTo(x + (5 * s), y - (6 * s));
        pathPen.QuadTo(x + (3 * s), y - (1 * s), x + (1 * s), y + (3 * s));
        using var path = pathPen.Detach();
        c.DrawPath(path, blade);
    }
}
