namespace Acorn.Game.ui;

/// <summary>
/// The open screens in the order the player met them, the one in front on top: "back", the keyboard
/// focus and the arena clock ask it which screen the player is looking at. A screen goes on when it opens
/// (again: it moves up) and comes off when it closes. A screen that comes to the front when it opens
/// (the dialog, the shop, the rules, the share menu) goes on top; any other goes beneath those, as it is
/// drawn beneath them.
/// </summary>
public sealed class ScreenStack
{
    private readonly List<BasePanel> open = [];

    /// <summary>The open screen on top; none when no screen is open.</summary>
    public BasePanel? Top
    {
        get
        {
            for (int i = open.Count - 1; i >= 0; i--)
            {
                if (open[i].IsOpen)
                {
                    return open[i];
                }
            }
            return null;
        }
    }

    /// <summary>Whether <paramref name="panel"/> is the open screen on top.</summary>
    public bool IsTop(BasePanel panel) => ReferenceEquals(Top, panel);

    /// <summary>Number of screens on the stack.</summary>
    public int Count => open.Count;

    /// <summary>Puts <paramref name="panel"/> on the stack as the screen just opened.</summary>
    internal void Push(BasePanel panel)
    {
        open.Remove(panel);
        int at = open.Count;
        if (!panel.ComesToFront)
        {
            while (at > 0 && open[at - 1].ComesToFront)
            {
                at--;
            }
        }
        open.Insert(at, panel);
    }

    /// <summary>Takes <paramref name="panel"/> off the stack; nothing when it is not on it.</summary>
    internal void Remove(BasePanel panel) => open.Remove(panel);

    /// <summary>
    /// Closes every screen opened over <paramref name="floor"/>, the top first, then <paramref name="floor"/>
    /// itself (whose close logic runs also when it is closed already). A screen that ends something (a
    /// level, a run) leaves with what lies over it.
    /// </summary>
    internal void CloseThrough(BasePanel floor)
    {
        int at = open.IndexOf(floor);
        // What a closing screen opens in its turn (a run's end opens the start screen) stays open.
        BasePanel[] above = at < 0 ? [] : open.GetRange(at + 1, open.Count - at - 1).ToArray();
        for (int i = above.Length - 1; i >= 0; i--)
        {
            if (open.Contains(above[i]))
            {
                above[i].Close();
            }
        }
        floor.Close();
    }
}
