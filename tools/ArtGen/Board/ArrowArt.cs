/*
 * Paints the arrow marker in two passes over one polygon: a thick dark one for the outline, then a
 * thin golden one on top.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Board;

/// <summary>The marker that bobs above the squirrel: a chunky golden arrow pointing down at it.</summary>
internal static class ArrowArt
{
    public static ArtPiece Piece() => new("arrow", 48, 64, "marker above the squirrel: golden arrow pointing down", Paint);

    private static void Paint(SKCanvas c)
    {
        using var shape = Shapes.Polygon((15, 5), (33, 5), (33, 29), (43, 29), (24, 57), (5, 29), (15, 29));
        // Stroke and fill with width 5 grows the shape by 2.5 px on each side and rounds its
        // corners.
        using var rounded = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 5, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Outline };
        c.DrawPath(shape, rounded);
        using var fill = SKShader.CreateLinearGradient(new SKPoint(0, 5), new SKPoint(0, 57), [new SKColor(0xFF, 0xE8, 0x6A), Palette.GoldDeep], SKShaderTileMode.Clamp);
        // This pass grows the shape by only 0.5 px, so about 2 px of the dark pass stays visible
        // as a rim.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 1, StrokeJoin = SKStrokeJoin.Round, Shader = fill };
        c.DrawPath(shape, paint);
        Ink.Gloss(c, 20, 16, 3, 8, 0.8f);
    }
}
