/*
 * Yields one squirrel picture per direction, each drawn by SquirrelMotif on a 100-unit grid that
 * Ink.InBox scales to Size; left reuses the right-facing profile.
 */
using Acorn.Tools.ArtGen.Drawing;
using Acorn.Tools.ArtGen.Motifs;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Board;

/// <summary>The four squirrel pictures, one per slide direction.</summary>
internal static class SquirrelArt
{
    public const int Size = 84;

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new("squirrel_up", Size, Size, "squirrel seen from behind, running up the board, tail sweeping up at its side",
            c => Ink.InBox(c, 0, 0, Size, () => SquirrelMotif.Back(c)));
        yield return new("squirrel_down", Size, Size, "squirrel facing the player, running down the board",
            c => Ink.InBox(c, 0, 0, Size, () => SquirrelMotif.Front(c)));
        yield return new("squirrel_right", Size, Size, "squirrel in profile facing right, big bushy tail behind",
            c => Ink.InBox(c, 0, 0, Size, () => SquirrelMotif.Side(c)));
        yield return new("squirrel_left", Size, Size, "squirrel in profile facing left (mirror of squirrel_right)",
            c => Ink.InBox(c, 0, 0, Size, () =>
            {
                // Translate must precede the flip: together they map x to 100 - x, so 20 lands on
                // 80. Swapped, 20 would land on -120, outside the box. InBox restores the canvas
                // afterwards.
                c.Translate(100, 0);
                c.Scale(-1, 1);
                SquirrelMotif.Side(c);
            }));
    }
}
