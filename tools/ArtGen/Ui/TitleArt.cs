/*
 * Paints the logo picture without lettering. Paint goes from back to front: ribbon tails, fanned
 * leaves, squirrel, banner, then the ornaments at its ends and the sparkles. The squirrel has to
 * come before the band, which covers the lower edge of its box and makes it sit behind the ribbon.
 * Mirrored parts rely on the 600 px width, with x and 600 - x as partners. Leaf serves both the
 * fan and the banner's ends.
 */
using Acorn.Tools.ArtGen.Drawing;
using Acorn.Tools.ArtGen.Motifs;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>The logo art (no lettering): the squirrel hugging an acorn, sitting on a leaf-green ribbon banner.</summary>
internal static class TitleArt
{
    public const int Width = 600;
    public const int Height = 300;

    public static ArtPiece Piece() => new("ui/title", Width, Height,
        "logo art without text: squirrel holding an acorn on a green ribbon banner with leaves (the banner's face, y 190-270, is left clear for the title)", Paint);

    private static void Paint(SKCanvas c)
    {
        // Folded ribbon tails behind the band.
        foreach (bool left in new[] { true, false })
        {
            c.Save();
            if (!left)
            {
                // Together with the flip below this maps x to 600 - x, so the tail's 92 lands on
                // 508. Flipping first would send it off the canvas to the left.
                c.Translate(Width, 0);
                c.Scale(-1, 1);
            }

            using var tail = Shapes.Svg("M 92 206 L 14 214 L 44 246 L 10 280 L 100 274 Z");
            Ink.Part(c, tail, Palette.LeafDark, 4f);
            // Shares the edge from (92, 206) to (100, 274) with the tail, so the darker fold joins
            // it without a gap.
            using var fold = Shapes.Svg("M 92 206 L 100 274 L 120 262 L 112 200 Z");
            Ink.Part(c, fold, Palette.Darken(Palette.LeafDark, 0.3f), 4f);
            c.Restore();
        }

        // Leaves fanning out behind the squirrel.
        foreach (var (x, y, len, deg) in new[] { (300f, 150f, 120f, -150f), (300f, 150f, 120f, -30f), (300f, 160f, 96f, -170f), (300f, 160f, 96f, -10f) })
        {
            Leaf(c, x, y, len, deg);
        }

        // The box is centred on x 300 and ends at y 194, about 20 px below the band's top edge,
        // which is near y 174 in the middle.
        Ink.InBox(c, 205, 4, 190, () => SquirrelMotif.Holding(c));

        using var band = Shapes.Svg("M 104 186 C 220 170 380 170 496 186 L 504 262 C 380 248 220 248 96 262 Z");
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 176), new SKPoint(0, 262),
            [Palette.Lighten(Palette.Leaf, 0.35f), Palette.Leaf, Palette.Darken(Palette.Leaf, 0.15f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            c.DrawPath(band, paint);
        }

        Ink.Inside(c, band, () =>
        {
            using var stitch = Ink.StrokePaint(Palette.Alpha(Palette.Paper, 0.8f), 2.5f);
            stitch.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
            // Follows the band's upper edge about 10 px further down; the bottom line keeps the
            // same distance above the lower edge.
            using var top = Shapes.Svg("M 104 196 C 220 181 380 181 496 196");
            using var bottom = Shapes.Svg("M 100 252 C 220 238 380 238 500 252");
            c.DrawPath(top, stitch);
            c.DrawPath(bottom, stitch);
        });
        Ink.Stroke(c, band, 4.5f);

        // Acorns and leaves pinned to both ends of the banner.
        Leaf(c, 108, 222, 54, -120);
        Leaf(c, 492, 222, 54, -60);
        // The acorns come after the leaves so that they cover the stalks.
        Ink.InBox(c, 82, 196, 50, () => AcornMotif.Draw(c));
        Ink.InBox(c, 468, 196, 50, () => AcornMotif.Draw(c));

        foreach (var (x, y, r) in new[] { (150f, 60f, 12f), (452f, 48f, 14f), (510f, 120f, 8f), (96f, 130f, 8f) })
        {
            using var s = Shapes.Sparkle(x, y, r);
            Ink.Flat(c, s, Palette.Gold, 2.5f);
        }
    }

    private static void Leaf(SKCanvas c, float x, float y, float len, float degrees)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        // This is the offset of the curve's control points; the leaf itself reaches only three
        // quarters of it. For len 120 that is 38.4, giving a half width of 28.8.
        float w = len * 0.32f;
        using var leaf = Shapes.Svg($"M 0 0 C {len * 0.25f} {-w} {len * 0.75f} {-w} {len} 0 C {len * 0.75f} {w} {len * 0.25f} {w} 0 0 Z");
        Ink.FillShaded(c, leaf, Palette.Leaf);
        using var vein = Ink.StrokePaint(Palette.LeafDark, 2.5f);
        c.DrawLine(4, 0, len * 0.9f, 0, vein);
        for (int i = 1; i < 4; i++)
        {
            // Places the side veins at 2/9, 4/9 and 6/9 of the length, so at about 27, 53 and 80
            // px for len 120.
            float vx = len * i / 4.5f;
            c.DrawLine(vx, 0, vx + (len * 0.12f), -w * 0.55f, vein);
            c.DrawLine(vx, 0, vx + (len * 0.12f), w * 0.55f, vein);
        }

        Ink.Stroke(c, leaf, 4f);
        c.Restore();
    }
}
