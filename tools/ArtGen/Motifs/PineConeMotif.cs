/*
 * Paints a stem, then a dark body, fills the body with clipped rows of scales, and outlines it
 * last so the scales cannot cover the line.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Motifs;

/// <summary>A pine cone (the game's coin) in a 100x100 design box, with overlapping rows of scales.</summary>
internal static class PineConeMotif
{
    public static void Draw(SKCanvas c, float line = Ink.Line)
    {
        using var stem = Shapes.Capsule(50, 14, 54, 3, 3.5f);
        Ink.Part(c, stem, Palette.WoodDark, line);

        using var body = Shapes.Svg("M 50 10 C 76 10 88 34 84 56 C 80 78 62 96 50 97 C 38 96 20 78 16 56 C 12 34 24 10 50 10 Z");
        Ink.FillShaded(c, body, Palette.Darken(Palette.Cone, 0.3f));
        Ink.Inside(c, body, () =>
        {
            using var edge = Ink.StrokePaint(Palette.Outline, line * 0.6f);
            for (int row = 0; row < 6; row++)
            {
                // Rows start at y 12 and end at 84.5 while scales narrow from 21 to 17. Odd rows
                // shift by half a scale, which staggers the joints like bricks.
                float y = 12 + (row * 14.5f);
                float w = 21f - (row * 0.8f);
                float h = 17f;
                float offset = row % 2 == 0 ? 0 : w / 2f;
                float shade = row / 7f;
                // Starting up to one scale left of x 10 and running to 92 covers the body's full
                // width, about 16 to 84.
                for (float x = 10 + offset - w; x < 92; x += w)
                {
                    using var scalePen = new SKPathBuilder();
                    scalePen.MoveTo(x, y);
                    // The curve dips three quarters of h, 12.75, which is less than the row pitch
                    // of 14.5, so the darkened body shows between the curves.
                    scalePen.CubicTo(x, y + h, x + w, y + h, x + w, y);
                    scalePen.Close();
                    using var scale = scalePen.Detach();
                    Ink.Fill(c, scale, Palette.Mix(Palette.ConeLight, Palette.Cone, shade));
                    c.DrawPath(scale, edge);
                    using var tip = Shapes.Ellipse(x + (w / 2f), y + (h * 0.5f), w * 0.2f, h * 0.12f);
                    Ink.Fill(c, tip, Palette.Alpha(SKColors.White, 0.45f));
                }
            }
        });
        Ink.Gloss(c, 36, 36, 8, 16, 0.35f, 20);
        Ink.Stroke(c, body, line);
    }
}
