using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// Clock settings of timed levels, from the optimal line: a player is reckoned to think
/// 1.5 s per swipe on a 5×5 board, rising to 2.5 s on a 7×9 one, and the squirrel needs
/// 0.2 s per cell it slides. The clock gives 2.5 times that (at least 8 s); a win within
/// the reckoned time (at least 3 s) is perfect. The look-at-the-board countdown is 2 to 4 s
/// by board size.
/// </summary>
public static class ArenaClock
{
    public const double SecondsPerCell = 0.2;

    public static double EstimateSeconds(MapModel level, IReadOnlyList<Swipe> line)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(line);
        var board = new SlideBoard(level);
        int slid = Generator.CellsEntered(board, line).Count;
        double size = Math.Clamp((board.CellCount - 25) / (63.0 - 25.0), 0.0, 1.0);
        double thinking = 1.5 + size;
        return line.Count * thinking + slid * SecondsPerCell;
    }

    /// <summary>Sets <c>overViewTime</c>, <c>gameOverTime</c> and <c>perfectTime</c> from the line.</summary>
    public static void Apply(MapModel level, IReadOnlyList<Swipe> line)
    {
        ArgumentNullException.ThrowIfNull(level);
        double estimate = EstimateSeconds(level, line);
        int cells = level.width * level.height;
        level.overViewTime = cells <= 30 ? 2 : cells <= 42 ? 3 : 4;
        level.gameOverTime = Math.Max(8, (int)Math.Round(estimate * 2.5));
        level.perfectTime = Math.Min(Math.Max(3, (int)Math.Round(estimate)), level.gameOverTime - 1);
    }
}
