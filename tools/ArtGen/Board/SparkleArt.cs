/*
 * Draws a gold glow with four stars and a white dot on top, each star layering a gold body, a
 * deeper gold outline and a white core.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Board;

/// <summary>The glint shown where an item is picked up.</summary>
internal static class SparkleArt
{
    public static ArtPiece Piece() => new("pickup", 96, 96, "pick-up sparkle: a golden four-point star with small glints", Paint);

    private static void Paint(SKCanvas c)
    {
        Ink.Glow(c, 48, 48, 46, Palette.Gold, 0.55f);
        Star(c, 48, 48, 32);
        Star(c, 76, 24, 11);
        Star(c, 22, 70, 9);
        Star(c, 74, 74, 6);
        using var dot = Shapes.Circle(24, 26, 3);
        Ink.Fill(c, dot, SKColors.White);
    }

    private static void Star(SKCanvas c, float x, float y, float r)
    {
        using var outer = Shapes.Sparkle(x, y, r);
        Ink.Fill(c, outer, Palette.Gold);
        // The outline scales with the star but never drops below 1.4: radius 32 gives 2.56, while
        // radius 11 would give 0.88 and is raised to 1.4.
        Ink.Stroke(c, outer, MathF.Max(1.4f, r * 0.08f), Palette.GoldDeep);
        using var inner = Shapes.Sparkle(x, y, r * 0.55f);
        Ink.Fill(c, inner, SKColors.White);
    }
}
