/*
 * Draws small boards as text, launches them, swipes and compares the squirrel's cell, the moves
 * left and the game state. In the drawings S is the start, E the exit, # a wall and a dot an open
 * cell; coordinates are column and row, with row 0 at the top. SwipeAndSettle waits for the slide
 * to end, while Swipe returns during it, which the test of ignored swipes relies on. Tests that
 * check a win or a failure launch with the recording result screens and count how often each was
 * opened.
 */
using System.Numerics;
using Acorn.Game.board;

namespace Acorn.Game.Tests.board;

/// <summary>Slides started by real drags over the board: cells entered, moves spent, stops, wins and failures.</summary>
[Collection(BoardCollection.Name)]
public sealed class SlideTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Swipe_up_slides_through_the_open_column_leaving_footprints_and_spends_one_move()
    {
        _w.WriteOrdinary(0, new LevelText(
            "....E",
            ".....",
            ".....",
            "..S..") { MaxMove = 5 });
        _w.LaunchOrdinary();
        Assert.Equal(GameState.play, GameManager.state);

        _w.SwipeAndSettle(DrageDirection.up);

        // From row 3 the slide passes rows 2 and 1 and ends in row 0 at the board's edge. Three
        // cells are entered, yet the whole slide costs one move: 5 - 1 = 4.
        Assert.Equal((2, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(4, _w.Panel.curMove);
        Assert.Equal("x4", _w.Panel.moveNumebrL!.Text);
        Assert.Equal(GameState.play, GameManager.state);
        // The start cell and every entered cell got a footprint pointing up.
        List<PaceObject> prints = _w.Footprints();
        Assert.Equal(4, prints.Count);
        Assert.All(prints, p => Assert.True(p.paceAry[(int)DrageDirection.up].ActiveSelf));
        Vector2[] cells = [_w.CellPoint(2, 3), _w.CellPoint(2, 2), _w.CellPoint(2, 1), _w.CellPoint(2, 0)];
        // The comparison is ordered: footprints are listed from the start cell to the last one
        // entered.
        Assert.Equal(cells, prints.Select(p => new Vector2(p.GameObject.WorldPosition.X, p.GameObject.WorldPosition.Y)));
    }

    [Theory]
    [InlineData(DrageDirection.up, 2, 0)]
    [InlineData(DrageDirection.down, 2, 4)]
    [InlineData(DrageDirection.left, 0, 2)]
    [InlineData(DrageDirection.righ, 4, 2)]
    public void A_slide_goes_to_the_edge_and_shows_its_direction_on_squirrel_and_footprints(DrageDirection direction, int endX, int endY)
    {
        // The start is the centre cell (2, 2), so each direction has two open cells before the
        // edge. The exit at (4, 0) lies on none of the four paths and cannot end a slide early.
        _w.WriteOrdinary(0, new LevelText(
            "....E",
            ".....",
            "..S..",
            ".....",
            "....."));
        _w.LaunchOrdinary();

        _w.SwipeAndSettle(direction);

        Assert.Equal((endX, endY), (_w.Squirrel.X, _w.Squirrel.Y));
        // The direction's numeric value indexes both the squirrel's images and a footprint's
        // arrows, so reordering the enum or either array breaks this match.
        Assert.Same(_w.Squirrel.playerImage[(int)direction], _w.Squirrel.curPlayerImage);
        Assert.Single(_w.Squirrel.playerImage, o => o.ActiveSelf);
        Assert.All(_w.Footprints(), p => Assert.True(p.paceAry[(int)direction].ActiveSelf));
    }

    /// <summary>
    /// With 3 moves the blocked swipe leaves 2 and play goes on; with 1 it leaves 0, which ends the
    /// level and opens the failure screen once.
    /// </summary>
    [Theory]
    [InlineData(3, GameState.play, 2)]
    [InlineData(1, GameState.end, 0)]
    public void A_swipe_against_an_adjacent_wall_spends_a_move_in_place_and_the_last_move_fails(int maxMove, GameState after, int movesLeft)
    {
        _w.WriteOrdinary(0, new LevelText("S#..E") { MaxMove = maxMove });
        // The recording screens have to be part of the launch, or RecordingPanel.Get below would
        // find no panel of its type.
        _w.LaunchOrdinary(withResultScreens: true);

        _w.SwipeAndSettle(DrageDirection.righ);

        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(movesLeft, _w.Panel.curMove);
        Assert.Equal(after, GameManager.state);
        Assert.Equal(after == GameState.end ? 1 : 0, RecordingPanel.Get<FailPanel>().Opened.Count);
        Assert.Empty(RecordingPanel.Get<WinPanel>().Opened);
    }

    [Fact]
    public void A_slide_across_the_exit_wins_there_without_spending_the_move()
    {
        _w.WriteOrdinary(0, new LevelText("S.E..") { MaxMove = 3 });
        _w.LaunchOrdinary(withResultScreens: true);

        _w.SwipeAndSettle(DrageDirection.righ);

        // The exit in column 2 stops the slide although columns 3 and 4 are open. The winning
        // slide is free, so the counter stays at 3.
        Assert.Equal((2, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(3, _w.Panel.curMove);
        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<WinPanel>().Opened);
    }

    [Fact]
    public void Swipes_are_ignored_while_sliding_and_outside_play()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S.......",
            "........",
            ".......E"));
        _w.LaunchOrdinary();

        _w.Swipe(DrageDirection.righ);
        Assert.Equal(GameState.moveing, GameManager.state);
        // This swipe arrives in the middle of the slide. Had it been kept for later, the squirrel
        // would go on down column 7 to the exit and not be standing at (7, 0).
        _w.Swipe(DrageDirection.down);
        _w.UntilStanding();
        Assert.Equal((7, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        // One move of ten is gone: the slide right was charged, the ignored swipe was not.
        Assert.Equal(9, _w.Panel.curMove);

        foreach (GameState state in new[] { GameState.start, GameState.userItem, GameState.end })
        {
            // The state is forced by hand while the squirrel stands above an open column, so the
            // state is what holds the swipe back.
            GameManager.state = state;
            _w.SwipeAndSettle(DrageDirection.down);
            Assert.Equal((7, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        }
        Assert.Equal(9, _w.Panel.curMove);
    }
}
