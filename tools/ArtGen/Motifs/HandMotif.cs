using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Motifs;

/// <summary>A cartoon pointing hand, fingertip at the origin pointing up, about 120 units tall, with a blue cuff.</summary>
internal static class HandMotif
{
    private static readonly SKColor Skin = new(0xFF, 0xF6, 0xEA);
    private static readonly SKColor Cuff = new(0x4E, 0x9B, 0xD8);

    public static void Draw(SKCanvas c)
    {
        using var cuff = Shapes.RoundRect(-19, 94, 50, 24, 6);
        Ink.Part(c, cuff, Cuff, 3.5f);

        using var palm = Shapes.RoundRect(-14, 46, 42, 52, 16);
        using var thumb = Shapes.Capsule(-9, 76, -24, 54, 8.5f);
        using var back = Shapes.Union(palm, thumb);
        Ink.Part(c, back, Skin, 3.5f);

        // The three folded fingers, knuckles towards the viewer, lowest first.
        foreach (var (y, reach) in new[] { (80f, 24f), (67f, 27f), (54f, 26f) })
        {
            using var folded = Shapes.Capsule(4, y, reach, y, 7.5f);
            Ink.Part(c, folded, Skin, 3f);
        }

        using var index = Shapes.Capsule(0, 9, 0, 62, 9.5f);
        Ink.FillShaded(c, index, Skin, 0.2f, 0.12f);
        Ink.Gloss(c, -3, 24, 3, 11, 0.9f);
        using var nail = Shapes.RoundRect(-5, 1, 10, 9, 4);
        Ink.Fill(c, nail, Palette.Alpha(Palette.EarPink, 0.55f));
        Ink.Stroke(c, index, 3.5f);
    }
}
