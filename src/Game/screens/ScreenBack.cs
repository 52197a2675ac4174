using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// "Back" for every screen, from Esc or the platform's back (a right click), read from the screen stack:
/// an open dialog is closed first; otherwise the screen on top presses its <see cref="BasePanel.backButton"/>
/// where a click could reach it; on the start screen the login box is closed when shown, else the player
/// is asked whether to quit.
/// </summary>
public class ScreenBack : Component
{
    protected override void OnFrame()
    {
        KeyboardInput keys = World.Keyboard;
        if (keys.WasPressed(Key.Escape) || keys.WasPressed(Key.Back))
        {
            Back();
        }
    }

    /// <summary>Does what "back" does on the screen now on top.</summary>
    public void Back()
    {
        if (PanelManager.HasPanel(nameof(TipsPanel)) && PanelManager.GetPanel(nameof(TipsPanel)) is { IsOpen: true } tips)
        {
            if (tips.backButton is { IsReachable: true } answer)
            {
                answer.Click();
            }
            else
            {
                tips.Close();
            }
            return;
        }
        BasePanel? top = PanelManager.Screens.Top;
        if (top is StartPanel start)
        {
            if (start.loginObject is { IsShown: true } box)
            {
                box.Close();
            }
            else
            {
                TipsPanel.Show(StartPanel.QuitQuestion, sure: World.RequestQuit);
            }
            return;
        }
        if (top?.backButton is { IsReachable: true } back)
        {
            back.Click();
        }
    }
}
