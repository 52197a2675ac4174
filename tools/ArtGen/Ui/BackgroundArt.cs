/*
 * Paints a 720 by 1280 landscape strictly from back to front: sky, sun and clouds, hills and tree
 * lines, the meadow with its tufts and flowers, then the trees and bushes at the edges. The layers
 * rely on that order, because the nearer ones hide the unfinished lower edges of those behind.
 * Scattered details come from SeededRandom with fixed seeds, so their places depend on the number
 * and order of the draws. The helpers each paint one kind of shape onto the shared canvas and
 * leave nothing behind for the next.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>
/// The full-screen backdrop: a soft morning sky, layers of forest fading into the distance,
/// a meadow at the bottom and framing trees at the sides. The middle stays calm for the board.
/// </summary>
internal static class BackgroundArt
{
    /// <summary>
    /// Many shapes use literal coordinates made for 720 by 1280, such as the four hills of 180
    /// each, so changing these constants alone would leave gaps.
    /// </summary>
    public const int Width = 720;
    public const int Height = 1280;

    public static ArtPiece Piece() => new("ui/background", Width, Height,
        "screen backdrop: soft sky gradient, sun glow, clouds, layered forest silhouettes, meadow and framing trees", Paint);

    private static void Paint(SKCanvas c)
    {
        using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 820),
            [new SKColor(0x86, 0xCC, 0xEB), new SKColor(0xBF, 0xE6, 0xF2), new SKColor(0xF4, 0xF4, 0xD8)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = sky })
        {
            c.DrawRect(new SKRect(0, 0, Width, Height), paint);
        }

        Ink.Glow(c, 560, 190, 300, new SKColor(0xFF, 0xF2, 0xB8), 0.85f);
        using (var sun = Shapes.Circle(560, 190, 62))
        {
            Ink.Fill(c, sun, Palette.Alpha(new SKColor(0xFF, 0xF8, 0xD8), 0.9f));
        }

        Cloud(c, 150, 150, 1.1f, 0.85f);
        Cloud(c, 470, 330, 0.8f, 0.7f);
        Cloud(c, 90, 420, 0.65f, 0.55f);

        // Distant hills and forest, fading with distance.
        Hills(c, 640, 70, new SKColor(0xB9, 0xDD, 0xC4), 0);
        // The base band of this line ends at y = 820. The hills drawn next start at 760 and run to
        // the bottom of the picture, which hides that edge.
        TreeLine(c, 700, 34, new SKColor(0x9C, 0xCF, 0xA4), 11, 1f);
        Hills(c, 760, 60, new SKColor(0x8F, 0xC8, 0x8C), 2);
        PineLine(c, 860, 90, new SKColor(0x6F, 0xAE, 0x6E), 31);

        // The upper edge stays between about y = 880 and 905, above y = 920 where the band under
        // the pines ends, so no strip of hill shows between them.
        using (var meadow = Shapes.Svg($"M 0 900 C 180 870 520 880 {Width} 905 L {Width} {Height} L 0 {Height} Z"))
        {
            Ink.FillVertical(c, meadow, new SKColor(0x9E, 0xCF, 0x5A), new SKColor(0x6A, 0xA6, 0x3A));
        }

        // Meadow details: tufts and flowers scattered, kept light.
        var rng = new SeededRandom(1280);
        using var tuft = Ink.StrokePaint(Palette.Alpha(Palette.GrassDark, 0.45f), 3f);
        for (int i = 0; i < 60; i++)
        {
            float x = rng.Range(10, Width - 10), y = rng.Range(930, Height - 10);
            // Tufts grow towards the viewer: the scale is about 0.68 at y = 930 and 1.57 at y =
            // 1270.
            float s = 0.6f + ((y - 900) / 380f);
            c.DrawLine(x, y, x - (4 * s), y - (10 * s), tuft);
            c.DrawLine(x, y, x + (1 * s), y - (13 * s), tuft);
            c.DrawLine(x, y, x + (5 * s), y - (9 * s), tuft);
        }

        SKColor[] petals = [SKColors.White, new SKColor(0xFF, 0xD9, 0x4A), new SKColor(0xF7, 0xA8, 0xC8)];
        for (int i = 0; i < 26; i++)
        {
            // The flowers continue the random sequence the tufts began, so changing the number of
            // tufts also moves the flowers.
            float x = rng.Range(20, Width - 20), y = rng.Range(950, Height - 20);
            // The radius grows with nearness too, from about 3.4 at y = 950 to 6 at y = 1260.
            Flower(c, x, y, 3f + ((y - 900) / 120f), petals[i % petals.Length]);
        }

        SideTree(c, -30, 1.0f);
        // A start 30 pixels outside the right edge and a side of -1 make this the mirror image of
        // the left tree.
        SideTree(c, Width + 30, -1.0f);
        Bush(c, 70, 1230, 1.2f);
        Bush(c, 650, 1240, 1.35f);
        Bush(c, 380, 1270, 0.9f);
    }

    private static void Cloud(SKCanvas c, float x, float y, float s, float alpha)
    {
        using var cloud = Fluff.Puff((x, y, 40 * s), (x + (45 * s), y + (8 * s), 32 * s), (x - (44 * s), y + (12 * s), 28 * s), (x + (10 * s), y + (20 * s), 34 * s));
        Ink.Fill(c, cloud, Palette.Alpha(SKColors.White, alpha));
    }

    /// <summary>
    /// Fills a row of four humps and the area below them down to the bottom of the picture. Only
    /// whether phase is odd or even matters: it decides if the first hump is a tall or a low one.
    /// </summary>
    private static void Hills(SKCanvas c, float y, float height, SKColor color, int phase)
    {
        using var hillsPen = new SKPathBuilder();
        hillsPen.MoveTo(0, Height);
        hillsPen.LineTo(0, y);
        // Four humps of 180 add up to the width of 720, so the outline ends exactly at the right
        // edge.
        for (int i = 0; i < 4; i++)
        {
            float x0 = i * 180f, mid = x0 + 90, x1 = x0 + 180;
            float up = ((i + phase) % 2 == 0) ? height : height * 0.55f;
            // Both control points lie up above the base, and such a curve rises to three quarters
            // of that. With height 70 a tall hump peaks 52.5 above y and a low one about 29.
            hillsPen.CubicTo(x0 + 40, y - up, mid + 40, y - up, x1, y);
        }

        hillsPen.LineTo(Width, Height);
        hillsPen.Close();
        using var hills = hillsPen.Detach();
        Ink.Fill(c, hills, color);
    }

    /// <summary>
    /// Draws a row of round crowns with random sizes on top of a solid band. The band and the
    /// crowns are painted separately, so with an alpha below 1 their overlap would look denser; the
    /// one caller passes 1.
    /// </summary>
    private static void TreeLine(SKCanvas c, float baseY, float r, SKColor color, ulong seed, float alpha)
    {
        var rng = new SeededRandom(seed);
        var circles = new List<(float, float, float)>();
        // The step of 1.3 r is less than two of the smallest radii, 1.6 r, so neighbouring crowns
        // overlap sideways. The loop starts and ends beyond the picture to leave no gap at its
        // edges.
        for (float x = -20; x < Width + 40; x += r * 1.3f)
        {
            float rr = r * rng.Range(0.8f, 1.25f);
            circles.Add((x, baseY - (rr * rng.Range(0.6f, 1.1f)), rr));
        }

        using var crowns = Fluff.Puff([.. circles]);
        using var paint = Ink.FillPaint(Palette.Alpha(color, alpha));
        c.DrawPath(crowns, paint);
        // Starts 10 above baseY because the crowns can end a little above it: a radius of 42.5
        // raised by 1.1 times itself stops about 4 short.
        c.DrawRect(new SKRect(-20, baseY - 10, Width + 20, baseY + 120), paint);
    }

    private static void PineLine(SKCanvas c, float baseY, float height, SKColor color, ulong seed)
    {
        var rng = new SeededRandom(seed);
        using var paint = Ink.FillPaint(color);
        // The spacing comes from the same generator as the heights, so a change to either range
        // rearranges the whole line.
        for (float x = -30; x < Width + 60; x += rng.Range(42, 70))
        {
            float h = height * rng.Range(0.7f, 1.2f);
            float w = h * 0.42f;
            using var pinePen = new SKPathBuilder();
            for (int tier = 0; tier < 3; tier++)
            {
                // The three triangles overlap and widen downwards. With h = 100 they span 100 to
                // 52, 76 to 28 and 52 to 4 above baseY, with half widths of about 23, 34 and 44.
                float top = baseY - h + (tier * h * 0.24f);
                float bottom = top + (h * 0.48f);
                float half = w * (0.55f + (tier * 0.25f));
                pinePen.MoveTo(x, top);
                pinePen.LineTo(x + half, bottom);
                pinePen.LineTo(x - half, bottom);
                pinePen.Close();
            }

            using var pine = pinePen.Detach();

            c.DrawPath(pine, paint);
        }

        // The lowest tier ends 0.04 h above baseY, at most about 4 pixels, so a band that starts 8
        // above it joins the pines at the foot.
        c.DrawRect(new SKRect(0, baseY - 8, Width, baseY + 60), paint);
    }

    private static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        for (int i = 0; i < 5; i++)
        {
            // Five petals, 72 degrees apart. Their centres lie r from the middle and their radius
            // is 0.75 r, which leaves a hole of 0.25 r that the heart covers.
            float a = (i * 72f) * MathF.PI / 180f;
            using var p = Shapes.Circle(x + (r * MathF.Cos(a)), y + (r * MathF.Sin(a)), r * 0.75f);
            Ink.Fill(c, p, Palette.Alpha(petal, 0.9f));
        }

        using var heart = Shapes.Circle(x, y, r * 0.6f);
        Ink.Fill(c, heart, new SKColor(0xF0, 0x9A, 0x2A));
    }

    /// <summary>A big soft tree at the screen edge; <paramref name="side"/> is 1 for left, -1 for right.</summary>
    private static void SideTree(SKCanvas c, float x, float side)
    {
        // Each x offset is multiplied by side, so one outline serves both edges. The trunk's top,
        // 50 to 120 from x, lies at x = 20 to 90 on the left and at 700 to 630 on the right.
        using var trunk = Shapes.Svg($"M {x - (side * 40)} 1300 C {x + (side * 60)} 1200 {x + (side * 70)} 900 {x + (side * 50)} 430 L {x + (side * 120)} 430 C {x + (side * 125)} 880 {x + (side * 140)} 1150 {x + (side * 250)} 1300 Z");
        Ink.FillVertical(c, trunk, new SKColor(0x8A, 0x5C, 0x38), new SKColor(0x6A, 0x44, 0x28));
        Ink.Inside(c, trunk, () =>
        {
            using var bark = Ink.StrokePaint(Palette.Alpha(new SKColor(0x4A, 0x2E, 0x1A), 0.35f), 4f);
            foreach (var (dx, y0, y1) in new[] { (70f, 520f, 760f), (95f, 640f, 980f), (78f, 860f, 1120f) })
            {
                using var groove = Shapes.Svg($"M {x + (side * dx)} {y0} C {x + (side * (dx + 8))} {(y0 + y1) / 2} {x + (side * (dx - 6))} {(y0 + y1) / 2} {x + (side * dx)} {y1}");
                c.DrawPath(groove, bark);
            }
        });
        Ink.Stroke(c, trunk, 5f, Palette.Alpha(Palette.Outline, 0.5f));
        // Drawn after the trunk so that the leaves hide its flat top at y = 430.
        using var crown = Fluff.Puff(
            (x + (side * 70), 360, 130), (x + (side * 170), 300, 90), (x + (side * 20), 230, 110), (x + (side * 150), 430, 80), (x + (side * 40), 480, 90));
        Ink.FillShaded(c, crown, new SKColor(0x5E, 0xA0, 0x46), 0.2f, 0.2f);
        Ink.Stroke(c, crown, 5f, Palette.Alpha(Palette.Outline, 0.45f));
        foreach (var (dx, y, r) in new[] { (80f, 300f, 40f), (150f, 380f, 30f), (40f, 420f, 34f) })
        {
            Ink.Glow(c, x + (side * dx), y, r, new SKColor(0xC8, 0xEA, 0x8A), 0.45f);
        }
    }

    private static void Bush(SKCanvas c, float x, float y, float s)
    {
        // Positions and radii scale with s, but the outline widths here and on the berries stay
        // fixed, so a small bush looks more heavily outlined.
        using var bush = Fluff.Puff((x, y, 60 * s), (x + (55 * s), y + (10 * s), 46 * s), (x - (55 * s), y + (14 * s), 44 * s), (x + (10 * s), y - (35 * s), 40 * s));
        Ink.FillShaded(c, bush, new SKColor(0x4E, 0x92, 0x3A), 0.25f, 0.2f);
        Ink.Stroke(c, bush, 5f, Palette.Alpha(Palette.Outline, 0.45f));
        foreach (var (dx, dy) in new[] { (-20f, -20f), (30f, -10f), (0f, 15f) })
        {
            using var berry = Shapes.Circle(x + (dx * s), y + (dy * s), 7 * s);
            Ink.Part(c, berry, Palette.Heart, 2.5f);
        }
    }
}
