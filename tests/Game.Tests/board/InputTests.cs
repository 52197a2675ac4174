/*
 * Covers how pointer drags, taps and keys become game actions. The direction rule is tested on
 * DragPanel directly; the other tests launch a small level, send input through the headless host
 * and read the squirrel, the move count and the game state. Some add handlers to the swipe panel's
 * events, which run beside the game's own, so the board still reacts. Input on a moving squirrel
 * differs from input on a standing one, so slides are waited out where the next step needs rest.
 */
using System.Numerics;
using Acorn.Engine.Input;
using Acorn.Game.board;

namespace Acorn.Game.Tests.board;

/// <summary>The swipe detector's direction rule, taps versus drags, and the keys beside the gestures.</summary>
[Collection(BoardCollection.Name)]
public sealed class InputTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Y grows upwards here. (60,180) is 40 left and 80 up, so up wins; (150,50) is 50 both ways,
    /// and the tie goes sideways to the right. A drag of no length, (100,100), comes out as left.
    /// </summary>
    [Theory]
    [InlineData(160, 140, DrageDirection.righ)]
    [InlineData(60, 180, DrageDirection.up)]
    [InlineData(150, 50, DrageDirection.righ)]
    [InlineData(100, 100, DrageDirection.left)]
    [InlineData(40, 90, DrageDirection.left)]
    [InlineData(110, 20, DrageDirection.down)]
    public void The_main_direction_of_a_drag_from_100_100_wins_with_ties_going_sideways(float x, float y, DrageDirection expected)
    {
        Assert.Equal(expected, DragPanel.DragDir(new Vector3(100, 100, 0), new Vector3(x, y, 0)));
        // This overload takes the end point first and the start point second, the reverse of the
        // vector one.
        Assert.Equal(expected, DragPanel.DragDir((int)x, (int)y, 100, 100));
    }

    [Fact]
    public void A_drag_raises_only_the_swipe_and_the_next_plain_press_is_a_tap()
    {
        _w.WriteOrdinary(0, new LevelText("S...E"));
        _w.LaunchOrdinary();
        DragPanel swipes = _w.Panel.dragPanel!;
        var seen = new List<string>();
        swipes.EndDrag += d => seen.Add(d.ToString());
        swipes.onClick += () => seen.Add("tap");

        // The board has a single row, so the downward swipe has nowhere to take the squirrel.
        _w.Swipe(DrageDirection.down);
        // Releasing a drag must not raise a click as well, or a swipe would also count as a tap.
        Assert.Equal(["down"], seen);

        _w.Tap();
        Assert.Equal(["down", "tap"], seen);
    }

    [Fact]
    public void Without_moves_a_swipe_is_reported_from_the_last_begin_point_and_moves_nothing()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S....",
            "....E") { MaxMove = 2 });
        _w.LaunchOrdinary();
        DragPanel swipes = _w.Panel.dragPanel!;
        _w.SwipeAndSettle(DrageDirection.righ);
        // Kept from a swipe made with moves left; the later drag must leave this value alone.
        Vector3 recorded = swipes.beginPoint;
        _w.Panel.curMove = 0;
        DrageDirection? reported = null;
        swipes.EndDrag += d => reported = d;

        // Drawn leftwards, but ending to the right of the begin point recorded by the last swipe.
        Vector2 from = new(recorded.X + 300, recorded.Y);
        // The drag runs from 300 to 200 right of the recorded point. Measured from that point the
        // end lies to the right, so righ is reported although the pointer moved left.
        _w.Host.Drag(from, from - new Vector2(100, 0));
        _w.UntilStanding();

        Assert.Equal(recorded, swipes.beginPoint);
        Assert.Equal(DrageDirection.righ, reported);
        // The first swipe already brought the squirrel to (4,0), and with no moves left it must
        // stay there.
        Assert.Equal((4, 0), (_w.Squirrel.X, _w.Squirrel.Y));
    }

    [Theory]
    [InlineData(Key.Up, 2, 0)]
    [InlineData(Key.W, 2, 0)]
    [InlineData(Key.Down, 2, 4)]
    [InlineData(Key.S, 2, 4)]
    [InlineData(Key.Left, 0, 2)]
    [InlineData(Key.A, 0, 2)]
    [InlineData(Key.Right, 4, 2)]
    [InlineData(Key.D, 4, 2)]
    public void Arrow_keys_and_WASD_swipe(Key key, int x, int y)
    {
        // Each slide starts in the middle and ends at an edge, clear of the end cell at (4,0), so
        // the level stays in play.
        _w.WriteOrdinary(0, new LevelText(
            "....E",
            ".....",
            "..S..",
            ".....",
            "....."));
        _w.LaunchOrdinary();

        _w.Host.PressKey(key);
        _w.UntilStanding();

        Assert.Equal((x, y), (_w.Squirrel.X, _w.Squirrel.Y));
    }

    [Fact]
    public void Space_jumps_R_restarts_and_Esc_leaves_for_the_level_select()
    {
        _w.WriteOrdinary(0, new LevelText("S.......E"));
        // Stand-ins for the result screens, which would otherwise cover the play screen's buttons after the win.
        _w.LaunchOrdinary(withResultScreens: true);

        _w.Host.PressKey(Key.Right);
        // Sent while the slide along the long row is still going, because the jump is expected
        // during movement.
        _w.Host.PressKey(Key.Space);
        Assert.True(_w.Squirrel.isJump);
        _w.UntilStanding();
        Assert.Equal(GameState.end, GameManager.state);

        _w.Host.PressKey(Key.R);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        // The win cost a move; the restart gives back the full count of 10, which this level has
        // without setting MaxMove.
        Assert.Equal(10, _w.Panel.curMove);

        _w.Host.PressKey(Key.Escape);
        _w.Host.RunFrames(2);
        Assert.False(_w.Panel.GameObject.ActiveSelf);
        Assert.True(Acorn.Game.ui.PanelManager.GetPanel<Acorn.Game.screens.ScenePanel>()!.GameObject.ActiveSelf);
    }

    [Fact]
    public void R_and_Esc_do_nothing_while_another_screen_covers_the_buttons()
    {
        _w.WriteOrdinary(0, new LevelText("S.......E"));
        _w.LaunchOrdinary();
        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal(GameState.end, GameManager.state);
        // A full-size image added last to the canvas lies over the play screen's buttons. R and
        // Esc act only while their buttons can be reached, so both must be ignored.
        var cover = new Acorn.Engine.Scene.GameObject("Cover", _w.Host.World.Canvas);
        cover.Stretch();
        cover.AddComponent<Acorn.Engine.UI.Image>();
        _w.Host.RunFrames();

        _w.Host.PressKey(Key.R);
        _w.Host.PressKey(Key.Escape);

        // R would have put the state back to play, and Esc would have swapped the play screen for
        // the level select.
        Assert.Equal(GameState.end, GameManager.state);
        Assert.True(_w.Panel.GameObject.ActiveSelf);
        Assert.False(Acorn.Game.ui.PanelManager.GetPanel<Acorn.Game.screens.ScenePanel>()!.GameObject.ActiveSelf);
    }
}
