/*
 * Describes one 128 by 128 picture whose Paint callback builds it from back to front: a green
 * disc, the squirrel's shoulders, chest and head within it, and last the wooden ring. The ring has
 * to come last because it covers the edge of the disc.
 */
using Acorn.Tools.ArtGen.Drawing;
using Acorn.Tools.ArtGen.Motifs;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>The avatar shown for players without a picture: the squirrel's face in a round wooden frame.</summary>
internal static class AvatarArt
{
    public static ArtPiece Piece() => new("ui/avatar_default", 128, 128, "default avatar: squirrel face in a round wooden frame on a leafy green disc", Paint);

    private static void Paint(SKCanvas c)
    {
        using var disc = Shapes.Circle(64, 64, 60);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(64, 44), 70, [new SKColor(0xD8, 0xF0, 0xB0), new SKColor(0x9C, 0xCE, 0x6A)], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            c.DrawPath(disc, paint);
        }

        Ink.Inside(c, disc, () =>
        {
            // Shoulders and the squirrel's head filling the circle.
            using var shoulders = Shapes.Ellipse(64, 128, 42, 30);
            Ink.Part(c, shoulders, Palette.Fur);
            using var chest = Shapes.Ellipse(64, 126, 20, 20);
            Ink.Fill(c, chest, Palette.Cream);
            c.Save();
            // The head is drawn at the origin, so the canvas is moved and enlarged around it. Save
            // and Restore keep this transform from reaching the later shapes.
            c.Translate(64, 70);
            c.Scale(1.45f);
            SquirrelMotif.FrontHead(c, 0, 0);
            c.Restore();
        });

        using var ring = Ink.StrokePaint(Palette.Wood, 8f);
        c.DrawCircle(64, 64, 59, ring);
        using var outer = Ink.StrokePaint(Palette.Outline, 3f);
        // The wooden ring is 8 wide at radius 59 and so spans 55 to 63, the radii of these two
        // outlines.
        c.DrawCircle(64, 64, 63, outer);
        c.DrawCircle(64, 64, 55, outer);
    }
}
