/*
 * Paints the padlock for a locked level, back to front. Piece passes Paint as the drawing
 * callback, and Paint lays down shadow, shackle, golden body and keyhole. The body must come after
 * the shackle, because it hides the shackle's open lower ends.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>The padlock shown on locked levels.</summary>
internal static class LockArt
{
    public static ArtPiece Piece() => new("ui/lock", 96, 96, "locked level: golden padlock with a steel shackle", Paint);

    private static void Paint(SKCanvas c)
    {
        Ink.Shadow(c, 48, 88, 30, 5, 0.3f, 2.5f);
        using var shacklePen = new SKPathBuilder();
        shacklePen.MoveTo(30, 48);
        shacklePen.LineTo(30, 32);
        // The half circle runs from (30, 30) over the top to (66, 30). With no forced move, it
        // joins the left leg that stopped at y 32, giving one unbroken path.
        shacklePen.ArcTo(new SKRect(30, 12, 66, 48), 180, 180, false);
        shacklePen.LineTo(66, 48);
        using var shackle = shacklePen.Detach();
        using var shackleOutline = Ink.StrokePaint(Palette.Outline, 13f);
        c.DrawPath(shackle, shackleOutline);
        using var steel = Ink.StrokePaint(Palette.Metal, 7f);
        // The same path at 7 px over 13 px leaves a 3 px outline on either side of the steel.
        c.DrawPath(shackle, steel);
        using var steelShine = Ink.StrokePaint(Palette.Alpha(SKColors.White, 0.7f), 2f);
        c.DrawLine(28, 44, 28, 32, steelShine);

        using var body = Shapes.RoundRect(18, 42, 60, 44, 12);
        Ink.FillVertical(c, body, new SKColor(0xFF, 0xE0, 0x6A), Palette.GoldDeep);
        Ink.Gloss(c, 34, 52, 12, 4, 0.7f);
        Ink.Stroke(c, body, 3.5f);

        using var hole = Shapes.Circle(48, 60, 6.5f);
        using var slot = Shapes.Polygon((44.5f, 62), (51.5f, 62), (53, 75), (43, 75));
        using var keyhole = Shapes.Union(hole, slot);
        Ink.Fill(c, keyhole, Palette.Outline);
    }
}
