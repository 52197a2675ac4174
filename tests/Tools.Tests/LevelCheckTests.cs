/*
 * Tests the level checker from both sides: a sound hand-made level must give no problems, and the
 * same level broken in one named way must give a problem that mentions the broken part. A second
 * small board, with dead ends beside its start, shows how the fog mask and the clock decide
 * whether traps are reported. Levels are solved only after they have been changed, since the
 * checker compares a level with its solution.
 */
using Acorn.Game.levels;
using Acorn.LevelTool;

namespace Acorn.Tools.Tests;

public class LevelCheckTests
{
    // The prey lesson: optimal 3 swipes (2 moves), both enemies on the left way; star [2, 4, 2], maxMove 6.
    private static MapModel Sound() => HandLevels.Build(3);

    [Fact]
    public void A_level_scored_by_the_rules_passes()
    {
        MapModel level = Sound();

        Assert.Empty(LevelCheck.Problems(level, Solver.Solve(level), timed: false));
    }

    [Theory]
    [InlineData("star0 high", "star[0]")]
    [InlineData("star0 low", "star[0]")]
    [InlineData("star1", "star[1]")]
    [InlineData("budget", "maxMove")]
    [InlineData("prey", "eats")]
    [InlineData("no prey star", "prey")]
    [InlineData("walled exit", "cannot be won")]
    [InlineData("too wide", "larger")]
    [InlineData("clock", "gameOverTime")]
    [InlineData("perfect", "perfectTime")]
    public void Badly_scored_levels_are_caught(string breakage, string expected)
    {
        // The cases below change the level in place, so each run asks for its own through Sound.
        MapModel level = Sound();
        bool timed = false;
        switch (breakage)
        {
            case "star0 high":
                // The optimum takes 2 moves, so 3 is one too many here and 1 in the next case is
                // one too few.
                level.star![0] = 3;
                break;
            case "star0 low":
                level.star![0] = 1;
                break;
            case "star1":
                // Gives star [2, 2, 2], leaving no gap between the first two limits.
                level.star![1] = level.star[0];
                break;
            case "budget":
                // Lowers the budget from 6 to 4, the same as star[1].
                level.maxMove = level.star![1];
                break;
            case "prey":
                // Asks for three prey where the board holds two.
                level.star![2] = 3;
                break;
            case "no prey star":
                level.star![2] = 0;
                break;
            case "walled exit":
                // Cells are stored row by row, so the exit is at endX + endY * width.
                level.data![level.endX + level.endY * level.width].wall = 1;
                break;
            case "too wide":
                level = Widen(level, 8);
                break;
            case "clock":
                (level.gameOverTime, level.perfectTime, timed) = (6, 3, true);
                break;
            case "perfect":
                (level.gameOverTime, level.perfectTime, timed) = (12, 12, true);
                break;
        }

        // Solving comes after the breakage so that the solution reflects it, as with the walled
        // exit. Other problems may be listed too; one matching text is enough.
        List<string> problems = LevelCheck.Problems(level, Solver.Solve(level), timed);

        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    // Down then right wins; left or right first leaves the squirrel on the top row, which it can never leave
    // for the exit again (every slide from there ends on that row or beside it), and the pine cones lie only there.
    private static MapModel TopRowTrap(int mask)
    {
        MapModel level = AsciiBoard.Parse(".$.S.", ".##.#", "#...E", "...#.");
        Solution solution = Solver.Solve(level);
        level.mask = mask;
        level.star = StarRules.PickStars(solution);
        // The budget is worked out from the stars, so they must be set first. Stars, budget and
        // times all have to satisfy the checker, because the test compares the whole list of
        // problems.
        level.maxMove = StarRules.PickMaxMove(level.star, mask == 1, solution.OptimalSwipes);
        (level.overViewTime, level.gameOverTime, level.perfectTime) = (2, 12, 6);
        return level;
    }

    /// <summary>
    /// Left and right are the two trapped first swipes; up only bumps at the edge and leaves the
    /// squirrel at the start. The clock alone brings the swipe problem, the mask brings the item
    /// problem as well, with or without a clock.
    /// </summary>
    [Theory]
    [InlineData(0, false, new string[0])]
    [InlineData(0, true, new[] { "2 first swipe(s) end in a trap" })]
    [InlineData(1, false, new[] { "2 first swipe(s) end in a trap", "1 item(s) lie only inside a trap" })]
    [InlineData(1, true, new[] { "2 first swipe(s) end in a trap", "1 item(s) lie only inside a trap" })]
    public void A_first_swipe_into_a_trap_is_refused_in_a_run_and_under_the_fog(int mask, bool timed, string[] expected)
    {
        MapModel level = TopRowTrap(mask);

        Assert.Equal(expected, LevelCheck.Problems(level, Solver.Solve(level), timed));
    }

    [Fact]
    public void The_tutorial_must_be_won_by_down_then_right()
    {
        Assert.Empty(LevelCheck.TutorialProblems(HandLevels.Build(0)));
        // The prey lesson is won by left-down-right, not by down-right.
        Assert.NotEmpty(LevelCheck.TutorialProblems(Sound()));
    }

    private static MapModel Widen(MapModel level, int width)
    {
        var wide = new MapModel
        {
            width = width,
            height = level.height,
            star = level.star,
            maxMove = level.maxMove,
            startX = level.startX,
            startY = level.startY,
            endX = level.endX,
            endY = level.endY,
            data = new NodeData[width * level.height],
        };
        // Lays the rows out again for the new width: with width 8, index 9 is x 1, y 1 and reads
        // the old cell 1 + level.width. Added columns are walls, so slides stop where the old edge
        // stopped them and the board differs only in size. The new width must not be below the old
        // one, or columns are lost.
        for (int i = 0; i < wide.data.Length; i++)
        {
            int x = i % width;
            int y = i / width;
            wide.data[i] = x < level.width ? level.data![x + y * level.width] : new NodeData { wall = 1 };
        }

        return wide;
    }
}
