/*
 * Opens one screen at a time in the headless game and compares two sets of buttons: those a tap
 * would hit and those Tab brings into focus. The constructor starts an ordinary level first, since
 * the screens open over a running game. Open then passes the arguments a screen needs and lets two
 * seconds pass, and only after that does Reachable measure drawn positions.
 */
using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.screens;

/// <summary>The dialog, the result screens, the shop and the rules by keys alone: Tab visits every button a click could reach, Enter presses the focused one.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class ResultScreenFocusTests : IDisposable
{
    private readonly ScreenPlay _p = new();

    public ResultScreenFocusTests()
    {
        _p.StartOrdinary();
        GameManager.AddAdventureItem("1001", 2);
        ScreenPlay.SetCoins(10);
    }

    public void Dispose() => _p.Dispose();

    public static TheoryData<string> Screens =>
        ["TipsPanel", "WinPanel", "FailPanel", "ArenaWinPanel", "AdventureFailPanel", "ShopPanel", "ExplainPanel"];

    private FocusNavigator Focus => _p.Host.Get("Canvas/MenuFocus").GetComponent<MenuFocus>()!.Navigator;

    private BasePanel Open(string screen)
    {
        if (screen == "ArenaWinPanel")
        {
            ((ArenaWinPanel)PanelManager.GetPanel(screen)).arenaRequest = static (_, _) => Task.CompletedTask;
        }
        List<object?> args = screen switch
        {
            "WinPanel" => [new RoundInfo(1, 3), new RoundInfo(1, 3)],
            "TipsPanel" => ["继续吗？", null, new Action(() => { })],
            _ => [],
        };
        PanelManager.Open(screen, args);
        _p.Wait(2);
        return PanelManager.GetPanel(screen);
    }

    /// <summary>
    /// Keeps only buttons that a tap at their centre would hit, so hidden or covered ones are not
    /// demanded of Tab.
    /// </summary>
    private HashSet<Button> Reachable(BasePanel screen)
    {
        var all = new List<Button>();
        screen.GameObject.GetComponentsInChildren(all);
        return [.. all.Where(_p.Reachable)];
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_visits_every_button_of_the_screen_and_Enter_presses_the_focused_one(string screen)
    {
        BasePanel panel = Open(screen);
        Assert.Same(panel, PanelManager.Screens.Top);
        HashSet<Button> reachable = Reachable(panel);
        Assert.NotEmpty(reachable);

        var seen = new HashSet<Button>();
        _p.Host.PressKey(Key.Tab);
        // Ends when focus comes back to a button already seen, when nothing has focus, or after 40
        // steps. With three buttons, three turns add them and the fourth finds the first again.
        for (int i = 0; i < 40 && Focus.Focused is { } f && seen.Add(f); i++)
        {
            _p.Host.PressKey(Key.Tab);
        }
        // Every reachable button of the screen is visited (the shop's list also scrolls to the rest).
        Assert.Subset(seen, reachable);

        Button focused = Focus.Focused!;
        int pressed = 0;
        focused.AddListener(() => pressed++);
        _p.Host.PressKey(Key.Enter);
        Assert.Equal(1, pressed);
    }
}
