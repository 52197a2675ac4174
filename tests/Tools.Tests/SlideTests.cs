using Acorn.LevelTool;

namespace Acorn.Tools.Tests;

public class SlideTests
{
    // Boards are drawn with AsciiBoard glyphs; cells are given as (x, y).
    [Theory]
    // Open row: runs to the edge.
    [InlineData(new[] { "S....", ".....", "....E" }, Swipe.Right, 4, 0, 4, false)]
    // Stops on the cell before a wall.
    [InlineData(new[] { "S..#.", ".....", "....E" }, Swipe.Right, 2, 0, 2, false)]
    // Down the column to the bottom edge.
    [InlineData(new[] { "S....", ".....", "....E" }, Swipe.Down, 0, 2, 2, false)]
    // The exit in the middle of the slide ends it with a win.
    [InlineData(new[] { "S.E..", ".....", "....." }, Swipe.Right, 2, 0, 2, true)]
    // First cell blocked by a wall: no cell entered.
    [InlineData(new[] { "S#...", ".....", "....E" }, Swipe.Right, 0, 0, 0, false)]
    // First cell blocked by the edge.
    [InlineData(new[] { "S....", ".....", "....E" }, Swipe.Up, 0, 0, 0, false)]
    // Enemies and items never block.
    [InlineData(new[] { "Sm$h.", ".....", "....E" }, Swipe.Right, 4, 0, 4, false)]
    public void Slide_stops_where_the_game_stops(string[] rows, Swipe swipe, int endX, int endY, int entered, bool won)
    {
        var board = new SlideBoard(AsciiBoard.Parse(rows));

        SlideOutcome slide = board.Slide(board.Start, swipe);

        Assert.Equal(endX + endY * board.Width, slide.EndCell);
        Assert.Equal(entered, slide.CellsEntered);
        Assert.Equal(won, slide.Won);
    }

    [Fact]
    public void Enemies_on_entered_cells_are_eaten_and_one_behind_the_stop_is_not()
    {
        var board = new SlideBoard(AsciiBoard.Parse("Sm.m#m", "....E."));

        SlideOutcome slide = board.Slide(board.Start, Swipe.Right);

        Assert.Equal(0b011, slide.EatenMask);
    }

    [Fact]
    public void An_enemy_on_the_exit_is_eaten_by_the_winning_slide()
    {
        var level = AsciiBoard.Parse("S..E.");
        level.data![3].monster = 1;

        SlideOutcome slide = new SlideBoard(level).Slide(0, Swipe.Right);

        Assert.True(slide.Won);
        Assert.Equal(1, slide.EatenMask);
    }

    [Fact]
    public void An_enemy_wins_over_a_wall_on_the_same_cell_and_a_wall_over_an_item()
    {
        var level = AsciiBoard.Parse("S....", "....E");
        level.data![1].monster = 2;
        level.data[1].wall = 1;
        level.data[3].wall = 1;
        level.data[3].item = 1004;

        SlideOutcome slide = new SlideBoard(level).Slide(0, Swipe.Right);

        Assert.Equal(2, slide.EndCell);
        Assert.Equal(1, slide.EatenMask);
    }
}
