/*
 * Paints the acorn from back to front, so the cap, drawn last, hides the nut's flat top edge at y
 * 42 and the lower end of the stem.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Motifs;

/// <summary>An acorn in a 100x100 design box: glossy nut under a textured cap with a stem.</summary>
internal static class AcornMotif
{
    public static void Draw(SKCanvas c)
    {
        using var nut = Shapes.Svg("M 20 42 C 18 70 36 90 50 97 C 64 90 82 70 80 42 Z");
        Ink.FillShaded(c, nut, Palette.AcornNut, 0.35f, 0.25f);
        Ink.Gloss(c, 36, 62, 6, 14, 0.6f, 15);
        Ink.Stroke(c, nut);

        using var stem = Shapes.Capsule(50, 18, 57, 4, 3.6f);
        Ink.Part(c, stem, Palette.WoodDark);

        using var cap = Shapes.Svg("M 12 46 C 8 26 28 13 50 13 C 72 13 92 26 88 46 C 70 54 30 54 12 46 Z");
        Ink.FillShaded(c, cap, Palette.AcornCap, 0.25f, 0.25f);
        Ink.Inside(c, cap, () =>
        {
            using var hatch = Ink.StrokePaint(Palette.Alpha(Palette.Lighten(Palette.AcornCap, 0.4f), 0.55f), 2f);
            // The crossing lines start at x -54 to 99, nine apart, and run from y 10 to 58, past
            // the cap's top and bottom, so the hatch reaches its edges and the clip trims the
            // rest.
            for (int i = -6; i < 12; i++)
            {
                float x = i * 9f;
                c.DrawLine(x, 10, x + 44, 58, hatch);
                c.DrawLine(x + 44, 10, x, 58, hatch);
            }
        });
        Ink.Stroke(c, cap);
    }
}
