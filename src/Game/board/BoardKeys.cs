using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Game.board;

/// <summary>
/// Keys beside the gestures while the play screen is shown: arrow keys and WASD swipe, Space taps
/// (jump), R presses the restart button, Z the undo button and H the hint item where a click could reach them (<see cref="Button.IsReachable"/>). Esc is "back", pressing the
/// screen's <see cref="Acorn.Game.ui.BasePanel.backButton"/> (the return button) like on every screen.
/// </summary>
public class BoardKeys : Component
{
    /// <summary>The swipe detector the keys act through, so they follow the same rules as gestures.</summary>
    public required DragPanel swipes;

    /// <summary>The restart button, pressed by R (a gamepad's Start).</summary>
    public required Button restartButton;

    /// <summary>Item id of the hint, whose bar button H presses.</summary>
    public const string HintItem = "1008";

    /// <summary>The undo button, pressed by Z (a gamepad's X).</summary>
    public required Button undoButton;

    protected override void OnFrame()
    {
        KeyboardInput keys = World.Keyboard;
        if (keys.WasPressed(Key.Up) || keys.WasPressed(Key.W))
        {
            swipes.Swipe(DrageDirection.up);
        }
        else if (keys.WasPressed(Key.Down) || keys.WasPressed(Key.S))
        {
            swipes.Swipe(DrageDirection.down);
        }
        else if (keys.WasPressed(Key.Left) || keys.WasPressed(Key.A))
        {
            swipes.Swipe(DrageDirection.left);
        }
        else if (keys.WasPressed(Key.Right) || keys.WasPressed(Key.D))
        {
            swipes.Swipe(DrageDirection.righ);
        }
        if (keys.WasPressed(Key.Space))
        {
            swipes.Tap();
        }
        if (keys.WasPressed(Key.R) && restartButton.IsReachable)
        {
            restartButton.Click();
        }
        if (keys.WasPressed(Key.Z) && undoButton.IsReachable)
        {
            undoButton.Click();
        }
        // H (a gamepad's Y) presses the hint item's button in the item bar, where the bar offers it.
        if (keys.WasPressed(Key.H) && PlayPanel.Instance is { } play
            && play.itemAry.TryGetValue(HintItem, out ItemObject? hint) && hint.GameObject.GetComponent<Button>() is { } hintButton
            && hintButton.IsReachable)
        {
            hintButton.Click();
        }
    }
}
