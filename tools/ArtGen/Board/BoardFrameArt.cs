/*
 * Paints a wooden frame that can be stretched to any board size as a nine-slice. Paint works from
 * back to front: wood, grain and shine, outline, soil bed, inner shadow, then a nail in each
 * corner. The sizes must agree with Border, since detail beyond it gets stretched.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Board;

/// <summary>A wooden frame with a dark soil bed, stretched behind the board.</summary>
internal static class BoardFrameArt
{
    public const int Size = 128;
    /// <summary>
    /// Leaves a 64 px middle that stretches. The outer rounding ends 26 px in and the nails about
    /// 18 px in, so both stay in the fixed corners.
    /// </summary>
    public const int Border = 32;

    public static ArtPiece Piece() => new("board_frame", Size, Size,
        "wooden board frame with a soil bed in the middle; the wood is 26 px wide, so draw it 26 px larger than the cells on every side",
        Paint)
    { Slice = NineSlice.Uniform(Border) };

    private static void Paint(SKCanvas c)
    {
        using var outer = Shapes.RoundRect(2, 2, Size - 4, Size - 4, 24);
        using (var wood = SKShader.CreateLinearGradient(
            new SKPoint(0, 2), new SKPoint(0, Size - 2),
            [Palette.WoodLight, Palette.Wood, Palette.WoodDark],
            [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = wood })
        {
            c.DrawPath(outer, paint);
        }

        // Grain lines running along each side (they stretch cleanly in a nine-slice).
        Ink.Inside(c, outer, () =>
        {
            using var grain = Ink.StrokePaint(Palette.Alpha(Palette.WoodDark, 0.45f), 1.4f);
            foreach (float d in new[] { 9f, 15f, 20f })
            {
                // Each line runs straight along its side from 26 to 102, past both slice borders
                // at 32 and 96, so the stretched part has no line ends in it.
                c.DrawLine(26, d, Size - 26, d, grain);
                c.DrawLine(26, Size - d, Size - 26, Size - d, grain);
                c.DrawLine(d, 26, d, Size - 26, grain);
                c.DrawLine(Size - d, 26, Size - d, Size - 26, grain);
            }

            using var shine = Ink.StrokePaint(Palette.Alpha(SKColors.White, 0.35f), 2f);
            c.DrawRoundRect(new SKRect(6, 6, Size - 6, Size - 6), 20, 20, shine);
        });
        Ink.Stroke(c, outer, 3.5f);

        // The bed starts 25 px in and covers the middle of the wood, which was painted as one full
        // plate.
        using var bed = Shapes.RoundRect(25, 25, Size - 50, Size - 50, 8);
        Ink.Fill(c, bed, Palette.Darken(Palette.Soil, 0.25f));
        Ink.Inside(c, bed, () =>
        {
            // The blurred line is centred on the bed's edge and painted through Ink.Inside, so
            // that it reads as the frame's shadow on the soil.
            using var inner = Ink.StrokePaint(Palette.Alpha(SKColors.Black, 0.35f), 6f);
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawRoundRect(new SKRect(25, 25, Size - 25, Size - 25), 8, 8, inner);
        });
        Ink.Stroke(c, bed, 3f);

        // The nails sit 13 px from both edges, in the middle of the wood at each corner.
        foreach (var (x, y) in new[] { (13f, 13f), (Size - 13f, 13f), (13f, Size - 13f), (Size - 13f, Size - 13f) })
        {
            using var nail = Shapes.Circle(x, y, 4.2f);
            Ink.Part(c, nail, Palette.Metal, 2f);
        }
    }
}
