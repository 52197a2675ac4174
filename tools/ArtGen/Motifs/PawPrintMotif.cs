using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Motifs;

/// <summary>One paw print pointing up: a palm pad with four toes ahead of it, centred on the origin, about 22 units tall.</summary>
internal static class PawPrintMotif
{
    public static void Draw(SKCanvas c, SKColor color, float outline = 0f)
    {
        using var pad = Shapes.Svg("M -7.5 6 C -8 0 -3.5 -2.5 0 -2.5 C 3.5 -2.5 8 0 7.5 6 C 7 10 3 11 0 10 C -3 11 -7 10 -7.5 6 Z");
        Ink.Flat(c, pad, color, outline);
        foreach (var (x, y, deg) in new[] { (-8.2f, -5.5f, -30f), (-3.2f, -10f, -10f), (3.2f, -10f, 10f), (8.2f, -5.5f, 30f) })
        {
            using var toe = Shapes.Ellipse(x, y, 2.6f, 3.4f, deg);
            Ink.Flat(c, toe, color, outline);
        }
    }
}
