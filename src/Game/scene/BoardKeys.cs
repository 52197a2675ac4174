using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;

namespace Acorn.Game.scene;

/// <summary>
/// Keys beside the gestures while the play screen is shown: arrow keys and WASD swipe, Space taps
/// (jump), R presses the restart button and Z the undo button where a click could reach them. Esc is "back", pressing the
/// screen's <see cref="Acorn.Game.ui.BasePanel.backButton"/> (the return button) like on every screen.
/// </summary>
public class BoardKeys : Component
{
    /// <summary>The swipe detector the keys act through, so they follow the same rules as gestures.</summary>
    public DragPanel? swipes;

    public Button? restartButton;

    /// <summary>The undo button, pressed by Z (a gamepad's X).</summary>
    public Button? undoButton;

    protected override void OnFrame()
    {
        KeyboardInput keys = World.Keyboard;
        if (swipes != null)
        {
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
        }
        if (keys.WasPressed(Key.R) && Reachable(restartButton))
        {
            restartButton!.Click();
        }
        if (keys.WasPressed(Key.Z) && Reachable(undoButton))
        {
            undoButton!.Click();
        }
    }

    // A key presses a button only where a click would: shown, and not covered by another screen.
    private bool Reachable(Button? button)
    {
        if (button == null || !button.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        GameObject? hit = World.Pointer.Raycast(button.GameObject.WorldRect.Center);
        return hit != null && (hit == button.GameObject || hit.IsDescendantOf(button.GameObject));
    }
}
