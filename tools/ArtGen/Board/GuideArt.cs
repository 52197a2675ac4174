using Acorn.Tools.ArtGen.Drawing;
using Acorn.Tools.ArtGen.Motifs;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Board;

/// <summary>Tutorial hints: a hand that has just swiped, with a fading trail and chevrons showing which way.</summary>
internal static class GuideArt
{
    public const int Size = 300;

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new("guide_down", Size, Size, "tutorial hint: finger swiping down with a trail from the top", c => Paint(c, 0));
        yield return new("guide_right", Size, Size, "tutorial hint: finger swiping right with a trail from the left", c => Paint(c, 1));
    }

    private static void Paint(SKCanvas c, int way)
    {
        // Both pictures are the same drawing: the right-swipe one is the down-swipe one turned a quarter.
        c.Save();
        if (way == 1)
        {
            c.Translate(Size, 0);
            c.RotateDegrees(90);
            c.Translate(0, Size);
            c.Scale(1, -1);
        }

        Trail(c, 130, 16, 128);
        c.Restore();

        // The hand itself stays upright.
        float tipX = way == 0 ? 130 : 128;
        float tipY = way == 0 ? 128 : 130;
        using var ripple = Ink.StrokePaint(Palette.Alpha(SKColors.White, 0.9f), 4f);
        c.DrawCircle(tipX, tipY, 16, ripple);
        using var ripple2 = Ink.StrokePaint(Palette.Alpha(SKColors.White, 0.45f), 3f);
        c.DrawCircle(tipX, tipY, 26, ripple2);

        c.Save();
        c.Translate(tipX, tipY);
        c.RotateDegrees(-12);
        c.Scale(1.35f);
        HandMotif.Draw(c);
        c.Restore();
    }

    /// <summary>A vertical trail from y0 down to y1 at column x: soft band, then three chevrons.</summary>
    private static void Trail(SKCanvas c, float x, float y0, float y1)
    {
        using var band = Shapes.Svg($"M {x - 4} {y0} L {x + 4} {y0} L {x + 16} {y1} A 16 16 0 0 1 {x - 16} {y1} Z");
        using var fade = SKShader.CreateLinearGradient(
            new SKPoint(0, y0), new SKPoint(0, y1 + 16),
            [Palette.Alpha(SKColors.White, 0f), Palette.Alpha(SKColors.White, 0.75f)],
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = fade };
        c.DrawPath(band, paint);

        for (int i = 0; i < 3; i++)
        {
            float y = y0 + 26 + (i * 30);
            float alpha = 0.45f + (i * 0.25f);
            using var chevronPen = new SKPathBuilder();
            chevronPen.MoveTo(x - 22, y - 10);
            chevronPen.LineTo(x, y + 10);
            chevronPen.LineTo(x + 22, y - 10);
            using var chevron = chevronPen.Detach();
            Ink.Stroke(c, chevron, 11f, Palette.Alpha(Palette.Outline, alpha * 0.8f));
            Ink.Stroke(c, chevron, 6f, Palette.Alpha(Palette.Gold, alpha));
        }
    }
}
