/*
 * Draws a four-frame burst animation from a few shared shapes. Pieces yields one picture per
 * frame, and Paint picks the shapes for that frame with their distance, size and opacity. Motion
 * comes only from these numbers: distances grow from frame to frame while the late shapes fade.
 * All positions are measured from the centre C.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Board;

/// <summary>Four frames of the crunch-and-poof shown where prey was eaten: a burst, flying crumbs, puffs drifting away.</summary>
internal static class EatEffectArt
{
    public const int Size = 96;
    private const float C = Size / 2f;

    private static readonly SKColor Crumb = new(0xA5, 0x7B, 0xDB);
    private static readonly SKColor Burst = new(0xFF, 0xE0, 0x5A);

    public static IEnumerable<ArtPiece> Pieces()
    {
        string[] what = ["small bright crunch burst", "big burst with flying crumbs", "ring of puffs and sparkles", "puffs fading away"];
        for (int i = 0; i < 4; i++)
        {
            // The paint code runs later, and a lambda holding i itself would see its final value
            // 4, so every frame would paint as the last one. The copy fixes the number for each
            // piece.
            int frame = i;
            yield return new($"eat_{i}", Size, Size, $"eat effect frame {i}: {what[i]}", c => Paint(c, frame));
        }
    }

    private static void Paint(SKCanvas c, int frame)
    {
        switch (frame)
        {
            case 0:
                BurstShape(c, 20, 11, 1f, 0);
                Crumbs(c, 18, 0.9f, 1f);
                break;
            case 1:
                // The glow goes first so that it lies beneath the burst and rays.
                Ink.Glow(c, C, C, 44, Burst, 0.45f);
                BurstShape(c, 32, 17, 1f, 11);
                Rays(c, 34, 44, 1f);
                Crumbs(c, 30, 1.1f, 1f);
                break;
            case 2:
                // The eight points are 45 degrees apart, so turns of 0, 11 and 22 over the frames
                // rotate the burst by about half a step.
                BurstShape(c, 20, 12, 0.5f, 22);
                Puffs(c, 26, 11, 1f);
                Sparkles(c, 38, 7, 1f);
                Crumbs(c, 38, 1f, 0.8f);
                break;
            // Frame 3 lands here; the burst and crumbs are gone, and only fading puffs and
            // sparkles remain.
            default:
                Puffs(c, 33, 8, 0.5f);
                Sparkles(c, 42, 5, 0.6f);
                break;
        }
    }

    private static void BurstShape(SKCanvas c, float outer, float inner, float alpha, float turn)
    {
        using var star = Shapes.Star(C, C, outer, inner, 8, turn - 90);
        using var glowPaint = new SKPaint { IsAntialias = true, Color = Palette.Alpha(SKColors.White, alpha), StrokeJoin = SKStrokeJoin.Round };
        Ink.Fill(c, star, Palette.Alpha(Burst, alpha));
        // The white core is a smaller star at the same angle: an outer radius of 32 gives 17.6.
        using var core = Shapes.Star(C, C, outer * 0.55f, inner * 0.6f, 8, turn - 90);
        c.DrawPath(core, glowPaint);
        Ink.Stroke(c, star, 2.5f, Palette.Alpha(Palette.GoldDeep, alpha));
    }

    private static void Rays(SKCanvas c, float from, float to, float alpha)
    {
        using var ray = Ink.StrokePaint(Palette.Alpha(Palette.GoldDeep, alpha), 3f);
        for (int i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees sets the rays at 22.5, 67.5 and so on. In frame 1 they
            // start at 34, just outside the burst's radius of 32.
            float a = ((i * 45f) + 22.5f) * MathF.PI / 180f;
            c.DrawLine(C + (from * MathF.Cos(a)), C + (from * MathF.Sin(a)), C + (to * MathF.Cos(a)), C + (to * MathF.Sin(a)), ray);
        }
    }

    private static void Crumbs(SKCanvas c, float distance, float size, float alpha)
    {
        // The same seed on each call gives every frame the same crumb angles, so the crumbs seem
        // to fly straight outwards as distance grows from 18 to 30 to 38. Adding or reordering
        // Range calls changes all the crumbs that follow.
        var rng = new SeededRandom(7);
        for (int i = 0; i < 7; i++)
        {
            // Crumbs are about 51 degrees apart and shift by at most 15 each, so neighbours keep
            // at least 21 degrees between them.
            float a = ((i * 360f / 7f) + rng.Range(-15, 15)) * MathF.PI / 180f;
            float d = distance * rng.Range(0.85f, 1.15f);
            float x = C + (d * MathF.Cos(a)), y = C + (d * MathF.Sin(a));
            using var bit = Shapes.Ellipse(x, y, 3.6f * size, 2.6f * size, rng.Range(0, 180));
            // Crumbs 0, 3 and 6 are gold, the other four violet.
            Ink.Fill(c, bit, Palette.Alpha(i % 3 == 0 ? Palette.Gold : Crumb, alpha));
            Ink.Stroke(c, bit, 1.5f, Palette.Alpha(Palette.Outline, alpha));
        }
    }

    private static void Puffs(SKCanvas c, float distance, float radius, float alpha)
    {
        for (int i = 0; i < 6; i++)
        {
            // The 15 degree offset keeps the puffs off the sparkles, which sit at 0, 90, 180 and
            // 270 degrees.
            float a = ((i * 60f) + 15f) * MathF.PI / 180f;
            float x = C + (distance * MathF.Cos(a)), y = C + (distance * MathF.Sin(a));
            // Three overlapping circles of different sizes make one uneven cloud.
            using var puff = Fluff.Puff((x, y, radius), (x + (radius * 0.6f), y - (radius * 0.4f), radius * 0.7f), (x - (radius * 0.5f), y + (radius * 0.3f), radius * 0.65f));
            Ink.FillShaded(c, puff, Palette.Alpha(SKColors.White, alpha), 0.2f, 0.08f);
            Ink.Stroke(c, puff, 2f, Palette.Alpha(new SKColor(0xB8, 0xA8, 0xC8), alpha));
        }
    }

    private static void Sparkles(SKCanvas c, float distance, float r, float alpha)
    {
        for (int i = 0; i < 4; i++)
        {
            float a = (i * 90f) * MathF.PI / 180f;
            using var s = Shapes.Sparkle(C + (distance * MathF.Cos(a)), C + (distance * MathF.Sin(a)), r);
            Ink.Fill(c, s, Palette.Alpha(Burst, alpha));
            Ink.Stroke(c, s, 1.4f, Palette.Alpha(Palette.GoldDeep, alpha));
        }
    }
}
