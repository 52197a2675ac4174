/*
 * Feeds button and stick values into GamepadKeys, which turns them into keys on the world's
 * keyboard, and checks how the squirrel and the play screen respond. No device is needed, since
 * the tests call the pad's methods directly. Values take effect over frames, so each change is
 * followed by at least one frame. The scene is launched first, and UntilStanding lets a slide
 * finish before its cell is read.
 */
using Acorn.Engine.SDL3;
using Acorn.Game.board;

namespace Acorn.Game.Tests.board;

/// <summary>A gamepad drives the squirrel through the same keys as the keyboard: d-pad and stick swipe, A jumps, Start restarts.</summary>
[Collection(BoardCollection.Name)]
public sealed class GamepadTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    private GamepadKeys Pad() => new(_w.Host.World.Keyboard);

    /// <summary>
    /// Holds the button for one frame so that the game sees it down, then runs another after the
    /// release, so that a following press counts as new.
    /// </summary>
    private void Press(GamepadKeys pad, PadButton button)
    {
        pad.Button(button, true);
        _w.Host.RunFrames();
        pad.Button(button, false);
        _w.Host.RunFrames();
    }

    [Theory]
    [InlineData(PadButton.DpadUp, 2, 0)]
    [InlineData(PadButton.DpadDown, 2, 4)]
    [InlineData(PadButton.DpadLeft, 0, 2)]
    [InlineData(PadButton.DpadRight, 4, 2)]
    public void The_dpad_swipes(PadButton button, int x, int y)
    {
        // From the middle each slide runs to the edge of its row or column. The end cell at (4,0)
        // lies on none of the four paths, so no slide wins the level.
        _w.WriteOrdinary(0, new LevelText(
            "....E",
            ".....",
            "..S..",
            ".....",
            "....."));
        _w.LaunchOrdinary();

        Press(Pad(), button);
        _w.UntilStanding();

        Assert.Equal((x, y), (_w.Squirrel.X, _w.Squirrel.Y));
    }

    [Fact]
    public void One_push_of_the_stick_is_one_swipe_and_it_must_come_back_before_the_next()
    {
        // The end cell lies off both slides, (2,2) to (4,2) and (4,2) to (4,0), and nine moves
        // leave enough for a second swipe.
        _w.WriteOrdinary(0, new LevelText(
            ".....",
            ".....",
            "..S..",
            ".....",
            "E....") { MaxMove = 9 });
        _w.LaunchOrdinary();
        GamepadKeys pad = Pad();
        int moves = _w.Panel.curMove;

        // Pushed right and held there, wobbling a little: one slide.
        foreach (float x in new[] { 0.3f, 0.7f, 1f, 0.8f, 0.5f, 0.9f })
        {
            // The dip to 0.5 and the rise to 0.9 must not count as a second push, because the
            // stick has not been back to the middle.
            pad.StickX(x);
            _w.Host.RunFrames();
        }
        _w.UntilStanding();
        Assert.Equal((4, 2), (_w.Squirrel.X, _w.Squirrel.Y));
        // One move spent shows that the held stick did not repeat the swipe; the position alone
        // would not, as the squirrel already stands at the edge.
        Assert.Equal(moves - 1, _w.Panel.curMove);

        // Back to the middle, then up (the stick's y grows downward): the next slide.
        pad.StickX(0f);
        // Gives the centred stick a frame of its own before the upward push.
        _w.Host.RunFrames();
        pad.StickY(-1f);
        _w.Host.RunFrames();
        _w.UntilStanding();
        Assert.Equal((4, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(moves - 2, _w.Panel.curMove);
    }

    [Fact]
    public void A_jumps_during_a_slide_and_Start_restarts()
    {
        // Eight cells of slide leave time for the jump button to arrive while the squirrel is
        // still moving.
        _w.WriteOrdinary(0, new LevelText("S.......E"));
        // Stand-ins for the result screens, which would otherwise cover the play screen's buttons after the win.
        _w.LaunchOrdinary(withResultScreens: true);
        GamepadKeys pad = Pad();

        Press(pad, PadButton.DpadRight);
        Press(pad, PadButton.South);
        Assert.True(_w.Squirrel.isJump);
        _w.UntilStanding();
        Assert.Equal(GameState.end, GameManager.state);

        // The level is already won here, so Start has to take the game from the end state back to
        // play, with the squirrel on its start cell.
        Press(pad, PadButton.Start);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
    }

    [Fact]
    public void Unplugging_a_pad_with_the_stick_pushed_lets_the_key_go()
    {
        _w.WriteOrdinary(0, new LevelText("S...E"));
        _w.LaunchOrdinary();
        GamepadKeys pad = Pad();
        pad.StickY(1f);
        _w.Host.RunFrames();
        Assert.True(_w.Host.World.Keyboard.IsHeld(Acorn.Engine.Input.Key.Down));

        // The stick is never reported as centred, so ReleaseAll alone has to let go of the key it
        // was holding down.
        pad.ReleaseAll();
        _w.Host.RunFrames();

        Assert.False(_w.Host.World.Keyboard.IsHeld(Acorn.Engine.Input.Key.Down));
    }
}
