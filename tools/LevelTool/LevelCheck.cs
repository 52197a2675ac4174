using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// The bars every shipped level must pass, proven with the exact solver: sound record,
/// fits the screen, winnable within its budget without one-swipe wins, thresholds as
/// <see cref="StarRules"/> sets them, three stars reachable, for timed levels a sane clock, and for
/// timed or fogged levels no first swipe into a trap (under the fog no item only inside one).
/// </summary>
public static class LevelCheck
{
    /// <summary>Widest and tallest board that fits a 720-wide portrait screen at 88 units a cell.</summary>
    public const int MaxWidth = 7;

    public const int MaxHeight = 10;

    public static List<string> Problems(MapModel level, Solution solution, bool timed)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(solution);
        var problems = new List<string>();
        if (LevelValidator.FindProblem(level) is { } broken)
        {
            problems.Add(broken);
            return problems;
        }

        int[] star = level.star!;
        if (level.width > MaxWidth || level.height > MaxHeight)
        {
            problems.Add($"board {level.width}x{level.height} is larger than {MaxWidth}x{MaxHeight}");
        }

        if (!solution.Solvable)
        {
            problems.Add("cannot be won");
            return problems;
        }

        int k = solution.OptimalSwipes;
        if (k < 2)
        {
            problems.Add("won with a single swipe");
        }

        int[] picked = StarRules.PickStars(solution);
        if (star[0] != picked[0])
        {
            problems.Add($"star[0] is {star[0]}, the measured prey route uses {picked[0]} moves");
        }

        if (star[2] != picked[2])
        {
            problems.Add($"star[2] is {star[2]}, the measured prey route eats {picked[2]}");
        }

        if (star[1] <= star[0])
        {
            problems.Add($"star[1] {star[1]} is not above star[0] {star[0]}");
        }

        if (level.maxMove < star[1] + 1)
        {
            problems.Add($"maxMove {level.maxMove} leaves no one-star win (needs {star[1] + 1})");
        }

        if (solution.EnemyCount > 0 && star[2] < 1)
        {
            problems.Add("the board has prey but the extra star asks for none");
        }

        if (solution.EatableEnemies < solution.EnemyCount)
        {
            problems.Add($"{solution.EnemyCount - solution.EatableEnemies} enemy(ies) stand where no win within the budget can eat them");
        }

        IReadOnlyList<Acorn.Rules.PlayAction>? threeStarLine = solution.LineEating(star[2]);
        if (threeStarLine is null)
        {
            problems.Add($"no win eats {star[2]} enemies");
        }
        else
        {
            PlayResult played = LinePlayer.Play(level, threeStarLine);
            if (played.Stars(star) != 3)
            {
                problems.Add($"best line {SwipeText.Write(threeStarLine)} gives {played.Stars(star)} stars, not 3");
            }
        }

        // A first swipe into a trap loses a run without restarts, and under the fog it is a guess; there no item may lie only in a trap either.
        if ((timed || level.mask == 1) && solution.Full.FirstSwipesIntoTraps > 0)
        {
            problems.Add($"{solution.Full.FirstSwipesIntoTraps} first swipe(s) end in a trap");
        }

        if (level.mask == 1 && solution.Full.ItemsOnlyInTraps > 0)
        {
            problems.Add($"{solution.Full.ItemsOnlyInTraps} item(s) lie only inside a trap");
        }

        if (timed)
        {
            if (level.gameOverTime < 8)
            {
                problems.Add($"gameOverTime {level.gameOverTime} is under 8 s");
            }

            if (level.perfectTime < 3 || level.perfectTime >= level.gameOverTime)
            {
                problems.Add($"perfectTime {level.perfectTime} must be 3 s or more and below gameOverTime {level.gameOverTime}");
            }

            if (level.overViewTime < 0 || level.overViewTime > 5)
            {
                problems.Add($"overViewTime {level.overViewTime} is outside 0..5 s");
            }
        }

        return problems;
    }

    /// <summary>The tutorial level must be won by swipe down, then swipe right, for two stars at least.</summary>
    public static List<string> TutorialProblems(MapModel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<string>();
        // Played alone to make sure that the second swipe is needed.
        PlayResult first = LinePlayer.Play(level, HandLevels.TutorialLine.Take(1));
        PlayResult both = LinePlayer.Play(level, HandLevels.TutorialLine);
        if (first.Won)
        {
            problems.Add("the tutorial is already won by the first swipe down");
        }

        // Down stops and costs the one move; right enters the exit for free. The replay also needs
        // a budget of at least 2, since a budget of 1 fails at the first stop.
        if (!both.Won || both.Used != 1)
        {
            problems.Add("the tutorial is not won by down, then right");
        }

        if (level.star is { Length: 3 } star && star[0] != 1)
        {
            problems.Add($"the tutorial's star[0] is {star[0]}, not 1");
        }

        return problems;
    }
}
