/*
 * Proves the level files on disk against the solver instead of trusting the numbers stored in
 * them. LevelFiles turns each .map file under RepoPaths.MapDir into a test case, which is read,
 * solved, compared with the thresholds StarRules derives, and then replayed through LinePlayer to
 * confirm the solver's lines. The remaining tests look at the folders and the tutorial: numbering,
 * its known solution, and how many levels each dealt folder holds. They only read files and share
 * no state, so they can run in any order.
 */
using Acorn.Game.levels;
using Acorn.LevelTool;

namespace Acorn.Tools.Tests;

/// <summary>Every level file shipped under data/Map, proven with the solver.</summary>
public class ShippedLevelsTests
{
    public static TheoryData<string> LevelFiles()
    {
        var files = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(RepoPaths.MapDir, "*.map", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Forward slashes keep case names equal on all platforms, and the "Ordinary/" prefix
            // test below relies on them.
            files.Add(Path.GetRelativePath(RepoPaths.MapDir, file).Replace('\\', '/'));
        }

        return files;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Level_is_winnable_and_fairly_scored(string file)
    {
        MapModel level = LevelFile.Read(Path.Combine(RepoPaths.MapDir, file));
        Assert.Null(LevelValidator.FindProblem(level));
        Assert.InRange(level.width, 1, 7);
        Assert.InRange(level.height, 1, 10);

        Solution solution = Solver.Solve(level);
        Assert.True(solution.Solvable, "cannot be won");
        Assert.True(solution.OptimalSwipes >= 2, "won with one swipe");
        int[] star = level.star!;
        int[] measured = StarRules.PickStars(solution);
        // Only star[0] and star[2] must equal the measured values; star[1] may be tuned by hand
        // within the next two bounds. With star 1,3,2, maxMove must be at least 4.
        Assert.Equal((measured[0], measured[2]), (star[0], star[2]));
        Assert.True(star[1] > star[0], "star[1] must be above star[0]");
        Assert.True(level.maxMove >= star[1] + 1, "no room for a one-star win");
        if (solution.EnemyCount > 0)
        {
            Assert.True(star[2] >= 1, "prey on the board but the extra star asks for none");
        }

        // The fewest swipes win with two stars at least, the promised line with three, and no prey is out of reach.
        Assert.True(LinePlayer.Play(level, solution.BestLine).Stars(star) >= 2);
        Assert.Equal(3, solution.Full.BestStars);
        Assert.Equal(3, LinePlayer.Play(level, solution.Full.BestLine).Stars(star));
        // The index is the number of prey eaten, so the last entry prices a win that eats them
        // all. Without enemies it is entry 0, the plain win.
        Assert.True(solution.MinSwipesEating[solution.EnemyCount] > 0, "prey that no win within the budget eats");

        // Items on the board never open a shorter three-star route, unless the level is built around them.
        LevelFigures figures = LevelFigures.Of(file, level);
        Assert.False(figures.ItemsShorten && !figures.NeedsItem, "a board item shortens the three-star route");
        if (level.mask == 1)
        {
            // This covers masked levels in Ordinary too, which the block for the other trees
            // skips.
            Assert.Equal(0, figures.Solution.FirstSwipesIntoTraps);
            Assert.Equal(0, figures.Solution.ItemsOnlyInTraps);
        }

        if (!file.StartsWith("Ordinary/", StringComparison.Ordinal))
        {
            // A run has no restart: a first swipe into a trap would lose it on a guess.
            Assert.Equal(0, figures.Solution.FirstSwipesIntoTraps);
            Assert.True(level.gameOverTime >= 8);
            // Both ends count: a gameOverTime of 8 allows a perfectTime from 3 to 7.
            Assert.InRange(level.perfectTime, 3, level.gameOverTime - 1);
            Assert.InRange(solution.OptimalSwipes, 2, 9);
        }
    }

    [Fact]
    public void Ordinary_levels_are_numbered_without_gaps()
    {
        string[] names = Directory.GetFiles(Path.Combine(RepoPaths.MapDir, "Ordinary"))
            .Select(Path.GetFileName).OfType<string>().ToArray();

        Assert.True(names.Length >= 60);
        // Both sides are sorted as text, so "10.map" precedes "2.map" in each. The listing takes
        // files of any extension, so a stray file fails here as a gap does.
        Assert.Equal(Enumerable.Range(0, names.Length).Select(i => $"{i}.map").Order(), names.Order());
    }

    [Fact]
    public void The_tutorial_is_won_by_down_then_right()
    {
        MapModel level = LevelFile.Read(Path.Combine(RepoPaths.MapDir, "Ordinary", "0.map"));

        // Down alone must not win, which shows that the second swipe is needed.
        Assert.False(LinePlayer.Play(level, [Swipe.Down]).Won);
        PlayResult result = LinePlayer.Play(level, [Swipe.Down, Swipe.Right]);
        Assert.True(result.Won);
        Assert.Equal(1, level.star![0]);
        Assert.Equal(3, result.Stars(level.star));
    }

    [Theory]
    [InlineData("Arena")]
    [InlineData("Adventure")]
    public void Every_folder_a_run_deals_from_holds_levels(string tree)
    {
        string root = Path.Combine(RepoPaths.MapDir, tree);
        var problems = new List<string>();

        List<string> dealt = DealingOrder.DealtFolders(root, problems);

        Assert.Empty(problems);
        Assert.True(DealingOrder.NumberedFolders(root, problems).Count >= 4, "at least four stages");
        for (int i = 0; i < dealt.Count; i++)
        {
            // The last dealt folder needs six levels, the ones before it two: with five folders,
            // indexes 0 to 3 need two and index 4 needs six.
            int needed = i == dealt.Count - 1 ? 6 : 2;
            Assert.True(Directory.GetFiles(dealt[i], "*.map").Length >= needed, $"{dealt[i]} holds fewer than {needed} levels");
        }
    }
}
