/*
 * Yields four footprint pictures that are one drawing turned about the canvas centre, so a change
 * to the pair's layout shows in all directions.
 */
using Acorn.Tools.ArtGen.Drawing;
using Acorn.Tools.ArtGen.Motifs;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Board;

/// <summary>Footprints left on the cells: a pair of paw prints pointing the way the squirrel went.</summary>
internal static class PawPrintArt
{
    public const int Size = 64;

    private static readonly SKColor PrintColor = Palette.Alpha(new SKColor(0x4A, 0x30, 0x18), 0.6f);

    public static IEnumerable<ArtPiece> Pieces()
    {
        foreach (var (name, degrees) in new[] { ("up", 0f), ("right", 90f), ("down", 180f), ("left", 270f) })
        {
            yield return new($"pace_{name}", Size, Size, $"pair of paw prints pointing {name}, drawn centred on the cell", c => Paint(c, degrees));
        }
    }

    private static void Paint(SKCanvas c, float degrees)
    {
        c.Save();
        // Moving the origin to the centre first makes the rotation pivot there.
        c.Translate(Size / 2f, Size / 2f);
        c.RotateDegrees(degrees);
        // Offsets are for "up": left print behind, right ahead. At 90 degrees (-9, 9) becomes (-9,
        // -9), which is pixel (23, 23).
        foreach (var (x, y) in new[] { (-9f, 9f), (9f, -8f) })
        {
            c.Save();
            c.Translate(x, y);
            c.Scale(1.05f);
            PawPrintMotif.Draw(c, PrintColor);
            c.Restore();
        }

        c.Restore();
    }
}
