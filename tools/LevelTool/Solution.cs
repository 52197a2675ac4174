namespace Acorn.LevelTool;

/// <summary>
/// The exact solution of a level: the fewest swipes that win, the lines that win
/// while eating a given number of enemies, and a few measures of how the board plays.
/// Swipe counts include the winning swipe; the game counts one move less (the winning
/// slide is not deducted).
/// </summary>
public sealed class Solution
{
    private readonly Swipe[]?[] linesByEaten;

    internal Solution(int enemyCount, Swipe[]?[] linesByEaten, int eatableEnemies, int reachableStops, int deadEndStops, long optimalLineCount)
    {
        EnemyCount = enemyCount;
        EatableEnemies = eatableEnemies;
        this.linesByEaten = linesByEaten;
        ReachableStops = reachableStops;
        DeadEndStops = deadEndStops;
        OptimalLineCount = optimalLineCount;
        var minimum = new int[enemyCount + 1];
        int best = -1;
        for (int e = enemyCount; e >= 0; e--)
        {
            if (linesByEaten[e] is { } line && (best < 0 || line.Length < best))
            {
                best = line.Length;
            }

            minimum[e] = best;
        }

        MinSwipesEating = minimum;
    }

    public bool Solvable => MinSwipesEating[0] > 0;

    /// <summary>Fewest swipes that win (k), 0 when the level cannot be won.</summary>
    public int OptimalSwipes => Solvable ? MinSwipesEating[0] : 0;

    /// <summary>Moves the game counts for the optimal win: k − 1.</summary>
    public int OptimalMoves => OptimalSwipes - 1;

    public int EnemyCount { get; }

    /// <summary>Enemies that at least one win eats (not necessarily all in the same win).</summary>
    public int EatableEnemies { get; }

    /// <summary>
    /// Index e (0 to EnemyCount): fewest swipes of a win that eats at least e enemies, or −1 when no win eats that many.
    /// </summary>
    public IReadOnlyList<int> MinSwipesEating { get; }

    /// <summary>Most enemies a win of optimal length can eat.</summary>
    public int MaxEatenAtOptimum => MaxEatenWithin(OptimalSwipes);

    /// <summary>
    /// An optimal line that eats as many enemies as an optimal line can: the three-star line
    /// when the thresholds are those the generator sets.
    /// </summary>
    public IReadOnlyList<Swipe> BestLine => (Solvable ? LineEating(MaxEatenAtOptimum) : null) ?? [];

    /// <summary>Stops (standing cells, the start included) that some line reaches before winning.</summary>
    public int ReachableStops { get; }

    /// <summary>Reachable stops from which the exit can no longer be reached: traps.</summary>
    public int DeadEndStops { get; }

    /// <summary>Number of different swipe lines of optimal length that win.</summary>
    public long OptimalLineCount { get; }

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
    public IReadOnlyList<Swipe>? LineEating(int eaten)
    {
        if (eaten < 0 || eaten > EnemyCount || MinSwipesEating[eaten] < 0)
        {
            return null;
        }

        int length = MinSwipesEating[eaten];
        for (int e = EnemyCount; e >= eaten; e--)
        {
            if (linesByEaten[e] is { } line && line.Length == length)
            {
                return line;
            }
        }

        return null;
    }
}
