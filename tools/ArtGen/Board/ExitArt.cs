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
        Ink.Glow(c, 44, 50, 46, Palette.Gold, 0.7f);

        // Earth mound around the hole.
        using var mound = Shapes.Ellipse(44, 50, 36, 28);
        Ink.Shadow(c, 45, 56, 36, 26, 0.3f, 3f);
        Ink.Part(c, mound, Palette.Soil);
        foreach (var (x, y, r) in new[] { (16f, 52f, 3.2f), (70f, 40f, 2.6f), (64f, 72f, 3f), (26f, 30f, 2.2f) })
        {
            using var pebble = Shapes.Ellipse(x, y, r * 1.3f, r);
            Ink.Part(c, pebble, Palette.Stone, 1.6f);
        }

        // The hole, lit from deep inside.
        using var hole = Shapes.Ellipse(44, 52, 25, 17);
        using (var depth = SKShader.CreateRadialGradient(
            new SKPoint(44, 58), 26,
            [new SKColor(0xFF, 0xC2, 0x4A), new SKColor(0xC0, 0x62, 0x1C), Palette.SoilDark, new SKColor(0x22, 0x14, 0x0A)],
            [0f, 0.3f, 0.65f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = depth })
        {
            c.DrawPath(hole, paint);
        }

        // Ladder: rails and rungs disappearing into the glow.
        Ink.Inside(c, hole, () =>
        {
            using var rail = Ink.StrokePaint(Palette.WoodLight, 3.2f);
            using var rungs = Ink.StrokePaint(Palette.WoodLight, 2.6f);
            c.DrawLine(35, 34, 37, 66, rail);
            c.DrawLine(53, 34, 51, 66, rail);
            foreach (float y in new[] { 42f, 50f, 58f })
            {
                c.DrawLine(36, y, 52, y, rungs);
            }

            using var fade = SKShader.CreateLinearGradient(
                new SKPoint(0, 40), new SKPoint(0, 70),
                [Palette.Alpha(new SKColor(0x30, 0x1A, 0x0A), 0f), Palette.Alpha(new SKColor(0xFF, 0xB0, 0x40), 0.55f)],
                SKShaderTileMode.Clamp);
            using var fadePaint = new SKPaint { IsAntialias = true, Shader = fade };
            c.DrawRect(new SKRect(0, 36, 88, 72), fadePaint);
        });
        Ink.Stroke(c, hole, 2.6f);

        // The ladder's top sticks out above the rim.
        using var tops = Ink.StrokePaint(Palette.Outline, 5f);
        c.DrawLine(35, 27, 35, 38, tops);
        c.DrawLine(53, 27, 53, 38, tops);
        using var topRail = Ink.StrokePaint(Palette.WoodLight, 2.6f);
        c.DrawLine(35, 27, 35, 38, topRail);
        c.DrawLine(53, 27, 53, 38, topRail);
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
