using Acorn.Game.levels;
using Acorn.LevelTool;

namespace Acorn.Tools.Tests;

public class SolverTests
{
    /// <summary>
    /// In the second board, right stops at (2,0) before the wall, down stops at (2,3) above the
    /// next wall, and right then enters the exit at (3,3): "RDR".
    /// </summary>
    [Theory]
    [InlineData(new[] { "S#...", ".....", "m....", ".....", "..m.E" }, 2, "DR")]
    [InlineData(new[] { "S..#.", ".....", ".....", "...E.", "..#..", "....." }, 3, "RDR")]
    // The exit is crossed in the middle of the first slide.
    [InlineData(new[] { "S.E.." }, 1, "R")]
    // The wall spoils right-then-down and leaves down-then-right.
    [InlineData(new[] { "S.#", "...", "..E" }, 2, "DR")]
    public void Finds_the_fewest_swipes(string[] rows, int swipes, string line)
    {
        Solution solution = Solver.Solve(AsciiBoard.Parse(rows));

        Assert.True(solution.Solvable);
        Assert.Equal(swipes, solution.OptimalSwipes);
        Assert.Equal(swipes - 1, solution.OptimalMoves);
        Assert.Equal(line, SwipeText.Write(solution.BestLine));
    }

    /// <summary>
    /// On the open board the slides from S stop only in the corners, so they run along the edges
    /// and never cross the centre.
    /// </summary>
    [Theory]
    // Exit walled in.
    [InlineData("S...|..#.|.#E#|..#.")]
    // The exit lies where no slide can pass: the middle of an open board.
    [InlineData("S....|.....|..E..|.....|.....")]
    public void Reports_unwinnable_boards(string rows)
    {
        Solution solution = Solver.Solve(AsciiBoard.Parse(rows.Split('|')));

        Assert.False(solution.Solvable);
        Assert.Equal(0, solution.OptimalSwipes);
        Assert.Empty(solution.BestLine);
    }

    [Fact]
    public void Knows_the_price_of_each_enemy()
    {
        // Straight right wins at once; the prey below costs a detour of two swipes.
        Solution solution = Solver.Solve(AsciiBoard.Parse("S...E", ".....", "m...."));

        // The index is the number of enemies to eat and the value the fewest swipes that still
        // win. Eating one takes down, right, up, hence 3.
        Assert.Equal([1, 3], solution.MinSwipesEating);
        Assert.Equal(0, solution.MaxEatenAtOptimum);
        Assert.Equal(1, solution.MaxEatenWithin(3));
        Assert.Equal(3, solution.LineEating(1)!.Count);
        // The board has a single enemy, so no line can eat two.
        Assert.Null(solution.LineEating(2));
    }

    [Fact]
    public void Best_line_is_an_optimal_line_that_eats_the_most()
    {
        // Left-down-right and right-down-left both win in three; only the left way eats.
        Solution solution = Solver.Solve(AsciiBoard.Parse("..S..", "..#..", "...#.", "m....", ".#...", "m.E.."));

        Assert.Equal(2, solution.OptimalLineCount);
        Assert.Equal(2, solution.MaxEatenAtOptimum);
        Assert.Equal("LDR", SwipeText.Write(solution.BestLine));
    }

    [Fact]
    public void Counts_stops_from_which_the_exit_is_lost()
    {
        // Down drops to (2,2); from there the bottom row leads to (1,2) and (3,2),
        // and neither can stop under the gap again to climb back. The leap over the exit
        // reaches (0,0) and from there (0,1), which are no traps.
        Solution solution = Solver.Solve(AsciiBoard.Parse(".ES.", ".#.#", "#..."));

        Assert.Equal(1, solution.OptimalSwipes);
        Assert.Equal(7, solution.ReachableStops);
        Assert.Equal(2, solution.DeadEndStops);
    }

    // Without jumps, the solver must agree with plainly playing every line up to six swipes.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Agrees_with_trying_every_line(int seed)
    {
        MapModel level = RandomBoard(new Random(seed), 5, 4);
        level.maxMove = 99;
        Solution solution = Solver.Solve(level, new Acorn.Rules.SolverOptions { AllowJumps = false });

        const int longest = 6;
        var fewest = new int[solution.EnemyCount + 1];
        Array.Fill(fewest, -1);
        foreach (Swipe[] line in AllLines(longest))
        {
            PlayResult played = LinePlayer.Play(level, line);
            if (played.Won && played.SwipesPlayed == line.Length)
            {
                for (int e = 0; e <= played.Eaten; e++)
                {
                    if (fewest[e] < 0 || line.Length < fewest[e])
                    {
                        fewest[e] = line.Length;
                    }
                }
            }
        }

        for (int e = 0; e <= solution.EnemyCount; e++)
        {
            int expected = fewest[e];
            int actual = solution.MinSwipesEating[e] <= longest ? solution.MinSwipesEating[e] : -1;
            Assert.Equal(expected, actual);
            if (actual > 0)
            {
                PlayResult replay = LinePlayer.Play(level, solution.LineEating(e)!);
                Assert.True(replay.Won);
                Assert.True(replay.Eaten >= e);
                Assert.Equal(actual, replay.SwipesPlayed);
            }
        }
    }

    private static MapModel RandomBoard(Random random, int width, int height)
    {
        var rows = new char[height][];
        for (int y = 0; y < height; y++)
        {
            rows[y] = new char[width];
            for (int x = 0; x < width; x++)
            {
                double roll = random.NextDouble();
                // One roll picks the cell by rising limits: 18% wall, 12% enemy, 5% item and the
                // remaining 65% open. A roll of 0.25 gives 'm'.
                rows[y][x] = roll < 0.18 ? '#' : roll < 0.30 ? 'm' : roll < 0.35 ? '$' : '.';
            }
        }

        rows[0][0] = 'S';
        // The exit's row starts at 1, so it can't overwrite the start at (0,0). Both are set after
        // the random fill and replace whatever was rolled there.
        rows[random.Next(1, height)][random.Next(width)] = 'E';
        return AsciiBoard.Parse(rows.Select(r => new string(r)).ToArray());
    }

    /// <summary>
    /// Builds lines layer by layer, shortest first, by adding each swipe to every line of the
    /// previous layer. With four directions the layers hold 4, 16, 64 and so on, up to 4096 lines
    /// at length six. The empty line only seeds the first layer and is not returned.
    /// </summary>
    private static IEnumerable<Swipe[]> AllLines(int longest)
    {
        var layer = new List<Swipe[]> { Array.Empty<Swipe>() };
        for (int length = 1; length <= longest; length++)
        {
            layer = layer.SelectMany(line => SwipeText.All.Select(s => line.Append(s).ToArray())).ToList();
            foreach (Swipe[] line in layer)
            {
                yield return line;
            }
        }
    }
}
