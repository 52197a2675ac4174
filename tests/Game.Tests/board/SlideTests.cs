/*
 * Plays small hand-drawn levels by dragging, then checks where the slide ended and what it cost.
 * Each test writes its level before launching, because the launch loads it, and then either waits
 * for the squirrel to settle or steps the host to look at a slide in progress. In the maps S is
 * the start, E the exit and # a wall; cells are (column, row) with row 0 at the top. Levels that
 * set no MaxMove start with 10 moves.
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

        // From (2, 3) the open column lets the squirrel run to row 0. The whole slide costs one
        // move, so 5 becomes 4.
        Assert.Equal((2, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(4, _w.Panel.curMove);
        Assert.Equal("x4", _w.Panel.moveNumebrL!.Text);
        Assert.Equal(GameState.play, GameManager.state);
        // The start cell and every entered cell got a footprint pointing up.
        List<PaceObject> prints = _w.Footprints();
        Assert.Equal(4, prints.Count);
        Assert.All(prints, p => Assert.True(p.paceAry[(int)DrageDirection.up].ActiveSelf));
        Vector2[] cells = [_w.CellPoint(2, 3), _w.CellPoint(2, 2), _w.CellPoint(2, 1), _w.CellPoint(2, 0)];
        // The order counts too: the prints must come back from the start cell to the last one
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
        // The start is the middle of a 5 by 5 board, so each direction has two free cells before
        // the edge. The exit in the top right corner lies on none of the four paths.
        _w.WriteOrdinary(0, new LevelText(
            "....E",
            ".....",
            "..S..",
            ".....",
            "....."));
        _w.LaunchOrdinary();

        _w.SwipeAndSettle(direction);

        Assert.Equal((endX, endY), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Same(_w.Squirrel.playerImage[(int)direction], _w.Squirrel.curPlayerImage);
        // Exactly one direction picture may be active, so the previous one must have been switched
        // off.
        Assert.Single(_w.Squirrel.playerImage, o => o.ActiveSelf);
        Assert.All(_w.Footprints(), p => Assert.True(p.paceAry[(int)direction].ActiveSelf));
    }

    /// <summary>
    /// With 3 moves the blocked swipe leaves 2 and play goes on. With 1 move it leaves 0, the game
    /// ends and the fail screen opens once.
    /// </summary>
    [Theory]
    [InlineData(3, GameState.play, 2)]
    [InlineData(1, GameState.end, 0)]
    public void A_swipe_against_an_adjacent_wall_spends_a_move_in_place_and_the_last_move_fails(int maxMove, GameState after, int movesLeft)
    {
        _w.WriteOrdinary(0, new LevelText("S#..E") { MaxMove = maxMove });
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
        // Two free cells lie beyond the exit, so stopping at column 2 shows that the exit itself
        // ends the slide. The move count stays at 3.
        _w.WriteOrdinary(0, new LevelText("S.E..") { MaxMove = 3 });
        _w.LaunchOrdinary(withResultScreens: true);

        _w.SwipeAndSettle(DrageDirection.righ);

        Assert.Equal((2, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(3, _w.Panel.curMove);
        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<WinPanel>().Opened);
    }

    [Fact]
    public void A_swipe_during_a_slide_leaves_it_alone_and_is_carried_out_when_it_stops_and_swipes_outside_play_are_ignored()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S.......",
            "........",
            "E......."));
        _w.LaunchOrdinary();

        _w.Swipe(DrageDirection.righ);
        Assert.Equal(GameState.moveing, GameManager.state);
        // This drag arrives while the squirrel is still sliding. The direction must stay right for
        // now, and the drag waits in queuedDrag.
        _w.Swipe(DrageDirection.down);
        Assert.Equal(DrageDirection.righ, _w.Squirrel.MoveDirection);
        _w.UntilStanding();
        // Right to column 7, then the kept swipe down to row 2: two moves, so 10 becomes 8. The
        // queue must be empty afterwards, or the swipe would be carried out again at a later stop.
        Assert.Equal((7, 2), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(8, _w.Panel.curMove);
        Assert.Null(_w.Squirrel.queuedDrag);

        foreach (GameState state in new[] { GameState.start, GameState.userItem, GameState.end })
        {
            // The state is set directly, to reach each non-play state without playing up to it.
            // Row 2 has open cells above it, so an accepted swipe up would move the squirrel and
            // spend a move.
            GameManager.state = state;
            _w.SwipeAndSettle(DrageDirection.up);
            Assert.Equal((7, 2), (_w.Squirrel.X, _w.Squirrel.Y));
        }
        Assert.Equal(8, _w.Panel.curMove);
    }

    [Fact]
    public void Of_several_swipes_during_a_slide_the_last_is_kept_and_a_swipe_into_a_wall_bumps_and_spends_the_move()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S.......",
            "........",
            "E......."));
        _w.LaunchOrdinary();
        // The resting offset of the picture, taken before any movement, is what the bump has to
        // return to.
        Vector3 picture = _w.Squirrel.playerObj!.LocalPosition;

        _w.Swipe(DrageDirection.righ);
        _w.Swipe(DrageDirection.down);
        // The later swipe replaces the kept one. Had down been kept, the squirrel would end at (7,
        // 2); with up it stays at (7, 0), against the top edge.
        _w.Swipe(DrageDirection.up);
        _w.UntilStanding();
        Assert.Equal((7, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        // The slide and the bump cost one move each: 10 - 2 = 8.
        Assert.Equal(8, _w.Panel.curMove);

        // The bump: the picture leans up into the edge and comes back, and the thud plays.
        Assert.True(_w.Squirrel.bumpValue < 1f, "a bump is under way");
        var sources = new List<Acorn.Engine.Audio.SoundSource>();
        _w.Host.Get("Canvas/Audio").GetComponentsInChildren(sources);
        Assert.Contains(sources, s => s.IsPlaying && s.Clip != null && s.Clip.Name.EndsWith("Sound/bump", StringComparison.Ordinal));
        // A few frames bring the lean far enough to measure. Only the picture moves; the
        // squirrel's cell stays the same.
        _w.Host.RunFrames(3);
        Assert.True(_w.Squirrel.playerObj.LocalPosition.Y > picture.Y, "the squirrel leans into the wall above");
        // Twice the bump's length is enough for it to finish, so the picture must be exactly back
        // at rest.
        _w.Host.Advance(Player.BumpSeconds * 2);
        Assert.Equal(picture, _w.Squirrel.playerObj.LocalPosition);
        Assert.Equal((7, 0), (_w.Squirrel.X, _w.Squirrel.Y));
    }

    [Fact]
    public void A_slide_after_a_plain_stop_does_not_bump()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S...",
            "...E"));
        _w.LaunchOrdinary();
        _w.SwipeAndSettle(DrageDirection.righ);
        // A bumpValue of 1 is the resting value; a bump under way holds less. Reaching the edge at
        // the end of a real slide must not start one.
        Assert.Equal(1f, _w.Squirrel.bumpValue);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 7)]
    public void The_fast_setting_slides_at_twice_the_speed(bool fast, int cellAfterTwoThirdsOfASecond)
    {
        // Set before the launch, so the slide runs at the chosen speed from its first frame.
        Acorn.Game.ui.PlaySpeed.Fast = fast;
        _w.WriteOrdinary(0, new LevelText(
            "S.......",
            "......E."));
        _w.LaunchOrdinary();

        _w.Swipe(DrageDirection.righ);
        _w.Host.Advance(0.7);
        // After 0.7 s the normal slide is at column 3, while the fast one has reached column 7,
        // the last of the row.
        Assert.Equal(cellAfterTwoThirdsOfASecond, _w.Squirrel.X);
        // Kept in the stored settings, so a new start finds it.
        Assert.Equal(fast ? 1 : 0, Acorn.Engine.Storage.StoredSettings.Current.GetInt(Acorn.Game.ui.PlaySpeed.SpeedKey, 0));
    }
}
