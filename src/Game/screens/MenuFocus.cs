using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// Keyboard and gamepad focus for every screen: whenever another screen comes on top, the focus moves to
/// the buttons a player can reach there, starting on the screen's <see cref="BasePanel.FirstFocus"/>, with
/// the arrows as the screen's <see cref="BasePanel.FocusKeys"/> says.
/// </summary>
public class MenuFocus : Component
{
    private FocusNavigator? navigator;

    /// <summary>The focus of the game's screens.</summary>
    public FocusNavigator Navigator => navigator ??= new FocusNavigator(World);

    protected override void OnFrame()
    {
        FocusNavigator focus = Navigator;
        BasePanel? top = PanelManager.Screens.Top;
        if (!ReferenceEquals(top, focus.Context))
        {
            focus.Enter(top, top?.FirstFocus(), top?.FocusKeys ?? FocusArrows.All, top?.FocusOrder, top == null ? null : top.ShowFocused);
        }
        focus.Step();
    }
}
