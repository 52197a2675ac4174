/*
 * Paints the level-select tile from vector shapes, back to front. Piece pairs the asset's name,
 * size and description with Paint as the callback that draws it. Paint builds shadow, wooden base,
 * cream face and sprig in that order; each layer covers part of the one before, so reordering
 * calls changes what is visible.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>The level-select button: a raised wooden tile with a cream face and a leaf sprig; number and stars go on top.</summary>
internal static class LevelSlotArt
{
    public static ArtPiece Piece() => new("ui/level_slot", 140, 140,
        "level-select tile: raised wooden tile with a cream face and a leaf sprig (leave the middle for the number, the bottom for stars)", Paint);

    private static void Paint(SKCanvas c)
    {
        Ink.Shadow(c, 70, 128, 56, 8, 0.3f, 3f);
        // The lip reaches down to y 132 and the rim only to y 124, so 8 px of dark wood show below
        // as the tile's thickness.
        using var lip = Shapes.RoundRect(8, 14, 124, 118, 30);
        Ink.Fill(c, lip, Palette.WoodDark);
        using var rim = Shapes.RoundRect(8, 8, 124, 116, 30);
        Ink.FillVertical(c, rim, Palette.WoodLight, Palette.Wood);
        // Stroking the union outlines both shapes as one silhouette; separate strokes would leave
        // a line where they overlap.
        using var whole = Shapes.Union(lip, rim);
        Ink.Stroke(c, whole, 3.5f);

        using var face = Shapes.RoundRect(20, 20, 100, 92, 22);
        // The centre lies up and left of the face's middle (70, 66), so the tan gathers toward the
        // lower right.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(62, 48), 90,
            [SKColors.White, Palette.Paper, new SKColor(0xF4, 0xDE, 0xAE)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            c.DrawPath(face, paint);
        }

        Ink.Stroke(c, face, 2.5f, Palette.WoodDark);

        // Leaf sprig over the top-left corner.
        Leaf(c, 22, 22, 20, -40);
        Leaf(c, 36, 14, 16, 10);
        using var berry = Shapes.Circle(28, 14, 5);
        Ink.Part(c, berry, Palette.Heart, 2.2f);
    }

    private static void Leaf(SKCanvas c, float x, float y, float len, float degrees)
    {
        // The leaf is built along the x axis from its stalk at the origin; Save and Restore keep
        // the move and turn from affecting later drawing.
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        using var leaf = Shapes.Svg($"M 0 0 C {len * 0.3f} {-len * 0.45f} {len * 0.8f} {-len * 0.4f} {len} 0 C {len * 0.8f} {len * 0.4f} {len * 0.3f} {len * 0.45f} 0 0 Z");
        Ink.Part(c, leaf, Palette.Leaf, 2.4f);
        Ink.Line2(c, 1, 0, len * 0.85f, 0, 1.4f, Palette.LeafDark);
        c.Restore();
    }
}
