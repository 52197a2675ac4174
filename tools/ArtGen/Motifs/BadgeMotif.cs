/*
 * Paints badges in the caller's coordinates, deriving every offset and inner size from the radius
 * or size passed in, so a badge keeps its proportions.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Motifs;

/// <summary>Small round corner badges laid over item icons: a green plus, a red heart.</summary>
internal static class BadgeMotif
{
    public static void Plus(SKCanvas c, float cx, float cy, float r)
    {
        using var disc = Shapes.Circle(cx, cy, r);
        Ink.Part(c, disc, Palette.Plus);
        // For a radius of 17 the highlight sits 5.1 left of and 6.8 above the centre, and goes
        // under the white plus.
        Ink.Gloss(c, cx - (r * 0.3f), cy - (r * 0.4f), r * 0.5f, r * 0.3f, 0.5f);
        using var plus = Shapes.Plus(cx, cy, r * 0.62f, r * 0.2f);
        Ink.Fill(c, plus, SKColors.White);
    }

    public static void Heart(SKCanvas c, float cx, float cy, float size)
    {
        using var heart = Shapes.Heart(cx, cy, size);
        Ink.Part(c, heart, Palette.Heart);
        Ink.Gloss(c, cx - (size * 0.22f), cy - (size * 0.18f), size * 0.14f, size * 0.1f, 0.8f, -30);
    }
}
