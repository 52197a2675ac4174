namespace Acorn.Rules;

/// <summary>
/// Everything the solver measured on one level. Swipe counts include the winning swipe (the game
/// counts one move less); −1 means "not reachable within the budget". Lines are lists of
/// <see cref="PlayAction"/> that <see cref="PlayAction.Replay"/> plays from the start.
/// </summary>
public sealed class LevelSolution
{
    internal LevelSolution() { }

    public LevelLayout Layout { get; internal init; } = null!;

    public bool Solvable => FewestSwipes > 0;

    /// <summary>Fewest swipes of any win.</summary>
    public int FewestSwipes { get; internal init; } = -1;

    /// <summary>Fewest swipes of a two-star win (moves used ≤ star[0]).</summary>
    public int FewestSwipesTwoStars { get; internal init; } = -1;

    /// <summary>Fewest swipes of a three-star win.</summary>
    public int FewestSwipesThreeStars { get; internal init; } = -1;

    public IReadOnlyList<PlayAction> FewestLine { get; internal init; } = [];

    public IReadOnlyList<PlayAction>? TwoStarLine { get; internal init; }

    public IReadOnlyList<PlayAction>? ThreeStarLine { get; internal init; }

    /// <summary>The line with the most stars, shortest first: the level's promise, replayed by the tests.</summary>
    public IReadOnlyList<PlayAction> BestLine => ThreeStarLine ?? TwoStarLine ?? FewestLine;

    /// <summary>Stars of <see cref="BestLine"/>.</summary>
    public int BestStars { get; internal init; }

    /// <summary>Most prey a win of <see cref="FewestSwipes"/> swipes eats.</summary>
    public int MostEatenAtFewest { get; internal init; }

    /// <summary>Index e: fewest swipes of a win eating at least e prey, −1 when none does.</summary>
    public IReadOnlyList<int> MinSwipesEating { get; internal init; } = [];

    internal IReadOnlyList<PlayAction>?[] LinesEating { get; init; } = [];

    /// <summary>A shortest win eating at least <paramref name="eaten"/> prey, null when none does.</summary>
    public IReadOnlyList<PlayAction>? LineEating(int eaten) =>
        eaten >= 0 && eaten < LinesEating.Length ? LinesEating[eaten] : null;

    public int PreyCount { get; internal init; }

    /// <summary>Different action lines of <see cref="FewestSwipes"/> swipes that win.</summary>
    public long OptimalLineCount { get; internal init; }

    /// <summary>States (stop, prey eaten, items taken and held, walls changed) reached within the budget.</summary>
    public int ReachableStates { get; internal init; }

    /// <summary>Reached states from which no win is possible with the moves left.</summary>
    public int DeadStates { get; internal init; }

    public double DeadShare => ReachableStates == 0 ? 0 : (double)DeadStates / ReachableStates;

    /// <summary>Stops of the plain board reachable from the start, whatever the budget.</summary>
    public int ReachableStops { get; internal init; }

    /// <summary>Reachable stops from which the exit can never be reached: traps.</summary>
    public int Traps { get; internal init; }

    /// <summary>First swipes (out of four) that end in a trap.</summary>
    public int FirstSwipesIntoTraps { get; internal init; }

    /// <summary>Items that no slide reaches except one ending in a trap.</summary>
    public int ItemsOnlyInTraps { get; internal init; }

    /// <summary>Shortest look-ahead, in swipes, at which a planner still earns two stars; −1 when none does.</summary>
    public int PlanningDepth { get; internal init; } = -1;

    /// <summary>Exact chance that uniformly random swipes win within the budget.</summary>
    public double RandomWinChance { get; internal init; }

    /// <summary>The best line needs a jump over the exit.</summary>
    public bool BestNeedsJump => BestLine.Any(a => a.JumpOverExit);

    /// <summary>The best line needs an item used.</summary>
    public bool BestNeedsItem => BestLine.Any(a => !a.IsSwipe);

    /// <summary>The search stopped at the state cap: the figures are lower bounds.</summary>
    public bool Capped { get; internal init; }
}
