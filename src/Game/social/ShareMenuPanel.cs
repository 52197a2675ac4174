using Acorn.Game.ui;

namespace Acorn.Game.social;

/// <summary>
/// The desktop's share menu: copy the share to the clipboard, save the share picture, or share on a
/// platform's web page; closing it cancels. Opened with [the action told the chosen target].
/// </summary>
public class ShareMenuPanel : BasePanel
{
    /// <summary>Opens the share menu; <paramref name="chosen"/> hears the platform the player picks.</summary>
    public static void Show(Action<string> chosen) => PanelManager.Open<ShareMenuPanel>([chosen]);

    /// <summary>It comes to the front of every screen when it opens.</summary>
    public override bool ComesToFront => true;

    private Action<string>? chosen;

    /// <summary>[0] the action that is told the target chosen ("copy", "save", "web:22"), or "" for a cancel.</summary>
    public override void OnOpen(List<object?> args)
    {
        base.OnOpen(args);
        chosen = args.Count > 0 ? args[0] as Action<string> : null;
    }

    /// <summary>A target button: the menu closes, then the share goes to the target.</summary>
    public void Choose(string target)
    {
        Action<string>? action = chosen;
        chosen = null;
        Close();
        action?.Invoke(target);
    }

    /// <summary>The close button and "back": nothing is shared.</summary>
    public void OnClickClose() => Choose("");
}
