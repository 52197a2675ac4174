/*
 * Builds the stump directly in pixels on a canvas the size of the ground cell, with no scaling
 * box, so its coordinates depend on that size staying 88. It paints upward from the shadow and
 * roots to the barked side, the cut top, and the moss and mushroom in front. Texture is clipped to
 * its shape through Ink.Inside, and the shape's outline is stroked afterwards so the texture
 * cannot cover it.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Board;

/// <summary>The wall: a sturdy tree stump standing on the cell, with rings on top and a little mushroom.</summary>
internal static class WallArt
{
    public static ArtPiece Piece() => new("wall", GroundArt.Size, GroundArt.Size,
        "wall: a tree stump that fills the cell (transparent corners, drawn over ground)", Paint);

    public static void Paint(SKCanvas c)
    {
        Ink.Shadow(c, 46, 76, 40, 10, 0.38f, 3f);

        // Roots spreading at the base.
        foreach (var (x, y, rx, deg) in new[] { (12f, 74f, 9f, -20f), (76f, 74f, 9f, 20f), (44f, 82f, 10f, 0f), (27f, 80f, 7f, -8f) })
        {
            using var root = Shapes.Ellipse(x, y, rx, 5.5f, deg);
            Ink.Part(c, root, Palette.Bark, 2.5f);
        }

        using var side = Shapes.Svg("M 10 32 L 10 68 C 10 80 78 80 78 68 L 78 32 Z");
        // The gradient runs across the side's full width, 10 to 78, lit on the left and dark on
        // the right, which makes the flat shape look round.
        using (var bark = SKShader.CreateLinearGradient(
            new SKPoint(10, 0), new SKPoint(78, 0),
            [Palette.Lighten(Palette.Bark, 0.2f), Palette.Bark, Palette.Darken(Palette.Bark, 0.35f)],
            [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = bark })
        {
            c.DrawPath(side, paint);
        }

        Ink.Inside(c, side, () =>
        {
            using var groove = Ink.StrokePaint(Palette.Alpha(Palette.Darken(Palette.Bark, 0.5f), 0.7f), 2f);
            // Each entry is x, top and bottom. The side's curved base reaches only y = 77, so the
            // clip trims the groove that ends at 78.
            foreach (var (x, top, bottom) in new[] { (18f, 40f, 70f), (29f, 46f, 76f), (42f, 42f, 78f), (55f, 48f, 77f), (67f, 40f, 72f) })
            {
                using var linePen = new SKPathBuilder();
                linePen.MoveTo(x, top);
                linePen.CubicTo(x + 2, top + 10, x - 2, bottom - 10, x + 1, bottom);
                using var line = linePen.Detach();
                c.DrawPath(line, groove);
            }
        });
        Ink.Stroke(c, side);

        // Cut top with growth rings.
        using var top = Shapes.Ellipse(44, 32, 34, 16);
        Ink.FillShaded(c, top, Palette.WoodLight, 0.3f, 0.1f);
        Ink.Inside(c, top, () =>
        {
            using var ring = Ink.StrokePaint(Palette.Alpha(Palette.Wood, 0.85f), 1.6f);
            foreach (var (rx, ry) in new[] { (26f, 12f), (18f, 8.5f), (10f, 4.8f) })
            {
                c.DrawOval(new SKRect(45 - rx, 32.5f - ry, 45 + rx, 32.5f + ry), ring);
            }

            using var core = Shapes.Ellipse(45, 32.5f, 3f, 1.6f);
            Ink.Fill(c, core, Palette.Wood);
            using var crack = Ink.StrokePaint(Palette.Alpha(Palette.WoodDark, 0.8f), 1.6f);
            c.DrawLine(52, 31, 70, 27, crack);
            // Bark rim around the cut.
            using var rim = Ink.StrokePaint(Palette.Bark, 4f);
            // Follows the ellipse's own edge, so the clip keeps just the inner 2 of its 4 units.
            c.DrawOval(new SKRect(10, 16, 78, 48), rim);
        });
        Ink.Stroke(c, top);

        // Moss on the rim and a little mushroom at the foot.
        using var moss = Fluff.Puff((16, 40, 5), (22, 44, 5), (28, 46, 4));
        Ink.Part(c, moss, Palette.Leaf, 2f);
        using var stalk = Shapes.RoundRect(68, 66, 6, 10, 2.5f);
        Ink.Part(c, stalk, Palette.Cream, 2f);
        // The cap's base is at y = 68 and the stalk starts at 66, so drawing the cap second hides
        // the joint.
        using var capShape = Shapes.Svg("M 62 68 C 62 58 80 58 80 68 Z");
        Ink.Part(c, capShape, Palette.Heart, 2f);
        foreach (var (x, y) in new[] { (67f, 64f), (74f, 63f) })
        {
            using var dot = Shapes.Circle(x, y, 1.4f);
            Ink.Fill(c, dot, SKColors.White);
        }
    }
}
