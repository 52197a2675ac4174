namespace Acorn.LevelTool;

/// <summary>
/// What the generator is asked for: the board size, the range of optimal swipe counts,
/// how crowded the board is, and the quality bars a board must pass to be shipped.
/// </summary>
public sealed record LevelRecipe
{
    public int Width { get; init; } = 5;

    public int Height { get; init; } = 5;

    /// <summary>Fewest winning swipes the board may have (2 or more: no one-swipe wins).</summary>
    public int MinSwipes { get; init; } = 2;

    public int MaxSwipes { get; init; } = 3;

    /// <summary>Share of cells that become walls.</summary>
    public double WallDensity { get; init; } = 0.12;

    public int Enemies { get; init; } = 1;

    /// <summary>Item ids laid on the board, one cell each.</summary>
    public IReadOnlyList<int> Items { get; init; } = [];

    /// <summary>1: played under the fog mask.</summary>
    public int Mask { get; init; }

    /// <summary>Fewest reachable stops from which the exit can no longer be reached.</summary>
    public int MinDeadEnds { get; init; }

    /// <summary>Most different optimal lines; fewer means the solution has to be found, not stumbled on.</summary>
    public long MaxOptimalLines { get; init; } = 4;

    /// <summary>Boards that pass the bars are compared, and the best of this many is kept.</summary>
    public int Candidates { get; init; } = 24;
}
