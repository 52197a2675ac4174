/*
 * Yields three 96 by 96 buttons that differ only in name, colour and description; all go through
 * the same Paint. Paint stacks a dark base, a shorter lighter face and a gloss band, then strokes
 * the outline of the base over them.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>Chunky rounded buttons with a darker lip underneath and a gloss band, stretchable.</summary>
internal static class ButtonArt
{
    public const int Size = 96;

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return Button("ui/button", Palette.ButtonGreen, "green");
        yield return Button("ui/button_orange", Palette.ButtonOrange, "orange");
        yield return Button("ui/button_gray", Palette.ButtonGray, "gray (disabled)");
    }

    /// <summary>
    /// The corners start at 3 and have a radius of 26, so they end at 29, inside the fixed 32 pixel
    /// border, and stretching leaves them round.
    /// </summary>
    private static ArtPiece Button(string name, SKColor color, string what) =>
        new(name, Size, Size, $"{what} rounded button with a darker lip and a gloss band", c => Paint(c, color))
        { Slice = NineSlice.Uniform(32) };

    private static void Paint(SKCanvas c, SKColor color)
    {
        using var whole = Shapes.RoundRect(3, 3, 90, 89, 26);
        Ink.Fill(c, whole, Palette.Darken(color, 0.35f));
        // The face ends at y = 83 and the base at 92, so 9 pixels of the darker colour remain
        // visible as the lip.
        using var face = Shapes.RoundRect(3, 3, 90, 80, 26);
        Ink.FillVertical(c, face, Palette.Lighten(color, 0.25f), Palette.Darken(color, 0.06f));
        using var gloss = Shapes.RoundRect(14, 8, 68, 20, 10);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 28),
            [Palette.Alpha(SKColors.White, 0.6f), Palette.Alpha(SKColors.White, 0.05f)], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            c.DrawPath(gloss, paint);
        }

        Ink.Stroke(c, whole, 3.5f);
    }
}
