using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Game.ui;

/// <summary>
/// Base of every screen. A screen object exists from launch; at creation it makes sure it has a show/hide
/// tween (a 0.01-second fade when the scene gives none) and registers itself with <see cref="PanelManager"/>
/// under its class name; at its first frame it hides itself. Opening puts it on <see cref="PanelManager.Screens"/>
/// and closing takes it off. Subclasses that override a hook call the base
/// first, except the start screen, whose first-frame hook keeps it visible.
/// </summary>
public class BasePanel : Component
{
    /// <summary>Duration of the fade given to screens without a tween of their own.</summary>
    public const float DefaultFadeSeconds = 0.01f;

    /// <summary>The show/hide animation; set by the scene, or found or created at creation.</summary>
    public Tweener? tweener;

    /// <summary>The button that "back" (Esc, a right click) presses while this screen is on top: its close or return button; none when the screen has no way back.</summary>
    public Button? backButton;

    /// <summary>The button the keyboard and gamepad focus starts on when this screen comes on top, the one a player most likely wants; none: the first in reading order at the first key.</summary>
    public virtual Button? FirstFocus() => null;

    /// <summary>Whether the screen comes to the front of every other when it opens (the dialog, the shop, the rules); others keep the scene's drawing order.</summary>
    public virtual bool ComesToFront => false;

    /// <summary>Shown and not closing.</summary>
    public bool IsOpen => GameObject.ActiveSelf && (IsMissing(tweener) || tweener!.IsOpen);

    /// <summary>What the arrow keys do to the focus while this screen is on top.</summary>
    public virtual FocusArrows FocusKeys => FocusArrows.All;

    /// <summary>The order Tab walks this screen's buttons in; none: reading order.</summary>
    public virtual Comparison<Button>? FocusOrder => null;

    /// <summary>Brings a focused button that is out of view into view; true when it did. Nothing by default.</summary>
    public virtual bool ShowFocused(Button button) => false;

    protected override void OnCreate()
    {
        if (tweener == null)
        {
            tweener = GameObject.GetComponent<Tweener>() ?? AddDefaultFade();
        }
        Register();
    }

    protected override void OnFirstFrame() => GameObject.SetActive(false);

    public virtual void Register() => PanelManager.RegisterPanel<BasePanel>(this);

    /// <summary>Shows the screen (its tween's opening, or plain activation). Overrides call this first, then fill their widgets from <paramref name="args"/>.</summary>
    public virtual void OnOpen(List<object?> args)
    {
        if (ComesToFront)
        {
            GameObject.SetAsLastSibling();
        }
        PanelManager.Screens.Push(this);
        if (!IsMissing(tweener))
        {
            tweener!.OnOpen(0);
        }
        else
        {
            GameObject.SetActive(true);
        }
    }

    /// <summary>Reserved entry for refreshing an open screen; does nothing.</summary>
    public virtual void OnUpdate(List<object?> args)
    {
    }

    /// <summary>Hides the screen (the tween hides it when its closing ends, or at once without a tween). Overrides call this, then clean up or navigate.</summary>
    public virtual void OnClose(List<object?> args)
    {
        PanelManager.Screens.Remove(this);
        if (!IsMissing(tweener))
        {
            tweener!.OnClose(0);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Closes the screen with no arguments (buttons, screens closing themselves).</summary>
    public void Close() => OnClose([]);

    private TweenerAlpha AddDefaultFade()
    {
        if (GameObject.GetComponent<GroupTransparency>() == null)
        {
            GameObject.AddComponent<GroupTransparency>();
        }
        TweenerAlpha fade = GameObject.AddComponent<TweenerAlpha>();
        fade.ConsumeTime = DefaultFadeSeconds;
        return fade;
    }
}
