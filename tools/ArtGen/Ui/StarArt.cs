/*
 * Paints the earned and the missing rating star with one routine, so both share the same
 * silhouette and can replace each other in place. The flag passed by Pieces picks colours, shadow
 * and inner detail. Every star shape is stroked as well as filled with round joins, which swells
 * it and softens its points.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>The rating stars: a plump golden star and its empty slot.</summary>
internal static class StarArt
{
    public const int Size = 128;

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new("ui/star_on", Size, Size, "earned star: plump gold star with a shine", c => Paint(c, true));
        yield return new("ui/star_off", Size, Size, "missing star: dark hollow star slot", c => Paint(c, false));
    }

    private static void Paint(SKCanvas c, bool on)
    {
        using var star = Shapes.Star(64, 69, 52, 26);
        if (on)
        {
            Ink.Shadow(c, 64, 76, 50, 44, 0.25f, 4f);
        }

        // The 16 px stroke grows the star by 8 px and the later 8 px one by 4, leaving a 4 px rim.
        // For the empty slot that rim is partly see-through.
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 16, StrokeJoin = SKStrokeJoin.Round, Color = on ? Palette.Outline : Palette.Alpha(Palette.Outline, 0.75f) };
        c.DrawPath(star, outline);

        // Both gradients run from y 14 to 118. The earned star reaches plain gold at 45 percent,
        // about y 61, while the slot blends evenly between two browns, darker at the top.
        using var fill = on
            ? SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 118), [new SKColor(0xFF, 0xEE, 0x7A), Palette.Gold, Palette.GoldDeep], [0f, 0.45f, 1f], SKShaderTileMode.Clamp)
            : SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 118), [new SKColor(0x6E, 0x5A, 0x4A), new SKColor(0x8C, 0x78, 0x66)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 8, StrokeJoin = SKStrokeJoin.Round, Shader = fill };
        c.DrawPath(star, paint);

        if (on)
        {
            using var inner = Shapes.Star(64, 66, 30, 15);
            // Adds 3 px around the smaller star, and its partial opacity lets the gold gradient
            // show through.
            using var innerPaint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Alpha(new SKColor(0xFF, 0xF6, 0xB0), 0.6f) };
            c.DrawPath(inner, innerPaint);
            Ink.Gloss(c, 48, 46, 10, 6, 0.9f, -30);
            using var twinkle = Shapes.Sparkle(96, 30, 9);
            Ink.Fill(c, twinkle, SKColors.White);
        }
        else
        {
            // Sits 2 px lower than the main star, and its darker brown makes the middle look
            // hollow.
            using var hollow = Shapes.Star(64, 71, 36, 18);
            using var hollowPaint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Alpha(new SKColor(0x4A, 0x3A, 0x2E), 0.6f) };
            c.DrawPath(hollow, hollowPaint);
        }
    }
}
