using Acorn.Tools.ArtGen.Drawing;
using Acorn.Tools.ArtGen.Motifs;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>
/// The game's icon for desktop menus, one picture per size of the freedesktop icon theme: the squirrel
/// hugging an acorn on a rounded grass tile; at the smallest sizes only its face, which still reads there.
/// </summary>
internal static class AppIconArt
{
    /// <summary>The square sizes the icon theme looks for, in pixels.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Below this size the whole squirrel turns to mush, so the icon shows its face.</summary>
    public const int FaceOnlyBelow = 48;

    private const float Design = 100f;

    public static IEnumerable<ArtPiece> Pieces() =>
        Sizes.Select(size => new ArtPiece($"{size}x{size}", size, size,
            size < FaceOnlyBelow ? "app icon: the squirrel's face on a grass tile" : "app icon: the squirrel hugging an acorn on a grass tile",
            c => Ink.InBox(c, 0, 0, size, () => Paint(c, faceOnly: size < FaceOnlyBelow), Design)));

    private static void Paint(SKCanvas c, bool faceOnly)
    {
        // A thicker rim at small sizes keeps the tile's edge visible.
        float rim = faceOnly ? 5f : 3.5f;
        using var tile = Shapes.RoundRect(3, 3, 94, 94, 20);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(38, 30), 92,
            [Palette.GrassLight, Palette.Grass, Palette.GrassDark], [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            c.DrawPath(tile, paint);
        }

        Ink.Inside(c, tile, () =>
        {
            if (faceOnly)
            {
                c.Save();
                c.Translate(50, 58);
                c.Scale(1.6f);
                SquirrelMotif.FrontHead(c, 0, 0);
                c.Restore();
            }
            else
            {
                Ink.Glow(c, 50, 46, 44, Palette.Paper, 0.45f);
                Ink.InBox(c, 6, 6, 90, () => SquirrelMotif.Holding(c));
            }
        });
        Ink.Stroke(c, tile, rim, Palette.Outline);
    }
}
