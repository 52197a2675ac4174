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

    /// <summary>The three stars must need a route other than the fewest swipes (prey off the plain route, or the leap).</summary>
    public bool AnotherRouteForThreeStars { get; init; }

    /// <summary>The best stars must need the leap over the exit.</summary>
    public bool NeedsLeap { get; init; }

    /// <summary>No win without an item lying on the board (the items are keys); otherwise items may never shorten a route.</summary>
    public bool KeyItems { get; init; }

    /// <summary>One move between the two-star and the one-star bar, and one to spare after it.</summary>
    public bool TightBudget { get; init; }

    /// <summary>Moves added to the budget (a forgiving first chapter).</summary>
    public int BudgetSlack { get; init; }

    /// <summary>Highest chance that random swipes win within the budget.</summary>
    public double MaxRandomChance { get; init; } = 1;

    /// <summary>The chance of a random win the generator aims at among the boards that pass (0: as low as it comes).</summary>
    public double TargetRandomChance { get; init; }

    /// <summary>No first swipe may end in a trap: a run without restarts would be lost on a guess (always so under the fog).</summary>
    public bool SafeFirstSwipes { get; init; }

    /// <summary>Moves added under the fog for looking around; null: the usual ⌈k / 2⌉ + 2.</summary>
    public int? ExploreMoves { get; init; }

    /// <summary>The planning depth relaxing never goes below (above the chapter's breather).</summary>
    public int DepthFloor { get; init; }

    /// <summary>Most planning depth (a breather must be the easiest board of its chapter to read).</summary>
    public int MaxPlanningDepth { get; init; } = int.MaxValue;

    /// <summary>Fewest planning depth (look-ahead in swipes a two-star player needs).</summary>
    public int MinPlanningDepth { get; init; }

    /// <summary>Boards that pass the bars are compared, and the best of this many is kept.</summary>
    public int Candidates { get; init; } = 24;
}
