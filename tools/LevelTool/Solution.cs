using Acorn.Rules;

namespace Acorn.LevelTool;

/// <summary>
/// The exact solution of a level by every rule (<see cref="Full"/>), in the terms the tool's checks and
/// the generator use: the fewest swipes that win, the lines that win while eating a given number of
/// enemies, and a few measures of how the board plays. Swipe counts include the winning swipe; the game
/// counts one move less (the winning slide is not deducted).
/// </summary>
public sealed class Solution
{
    internal Solution(LevelSolution full)
    {
        Full = full;
    }

    /// <summary>Every figure the solver measured.</summary>
    public LevelSolution Full { get; }

    public bool Solvable => Full.Solvable;

    /// <summary>Fewest swipes that win (k), 0 when the level cannot be won.</summary>
    public int OptimalSwipes => Solvable ? Full.FewestSwipes : 0;

    /// <summary>Moves the game counts for the optimal win: k − 1.</summary>
    public int OptimalMoves => OptimalSwipes - 1;

    public int EnemyCount => Full.PreyCount;

    /// <summary>Most enemies one win can eat.</summary>
    public int EatableEnemies
    {
        get
        {
            for (int e = EnemyCount; e >= 0; e--)
            {
                if (Full.MinSwipesEating.Count > e && Full.MinSwipesEating[e] > 0)
                {
                    return e;
                }
            }

            return 0;
        }
    }

    /// <summary>Index e (0 to EnemyCount): fewest swipes of a win that eats at least e enemies, or −1 when no win eats that many.</summary>
    public IReadOnlyList<int> MinSwipesEating => Full.MinSwipesEating;

    /// <summary>Most enemies a win of optimal length can eat.</summary>
    public int MaxEatenAtOptimum => MaxEatenWithin(OptimalSwipes);

    /// <summary>An optimal line that eats as many enemies as an optimal line can: the three-star line when the thresholds are those the generator sets.</summary>
    public IReadOnlyList<PlayAction> BestLine => (Solvable ? LineEating(MaxEatenAtOptimum) : null) ?? [];

    /// <summary>The swipes of <see cref="BestLine"/> without its jumps and item uses, for measures that only follow the route's directions.</summary>
    public IReadOnlyList<Swipe> BestSwipes => [.. BestLine.Where(a => a.IsSwipe).Select(a => (Swipe)a.Step)];

    /// <summary>Stops (standing cells, the start included) that some line reaches.</summary>
    public int ReachableStops => Full.ReachableStops;

    /// <summary>Reachable stops from which the exit can no longer be reached: traps.</summary>
    public int DeadEndStops => Full.Traps;

    /// <summary>Number of different lines of optimal length that win.</summary>
    public long OptimalLineCount => Full.OptimalLineCount;

    /// <summary>Most enemies eaten by a win of at most <paramref name="swipes"/> swipes, or −1 when there is none.</summary>
    public int MaxEatenWithin(int swipes)
    {
        for (int e = EnemyCount; e >= 0; e--)
        {
            if (MinSwipesEating[e] > 0 && MinSwipesEating[e] <= swipes)
            {
                return e;
            }
        }

        return -1;
    }

    /// <summary>A shortest winning line eating at least <paramref name="eaten"/> enemies, or null when none exists.</summary>
    public IReadOnlyList<PlayAction>? LineEating(int eaten) => Full.LineEating(eaten);
}
