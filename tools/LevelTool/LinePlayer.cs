using System.Numerics;
using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// Plays a line of swipes by the game's move rules: each swipe that stops costs one
/// move (also one whose first cell is blocked), the level fails when a stop leaves no
/// move, and entering the exit wins at once without costing the move.
/// </summary>
public static class LinePlayer
{
    public static PlayResult Play(MapModel level, IEnumerable<Swipe> line)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(line);
        var board = new SlideBoard(level);
        int cell = board.Start;
        int eaten = 0;
        int movesLeft = level.maxMove;
        int played = 0;
        foreach (Swipe swipe in line)
        {
            // A swipe is only taken while a move is left.
            if (movesLeft < 1)
            {
                break;
            }

            played++;
            SlideOutcome slide = board.Slide(cell, swipe);
            eaten |= slide.EatenMask;
            cell = slide.EndCell;
            if (slide.Won)
            {
                return Result(true, false);
            }

            movesLeft--;
            if (movesLeft <= 0)
            {
                return Result(false, true);
            }
        }

        return Result(false, false);

        PlayResult Result(bool won, bool failed) =>
            new(won, failed, played, level.maxMove - movesLeft, BitOperations.PopCount((uint)eaten), movesLeft, cell);
    }
}
