using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// "Back" for every screen, from Esc or the platform's back (a right click): an open dialog is closed
/// first; otherwise the topmost open screen's <see cref="BasePanel.backButton"/> is pressed where a click
/// could reach it; on the start screen the login box is closed when shown, else the player is asked
/// whether to quit.
/// </summary>
public class ScreenBack : Component
{
    private const string TipsPanelName = "TipsPanel";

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
        if (PanelManager.HasPanel(TipsPanelName))
        {
            BasePanel tips = PanelManager.GetPanel(TipsPanelName);
            if (IsOpen(tips))
            {
                if (Reachable(tips.backButton))
                {
                    tips.backButton!.Click();
                }
                else
                {
                    tips.Close();
                }
                return;
            }
        }
        BasePanel? top = Topmost(World);
        if (top is StartPanel start)
        {
            if (start.loginObject is { IsShown: true } box)
            {
                box.Close();
            }
            else
            {
                PanelManager.OpenTips([StartPanel.QuitQuestion, null, (Action)World.RequestQuit]);
            }
            return;
        }
        if (top != null && Reachable(top.backButton))
        {
            top.backButton!.Click();
        }
    }

    /// <summary>Whether <paramref name="panel"/> is the open screen drawn on top of all others.</summary>
    public static bool IsTopmost(BasePanel panel) => Topmost(panel.World) == panel;

    /// <summary>The open screen drawn on top (screens are drawn in the scene's order, the last child on top); none when no screen is open.</summary>
    public static BasePanel? Topmost(World world) => OpenScreens.Topmost(world);

    /// <summary>Shown and not closing.</summary>
    public static bool IsOpen(BasePanel panel) => OpenScreens.IsOpen(panel);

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
