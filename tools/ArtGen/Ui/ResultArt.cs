/*
 * Paints the pictures for the result screens: two title ribbons that differ only in colour, and a
 * trophy. Pieces yields them one at a time, each with its own paint callback; the ribbon callbacks
 * bind a colour to the shared PaintRibbon, which derives its lighter and darker shades from it.
 * Both painters work back to front, so tails come before the face, and stand, stem and handles
 * before the cup. Coordinates are absolute, so resizing a piece means reworking its painter.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>The result screens' pictures: the title ribbons (green for a good ending, red for a bad one) and the arena trophy.</summary>
internal static class ResultArt
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new("ui/ribbon_green", 520, 120,
            "title ribbon: green banner with folded tails and a leaf at each end (the face, y 22-92, x 70-450, is left clear for the title)",
            c => PaintRibbon(c, Palette.ButtonGreen));
        yield return new("ui/ribbon_red", 520, 120,
            "title ribbon: red banner with folded tails and a leaf at each end (the face, y 22-92, x 70-450, is left clear for the title)",
            c => PaintRibbon(c, Palette.ButtonRed));
        yield return new("ui/trophy", 150, 150, "arena trophy: a golden cup with an acorn on the lid, on a wooden stand", PaintTrophy);
    }

    private static void PaintRibbon(SKCanvas c, SKColor color)
    {
        SKColor dark = Palette.Darken(color, 0.35f);
        // The tails behind the face, folded under at both ends.
        foreach (bool left in new[] { true, false })
        {
            // Left and right values add up to the ribbon's width, as in 8 + 512 = 520, which
            // mirrors the tails about x 260.
            float x0 = left ? 8 : 512;
            float x1 = left ? 92 : 428;
            float notch = left ? 34 : 486;
            // The inner edge at x 92 runs 32 px under the face, which starts at x 60, so no gap
            // can show between them.
            using var pen = new SKPathBuilder();
            pen.MoveTo(x0, 40);
            pen.LineTo(x1, 40);
            pen.LineTo(x1, 108);
            pen.LineTo(x0, 108);
            // Pulls the outer edge 26 px inward at y 74, halfway between 40 and 108, for the
            // swallowtail cut.
            pen.LineTo(notch, 74);
            pen.Close();
            using SKPath tail = pen.Detach();
            Ink.FillVertical(c, tail, Palette.Darken(color, 0.15f), dark);
            Ink.Stroke(c, tail, 3.5f);
        }

        using var face = Shapes.RoundRect(60, 14, 400, 84, 14);
        // Drawn after the tails and before the face, so the shadow darkens the tails but not the
        // face.
        Ink.Shadow(c, 260, 102, 200, 8, 0.25f, 4f);
        Ink.FillVertical(c, face, Palette.Lighten(color, 0.2f), Palette.Darken(color, 0.08f));
        Ink.Inside(c, face, () =>
        {
            using var shine = Shapes.RoundRect(72, 20, 376, 22, 11);
            Ink.Fill(c, shine, Palette.Alpha(SKColors.White, 0.3f));
            using var stitch = Ink.StrokePaint(Palette.Alpha(SKColors.White, 0.55f), 2f);
            stitch.PathEffect = SKPathEffect.CreateDash([8f, 6f], 0);
            // Keeps the dashes 8 px inside the face on all four sides: 60 to 68, 460 to 452, 14 to
            // 22 and 98 to 90.
            c.DrawRoundRect(new SKRect(68, 22, 452, 90), 10, 10, stitch);
        });
        Ink.Stroke(c, face, 3.5f);

        Leaf(c, 70, 20, -35);
        // An ellipse looks the same after a half turn, so 215 degrees appears as 35, the mirror of
        // the left leaf's -35.
        Leaf(c, 450, 20, 215);
    }

    private static void Leaf(SKCanvas c, float x, float y, float degrees)
    {
        using var leaf = Shapes.Ellipse(x, y, 22, 11, degrees);
        Ink.FillShaded(c, leaf, Palette.Leaf);
        Ink.Stroke(c, leaf, 3f);
        // MathF takes radians. The vein then runs 16 px each way from the centre along the leaf's
        // long axis, staying short of its 22 px tips.
        float rad = degrees * MathF.PI / 180f;
        Ink.Line2(c, x - (16 * MathF.Cos(rad)), y - (16 * MathF.Sin(rad)), x + (16 * MathF.Cos(rad)), y + (16 * MathF.Sin(rad)), 2f, Palette.LeafDark);
    }

    private static void PaintTrophy(SKCanvas c)
    {
        Ink.Shadow(c, 75, 138, 46, 8, 0.3f, 4f);
        using var stand = Shapes.RoundRect(38, 116, 74, 22, 6);
        Ink.FillVertical(c, stand, Palette.WoodLight, Palette.WoodDark);
        Ink.Stroke(c, stand, 3f);
        // The stem spans y 92 to 118, so it overlaps the stand's top at 116, and the cup later
        // covers its upper 4 px.
        using var stem = Shapes.RoundRect(66, 92, 18, 26, 4);
        Ink.FillVertical(c, stem, Palette.Gold, Palette.GoldDeep);
        Ink.Stroke(c, stem, 3f);

        // Handles, then the cup over them.
        foreach (float side in new[] { -1f, 1f })
        {
            using var handle = Ink.StrokePaint(Palette.Outline, 13f);
            handle.Style = SKPaintStyle.Stroke;
            using var arc = new SKPathBuilder();
            // Angles grow clockwise on the canvas: 90 plus 180 goes from the bottom through the
            // left side, -90 plus 180 from the top through the right. Each handle is thus the
            // outer half of its oval, centred at x 41 or 109.
            arc.AddArc(new SKRect(75 + (side * 34) - 16, 44, 75 + (side * 34) + 16, 80), side < 0 ? 90 : -90, 180);
            using SKPath path = arc.Detach();
            c.DrawPath(path, handle);
            // Gold at 7 px over the 13 px outline leaves 3 px of dark edge on both sides.
            using var gold = Ink.StrokePaint(Palette.Gold, 7f);
            c.DrawPath(path, gold);
        }
        using var cupPen = new SKPathBuilder();
        cupPen.MoveTo(38, 40);
        cupPen.LineTo(112, 40);
        // The two curves mirror each other about x 75 and meet at (75, 96) with level control
        // points, so the base is round without a kink.
        cupPen.CubicTo(112, 80, 96, 96, 75, 96);
        cupPen.CubicTo(54, 96, 38, 80, 38, 40);
        cupPen.Close();
        using SKPath cup = cupPen.Detach();
        Ink.FillVertical(c, cup, new SKColor(0xFF, 0xEE, 0x7A), Palette.GoldDeep);
        Ink.Stroke(c, cup, 3.5f);
        Ink.Gloss(c, 56, 56, 6, 14, 0.7f, 10);

        // The acorn on the lid.
        using var nut = Shapes.Ellipse(75, 30, 13, 15);
        Ink.FillShaded(c, nut, Palette.AcornNut);
        Ink.Stroke(c, nut, 3f);
        using var cap = Shapes.Ellipse(75, 21, 17, 8);
        Ink.FillShaded(c, cap, Palette.AcornCap);
        Ink.Stroke(c, cap, 3f);
        Ink.Line2(c, 75, 13, 79, 6, 3f, Palette.Outline);

        using var star = Shapes.Star(75, 66, 14, 6);
        Ink.Fill(c, star, Palette.Alpha(SKColors.White, 0.85f));
    }
}
