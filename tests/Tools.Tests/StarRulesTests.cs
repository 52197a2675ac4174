using Acorn.Game.levels;
using Acorn.LevelTool;

namespace Acorn.Tools.Tests;

public class StarRulesTests
{
    /// <summary>
    /// With limits 4, 7 and 3, up to 4 moves give two stars, up to 7 give one, and eating 3 adds
    /// one. So 8 moves with 3 eaten still rate 1.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 3)]
    [InlineData(5, 3, 2)]
    [InlineData(7, 2, 1)]
    [InlineData(8, 2, 0)]
    [InlineData(8, 3, 1)]
    [InlineData(-2, 0, 2)]
    public void Rates_like_the_game(int used, int eaten, int stars)
    {
        Assert.Equal(stars, StarRules.Rate(used, eaten, [4, 7, 3]));
    }

    [Theory]
    // k = 2: one counted move for two stars.
    [InlineData(new[] { "S#...", ".....", "m....", ".....", "..m.E" }, new[] { 1, 3, 2 }, 5)]
    // Prey two swipes off the plain route is the third star: the fewest swipes still earn two.
    [InlineData(new[] { "S.....E", ".......", "m......" }, new[] { 2, 4, 1 }, 6)]
    // Prey that no short win reaches asks nothing for the extra star.
    [InlineData(new[] { "S.....E", "######.", "m....#.", ".......", "......." }, new[] { 0, 2, 0 }, 4)]
    // Left-down-right eats both; the budget leaves room for one-star play.
    [InlineData(new[] { "..S..", "..#..", "...#.", "m....", ".#...", "m.E.." }, new[] { 2, 4, 2 }, 6)]
    public void Picks_thresholds_from_the_measured_routes(string[] rows, int[] star, int maxMove)
    {
        MapModel level = AsciiBoard.Parse(rows);
        Solution solution = Solver.Solve(level);

        level.star = StarRules.PickStars(solution);
        level.maxMove = StarRules.PickMaxMove(level.star, fogged: false);

        Assert.Equal(star, level.star);
        Assert.Equal(maxMove, level.maxMove);
        Assert.True(LinePlayer.Play(level, solution.BestLine).Stars(level.star) >= 2);
        Assert.Equal(3, LinePlayer.Play(level, solution.LineEating(level.star[2])!).Stars(level.star));
    }

    [Fact]
    public void Fogged_boards_get_moves_to_look_around()
    {
        int[] star = [4, 7, 1];

        Assert.True(StarRules.PickMaxMove(star, fogged: true) > StarRules.PickMaxMove(star, fogged: false));
    }

    /// <summary>
    /// The wall beside the start blocks every slide, so PickStars has no solution to work from and
    /// must throw.
    /// </summary>
    [Fact]
    public void An_unwinnable_board_has_no_thresholds()
    {
        Solution solution = Solver.Solve(AsciiBoard.Parse("S#E"));

        Assert.Throws<ArgumentException>(() => StarRules.PickStars(solution));
    }
}
