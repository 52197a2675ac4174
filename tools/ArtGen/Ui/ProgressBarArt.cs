/*
 * Paints the track and the fill of a progress bar as two separate images. Both share one size and
 * one slice, so a fill drawn over the track at the same rectangle stays aligned. Width and Height
 * feed the shapes' measurements, but the corner radii are fixed numbers and must be adjusted along
 * with them.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>The two pieces of a progress bar: a sunken wooden track and the leafy green fill that sits inside it.</summary>
internal static class ProgressBarArt
{
    public const int Width = 96;
    public const int Height = 36;
    /// <summary>
    /// 18 px matches margin plus radius of both shapes, 2 + 16 for the groove and 5 + 13 for the
    /// bar, so a change to either radius needs a new slice.
    /// </summary>
    public static readonly NineSlice Slice = new(18, 12, 18, 12);

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new("ui/progress_bg", Width, Height, "progress bar track: sunken dark wooden groove", Track) { Slice = Slice };
        yield return new("ui/progress_fill", Width, Height,
            "progress bar fill: glossy green bar inset 5 px, so it lines up when drawn over the track at the same rectangle", Fill)
        { Slice = Slice };
    }

    private static void Track(SKCanvas c)
    {
        // The radius is half the 32 px height, which makes the ends full half circles; the fill
        // does the same with 13 of 26 px.
        using var groove = Shapes.RoundRect(2, 2, Width - 4, Height - 4, 16);
        Ink.FillVertical(c, groove, Palette.Darken(Palette.WoodDark, 0.35f), Palette.WoodDark);
        Ink.Inside(c, groove, () =>
        {
            using var inner = Ink.StrokePaint(Palette.Alpha(SKColors.Black, 0.45f), 5f);
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            // Shifted up against the groove: the lower edge at y 30 lies inside it, while the
            // upper edge at y 0 reaches in only by its width and blur.
            c.DrawRoundRect(new SKRect(2, 0, Width - 2, Height - 6), 16, 16, inner);
        });
        Ink.Stroke(c, groove, 3f);
    }

    private static void Fill(SKCanvas c)
    {
        using var bar = Shapes.RoundRect(5, 5, Width - 10, Height - 10, 13);
        Ink.FillVertical(c, bar, new SKColor(0xC4, 0xEE, 0x6A), new SKColor(0x4E, 0xA8, 0x2C));
        using var gloss = Shapes.RoundRect(12, 8, Width - 24, 7, 3.5f);
        Ink.Fill(c, gloss, Palette.Alpha(SKColors.White, 0.55f));
        Ink.Stroke(c, bar, 2f, Palette.LeafDark);
    }
}
