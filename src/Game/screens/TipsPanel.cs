using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// The game's one dialog: a message with a sure button, or a question with sure and refuse when the caller
/// gives an action for sure. Opened through <see cref="PanelManager.OpenTips"/> with [message, refuse
/// action, sure action]. It comes to the front of every screen when it opens, its veil takes the presses
/// meant for the screens below, and the keyboard focus starts on sure, so Enter presses it.
/// </summary>
public class TipsPanel : BasePanel
{
    /// <summary>Shows <paramref name="message"/>; with a <paramref name="sure"/> action it is a question that <paramref name="refuse"/> may answer too.</summary>
    public static void Show(string message, Action? refuse = null, Action? sure = null) => PanelManager.OpenTips([message, refuse, sure]);

    /// <summary>Screens are drawn in scene order: the dialog goes above whatever is open.</summary>
    public override bool ComesToFront => true;

    /// <summary>The focus starts on sure, so Enter answers as it always did.</summary>
    public override Button? FirstFocus() => sureButton;

    /// <summary>Width of the message's lines, inside the box's margins.</summary>
    public const float MessageWidth = 476f;

    /// <summary>Lines that fit the message box at the normal size; a longer message is set smaller.</summary>
    public const int MessageLines = 5;

    public const float MessageFontSize = 34f;

    /// <summary>The smaller size of a long message, and the width of its lines.</summary>
    public const float LongMessageFontSize = 24f;

    public const float LongMessageWidth = 480f;

    public required Label msgLabel;

    /// <summary>The refuse button's object: shown only for a question.</summary>
    public required GameObject refuseBtn;

    /// <summary>The sure button, which Enter presses.</summary>
    public required Button sureButton;

    private Action? sureEvent;
    private Action? refuseEvent;
    private int openings;

    /// <summary>[0] the message text; [1] the refuse action, optional; [2] the sure action, optional. A value of another kind counts as absent.</summary>
    public override void OnOpen(List<object?> args)
    {
        base.OnOpen(args);
        openings++;
        sureEvent = null;
        refuseEvent = null;
        string message = args.Count > 0 && args[0] is string text ? text : "";
        string wrapped = TextWrap.Wrap(message, MessageFontSize, MessageWidth);
        msgLabel.FontSize = MessageFontSize;
        if (wrapped.Split('\n').Length > MessageLines)
        {
            wrapped = TextWrap.Wrap(message, LongMessageFontSize, LongMessageWidth);
            msgLabel.FontSize = LongMessageFontSize;
        }
        msgLabel.Text = wrapped;
        if (args.Count > 1)
        {
            refuseEvent = args[1] as Action;
        }
        if (args.Count > 2)
        {
            sureEvent = args[2] as Action;
        }
        refuseBtn.SetActive(sureEvent != null);
        // Back refuses a question and acknowledges a message.
        backButton = sureEvent != null ? refuseBtn.GetComponent<Button>() : sureButton;
    }

    /// <summary>The sure button: its action, then the dialog closes.</summary>
    public void onClickSure() => Answer(sureEvent);

    /// <summary>The refuse button: its action, then the dialog closes.</summary>
    public void onCliceRefuse() => Answer(refuseEvent);

    // The action runs first; an action that opens the dialog again keeps its new message on screen.
    private void Answer(Action? action)
    {
        int before = openings;
        action?.Invoke();
        if (openings == before)
        {
            OnClose([]);
        }
    }
}
