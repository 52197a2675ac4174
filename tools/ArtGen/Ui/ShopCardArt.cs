/*
 * Paints the shop's stretchable item card. Piece pairs Paint with a 32 px nine-slice, and Paint
 * stacks drop, wooden edge, cream face and two corner leaves, each over the last.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>The shop's item card: a cream card on a wooden board with a leafy corner, stretchable.</summary>
internal static class ShopCardArt
{
    /// <summary>
    /// The slice has to exceed the corners, which end 3 + 20 = 23 px in for the edge and 10 + 14 =
    /// 24 px in for the face.
    /// </summary>
    public static ArtPiece Piece() => new("ui/shop_card", 128, 128,
        "shop card: cream card with a wooden edge, a soft drop and a leaf sprig in the upper left corner; the icon sits over the left part",
        Paint)
    { Slice = NineSlice.Uniform(32) };

    private static void Paint(SKCanvas c)
    {
        // Ends at y 125 against the edge's 119, so 6 px of drop show below the card.
        using var drop = Shapes.RoundRect(3, 8, 122, 117, 20);
        Ink.Fill(c, drop, Palette.Alpha(Palette.WoodDark, 0.5f));
        using var edge = Shapes.RoundRect(3, 3, 122, 116, 20);
        Ink.FillVertical(c, edge, Palette.WoodLight, Palette.Wood);
        Ink.Stroke(c, edge, 3f);
        using var face = Shapes.RoundRect(10, 10, 108, 101, 14);
        Ink.FillVertical(c, face, new SKColor(0xFF, 0xFB, 0xEE), new SKColor(0xFA, 0xEA, 0xC8));
        Ink.Stroke(c, face, 2f, Palette.WoodDark);
        using var leaf = Shapes.Ellipse(20, 16, 12, 6, 30);
        Ink.FillShaded(c, leaf, Palette.Leaf);
        Ink.Stroke(c, leaf, 2f);
        // Painted second, so this leaf overlaps the first where they meet.
        using var leaf2 = Shapes.Ellipse(12, 26, 10, 5, 80);
        Ink.FillShaded(c, leaf2, Palette.GrassLight);
        Ink.Stroke(c, leaf2, 2f);
    }
}
