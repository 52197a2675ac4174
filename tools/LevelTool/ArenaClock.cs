using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// Clock settings of timed levels, from the optimal line and the stage: the clock gives
/// <see cref="SecondsPerSwipe"/> of the stage for each swipe of the line (4.6 s at stage 1, 0.3 s less
/// each stage after, so the clock tightens as a run goes on) plus 0.2 s for each cell the squirrel
/// slides, at least 8 s; a win within half the clock (at least 3 s) is perfect. The look-at-the-board
/// countdown is 2 to 4 s by board size.
/// </summary>
public static class ArenaClock
{
    public const double SecondsPerCell = 0.2;

    /// <summary>Thinking time the clock grants per swipe at <paramref name="stage"/> (from 1).</summary>
    public static double SecondsPerSwipe(int stage) => Math.Max(1.5, 4.6 - 0.3 * (Math.Max(1, stage) - 1));

    public static double EstimateSeconds(MapModel level, IReadOnlyList<Swipe> line, int stage)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(line);
        int slid = Generator.CellsEntered(new SlideBoard(level), line).Count;
        return line.Count * SecondsPerSwipe(stage) + slid * SecondsPerCell;
    }

    /// <summary>Sets <c>overViewTime</c>, <c>gameOverTime</c> and <c>perfectTime</c> from the line.</summary>
    public static void Apply(MapModel level, IReadOnlyList<Swipe> line, int stage)
    {
        ArgumentNullException.ThrowIfNull(level);
        double clock = EstimateSeconds(level, line, stage);
        int cells = level.width * level.height;
        level.overViewTime = cells <= 30 ? 2 : cells <= 42 ? 3 : 4;
        level.gameOverTime = Math.Max(8, (int)Math.Round(clock));
        level.perfectTime = Math.Min(Math.Max(3, (int)Math.Round(clock / 2)), level.gameOverTime - 1);
    }
}
