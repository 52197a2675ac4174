using Acorn.Game.levels;
using Acorn.LevelTool;

namespace Acorn.Tools.Tests;

public class LinePlayerTests
{
    private static MapModel Level(int maxMove, params string[] rows)
    {
        MapModel level = AsciiBoard.Parse(rows);
        level.maxMove = maxMove;
        level.star = [1, 3, 0];
        return level;
    }

    [Theory]
    // Right then down wins; the winning slide is free, so one move is used.
    [InlineData("RD", 5, true, false, 1, 4)]
    // A bump into the wall still costs a move.
    [InlineData("LRD", 5, true, false, 2, 3)]
    // Two moves: the first stop leaves one, the winning slide needs none.
    [InlineData("RD", 2, true, false, 1, 1)]
    // One move: the first stop leaves none and the level fails.
    [InlineData("RD", 1, false, true, 1, 0)]
    // Bumping with the last move fails too.
    [InlineData("UUR", 2, false, true, 2, 0)]
    // A line that just stops somewhere neither wins nor fails.
    [InlineData("R", 5, false, false, 1, 4)]
    public void Moves_are_counted_as_the_game_counts_them(string line, int maxMove, bool won, bool failed, int used, int movesLeft)
    {
        // Left of and above the start is the board edge, so "L" and "U" bump.
        MapModel level = Level(maxMove, "S...#", ".....", "...E.");

        PlayResult result = LinePlayer.Play(level, SwipeText.Parse(line));

        Assert.Equal(won, result.Won);
        Assert.Equal(failed, result.Failed);
        Assert.Equal(used, result.Used);
        Assert.Equal(movesLeft, result.MovesLeft);
    }

    [Fact]
    public void Swipes_after_the_win_are_not_played()
    {
        MapModel level = Level(5, "S.E");

        PlayResult result = LinePlayer.Play(level, SwipeText.Parse("RLL"));

        Assert.True(result.Won);
        Assert.Equal(1, result.SwipesPlayed);
        Assert.Equal(2, result.EndCell);
    }

    [Fact]
    public void Eaten_enemies_are_counted_once_each()
    {
        MapModel level = Level(9, "Sm..", "....", "...E");

        PlayResult result = LinePlayer.Play(level, SwipeText.Parse("RLRD"));

        Assert.True(result.Won);
        Assert.Equal(1, result.Eaten);
        Assert.Equal(3, result.Used);
    }
}
