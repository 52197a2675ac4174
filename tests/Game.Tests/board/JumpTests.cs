/*
 * Plays small one-row and two-row boards through a headless board world and checks what a tap
 * during a slide does to the squirrel. Each test writes a level, launches it, swipes, then taps at
 * a chosen column, because the column decides whether the jump is over before the slide stops. The
 * results are read from static managers such as EnemyManager.Instance and GameManager.state, so
 * the class sits in a shared xUnit collection, whose tests do not run in parallel.
 */
using System.Numerics;
using Acorn.Game.board;

namespace Acorn.Game.Tests.board;

/// <summary>Taps during a slide: cells passed in a jump are not entered, the stop cell is, and a fresh start ends a jump left over.</summary>
[Collection(BoardCollection.Name)]
public sealed class JumpTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    // Runs physics until the squirrel has arrived at column `x` of its slide.
    private void UntilArrivedAt(int x)
    {
        // The 300 passes are a cap: a slide that never reaches the column leaves the loop and
        // fails at a later assertion instead of hanging the run.
        for (int i = 0; i < 300 && _w.Squirrel.X < x; i++)
        {
            _w.Host.RunFrames();
        }
    }

    [Fact]
    public void An_enemy_passed_in_a_jump_stays_and_an_enemy_where_a_jumping_slide_stops_is_eaten()
    {
        // Enemies stand at (1, 0) and (4, 0). The exit is on the row below, so the slide stops at
        // the right edge without winning.
        _w.WriteOrdinary(0, new LevelText(
            "Sm..m",
            "....E"));
        _w.LaunchOrdinary();

        _w.Swipe(DrageDirection.righ);
        _w.Tap();
        Assert.True(_w.Squirrel.isJump);
        UntilArrivedAt(3);
        Assert.False(_w.Squirrel.isJump);
        _w.Tap();
        _w.UntilStanding();

        Assert.Equal((4, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        // Enemies are keyed by tile index, so a key still present means that enemy was not eaten.
        Assert.True(EnemyManager.Instance.direnDir.ContainsKey(PlayPanel.GetTileIndex(1, 0)));
        Assert.False(EnemyManager.Instance.direnDir.ContainsKey(PlayPanel.GetTileIndex(4, 0)));
        Assert.Equal("x1", _w.Panel.direnNumberL!.Text);
        Assert.False(_w.Squirrel.isJump);
        Assert.Equal(Vector3.One, _w.Squirrel.playerObj!.LocalScale);
        Assert.Equal(Vector3.Zero, _w.Squirrel.playerObj.LocalPosition);
        // No footprint on the jumped cell (1, 0): start, (2, 0), (3, 0) and the stop cell.
        Assert.Equal(4, _w.Footprints().Count);
    }

    [Fact]
    public void Taps_while_standing_or_a_second_tap_during_a_jump_change_nothing()
    {
        _w.WriteOrdinary(0, new LevelText("S.......E"));
        _w.LaunchOrdinary();

        _w.Tap();
        Assert.False(_w.Squirrel.isJump);

        _w.Swipe(DrageDirection.righ);
        _w.Tap();
        float first = _w.Squirrel.jumpValue;
        _w.Tap();
        Assert.True(_w.Squirrel.isJump);
        // A second tap that began the jump anew would not leave the value higher than it was after
        // the first.
        Assert.True(_w.Squirrel.jumpValue > first);
    }

    [Fact]
    public void A_last_move_ending_on_the_exit_in_a_jump_fails_and_the_restart_clears_the_jump()
    {
        _w.WriteOrdinary(0, new LevelText("S..E") { MaxMove = 1 });
        _w.LaunchOrdinary(withResultScreens: true);

        _w.Swipe(DrageDirection.righ);
        UntilArrivedAt(2);
        // Tapped at column 2 of a slide that stops at column 3, the jump is still in the air on
        // the exit, so the only move is spent without a win.
        _w.Tap();
        _w.UntilStanding();

        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<FailPanel>().Opened);
        Assert.Empty(RecordingPanel.Get<WinPanel>().Opened);
        Assert.True(_w.Squirrel.isJump);
        Assert.NotEqual(Vector3.Zero, _w.Squirrel.playerObj!.LocalPosition);

        _w.Panel.onClickRestart();
        Assert.False(_w.Squirrel.isJump);
        Assert.Equal(Vector3.Zero, _w.Squirrel.playerObj.LocalPosition);
        Assert.Equal(Vector3.One, _w.Squirrel.playerObj.LocalScale);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
    }
}
