/*
 * Paints two panels meant to be stretched as nine-slices: a dialog panel and a leaderboard row.
 * Each factory pairs a paint callback with slice insets, and the insets must stay larger than the
 * margin plus corner radius used in that callback. Otherwise the rounded corners would be
 * distorted when the panel is resized.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>Stretchable panels: the wooden dialog panel and the leaderboard row.</summary>
internal static class PanelArt
{
    /// <summary>
    /// The outer corner ends 2 + 24 = 26 px in and the face's corner 11 + 16 = 27 px in, both
    /// within the 32 px slice.
    /// </summary>
    public static ArtPiece Panel() => new("ui/panel", 96, 96,
        "dialog panel: wooden rim around a cream paper face, rounded corners", PaintPanel)
    { Slice = NineSlice.Uniform(32) };

    /// <summary>
    /// Margin plus radius is 3 + 20 = 23 px here, which fits the 28 px slice.
    /// </summary>
    public static ArtPiece RankRow() => new("ui/rank_row", 160, 80,
        "leaderboard row: light cream strip with a thin wooden edge and a soft drop", PaintRankRow)
    { Slice = NineSlice.Uniform(28) };

    private static void PaintPanel(SKCanvas c)
    {
        using var outer = Shapes.RoundRect(2, 2, 92, 92, 24);
        Ink.FillVertical(c, outer, Palette.WoodLight, Palette.WoodDark);
        Ink.Inside(c, outer, () =>
        {
            using var shine = Ink.StrokePaint(Palette.Alpha(SKColors.White, 0.4f), 2f);
            // Inset 3 px from the rim's edge, with the radius cut from 24 to 21 so that the curves
            // stay parallel.
            c.DrawRoundRect(new SKRect(5, 5, 91, 91), 21, 21, shine);
        });
        Ink.Stroke(c, outer, 3.5f);

        using var face = Shapes.RoundRect(11, 11, 74, 74, 16);
        Ink.FillVertical(c, face, Palette.Paper, new SKColor(0xF7, 0xE3, 0xBC));
        Ink.Inside(c, face, () =>
        {
            using var inner = Ink.StrokePaint(Palette.Alpha(Palette.WoodDark, 0.35f), 5f);
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            // The stroke is centred on the face's edge, so its inner half darkens the paper and
            // the blur fades it inward.
            c.DrawRoundRect(new SKRect(11, 11, 85, 85), 16, 16, inner);
        });
        Ink.Stroke(c, face, 2.5f, Palette.WoodDark);
    }

    private static void PaintRankRow(SKCanvas c)
    {
        // It ends at y 77 and the row at y 71, which leaves a 6 px drop visible.
        using var drop = Shapes.RoundRect(3, 7, 154, 70, 20);
        Ink.Fill(c, drop, Palette.Alpha(Palette.WoodDark, 0.55f));
        using var row = Shapes.RoundRect(3, 3, 154, 68, 20);
        Ink.FillVertical(c, row, new SKColor(0xFF, 0xFB, 0xEE), new SKColor(0xFA, 0xEA, 0xC8));
        Ink.Stroke(c, row, 2.5f, Palette.Wood);
        using var shine = Ink.StrokePaint(Palette.Alpha(SKColors.White, 0.9f), 2f);
        c.DrawLine(24, 8, 136, 8, shine);
    }
}
