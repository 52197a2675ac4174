/*
 * Paints the exit cell on top of the normal ground picture, so the two match where cells meet. The
 * layers go from back to front: ground, light, earth mound, hole, ladder, and last the ladder's
 * top and two sparkles. The order carries the depth: the lower ladder is painted inside the hole
 * and the top over its rim. Coordinates are fixed pixels around x = 44, so a change of
 * GroundArt.Size would need them all moved.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Board;

/// <summary>The exit cell: the grass cell with a warm, glowing burrow and a ladder going down into it.</summary>
internal static class ExitArt
{
    public static ArtPiece Piece() => new("end", GroundArt.Size, GroundArt.Size,
        "exit cell: grass with an earth mound, a glowing burrow and a little ladder leading down", Paint);

    public static void Paint(SKCanvas c)
    {
        GroundArt.Paint(c);

        // Warm light spilling out of the burrow: a halo and soft rays.
        Ink.Glow(c, 44, 50, 44, new SKColor(0xFF, 0xE2, 0x6A), 0.95f);
        using (var ray = new SKPaint { IsAntialias = true, Color = Palette.Alpha(new SKColor(0xFF, 0xF4, 0xB0), 0.35f) })
        {
            foreach (float deg in new[] { -150f, -115f, -65f, -30f, 20f, 160f })
            {
                // Save and Restore undo each rotation; without them the angles would add up from
                // ray to ray.
                c.Save();
                c.RotateDegrees(deg, 44, 52);
                // The wedge is drawn pointing right, from 26 to 50 px out, and widens from 6 to 18
                // px; the rotation then aims it.
                using var wedge = Shapes.Polygon((44 + 26, 52 - 3), (44 + 50, 52 - 9), (44 + 50, 52 + 9), (44 + 26, 52 + 3));
                c.DrawPath(wedge, ray);
                c.Restore();
            }
        }

        // Earth mound around the hole.
        using var mound = Shapes.Ellipse(44, 51, 33, 25);
        // The shadow is painted before the mound, which covers all but its lower edge.
        Ink.Shadow(c, 45, 56, 33, 24, 0.3f, 3f);
        Ink.Part(c, mound, Palette.Soil);
        using (var rimLight = Ink.StrokePaint(Palette.Alpha(new SKColor(0xFF, 0xD8, 0x60), 0.8f), 3f))
        {
            // This oval is 2 px larger than the hole on each side, so most of its light stays
            // visible once the hole is painted.
            c.DrawOval(new SKRect(44 - 27, 52 - 19, 44 + 27, 52 + 19), rimLight);
        }
        foreach (var (x, y, r) in new[] { (18f, 54f, 3.2f), (70f, 42f, 2.6f), (62f, 71f, 3f), (28f, 32f, 2.2f) })
        {
            using var pebble = Shapes.Ellipse(x, y, r * 1.3f, r);
            Ink.Part(c, pebble, Palette.Stone, 1.6f);
        }

        // The hole, lit from deep inside.
        using var hole = Shapes.Ellipse(44, 52, 25, 17);
        // The gradient's centre lies 6 px below the hole's, which puts the brightest light deep
        // down and the darkest at the upper rim.
        using (var depth = SKShader.CreateRadialGradient(
            new SKPoint(44, 58), 26,
            [new SKColor(0xFF, 0xE0, 0x70), new SKColor(0xF0, 0x90, 0x28), new SKColor(0x7A, 0x3A, 0x12), new SKColor(0x22, 0x14, 0x0A)],
            [0f, 0.35f, 0.7f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = depth })
        {
            c.DrawPath(hole, paint);
        }

        // Ladder: rails and rungs disappearing into the glow.
        Ink.Inside(c, hole, () =>
        {
            using var rail = Ink.StrokePaint(Palette.WoodLight, 3.2f);
            using var rungs = Ink.StrokePaint(Palette.WoodLight, 2.6f);
            // The rails close in from 18 px apart at the top to 14 at the bottom, so the ladder
            // seems to lead away.
            c.DrawLine(35, 34, 37, 66, rail);
            c.DrawLine(53, 34, 51, 66, rail);
            foreach (float y in new[] { 42f, 50f, 58f })
            {
                c.DrawLine(36, y, 52, y, rungs);
            }

            // Painted after the ladder, this tint grows from clear at y = 40 to strong orange at
            // 70 and so swallows the lower rungs.
            using var fade = SKShader.CreateLinearGradient(
                new SKPoint(0, 40), new SKPoint(0, 70),
                [Palette.Alpha(new SKColor(0x30, 0x1A, 0x0A), 0f), Palette.Alpha(new SKColor(0xFF, 0xB0, 0x40), 0.55f)],
                SKShaderTileMode.Clamp);
            using var fadePaint = new SKPaint { IsAntialias = true, Shader = fade };
            c.DrawRect(new SKRect(0, 36, 88, 72), fadePaint);
        });
        // The rim is stroked after the inside, so it stays crisp over the ladder and tint.
        Ink.Stroke(c, hole, 2.6f);

        // The ladder's top sticks out above the rim.
        using var tops = Ink.StrokePaint(Palette.Outline, 5f);
        c.DrawLine(35, 27, 35, 38, tops);
        c.DrawLine(53, 27, 53, 38, tops);
        using var topRail = Ink.StrokePaint(Palette.WoodLight, 2.6f);
        c.DrawLine(35, 27, 35, 38, topRail);
        c.DrawLine(53, 27, 53, 38, topRail);
        // The rung comes after the rails, so its outline crosses them and it looks fixed to their
        // front.
        using var topRung = Ink.StrokePaint(Palette.Outline, 4.6f);
        c.DrawLine(35, 31, 53, 31, topRung);
        using var topRungWood = Ink.StrokePaint(Palette.WoodLight, 2.2f);
        c.DrawLine(35, 31, 53, 31, topRungWood);

        using var sparkle = Shapes.Sparkle(72, 20, 6);
        Ink.Fill(c, sparkle, Palette.Alpha(SKColors.White, 0.9f));
        using var sparkle2 = Shapes.Sparkle(16, 74, 4);
        Ink.Fill(c, sparkle2, Palette.Alpha(SKColors.White, 0.8f));
    }
}
