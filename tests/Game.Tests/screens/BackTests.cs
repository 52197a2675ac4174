/*
 * Launches the menus against a recording server and sends back keys to each screen, checking that
 * one press undoes only the topmost layer. The constructor sets the server's answer and the config
 * before the launch, so requests made from the start on reach it. Tests open a screen or dialog
 * through MenuWorld, press a key, then check which screens are open or active.
 */
using Acorn.Engine.Input;
using Acorn.Game.board;
using Acorn.Game.screens;

namespace Acorn.Game.Tests.screens;

/// <summary>"Back" (Esc, or a right click) on every screen: the dialog first, then the screen's own close or return button, and on the start screen the question whether to quit.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class BackTests : IDisposable
{
    private readonly MenuWorld _m = new();
    private readonly Acorn.Game.Tests.net.RecordingServer _server = new();

    public BackTests()
    {
        // An empty JSON list answers every request, enough for the leaderboard to load without
        // entries.
        _server.AnswerAll("[]");
        _m.WriteConfig(url: _server.HandlerUrl);
        _m.Launch();
    }

    public void Dispose()
    {
        _m.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Both keys must behave alike, so the theories run once for each.
    /// </summary>
    public static TheoryData<Key> BackKeys => [Key.Escape, Key.Back];

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void On_the_start_screen_back_asks_whether_to_quit_and_sure_quits(Key back)
    {
        _m.Key(back);
        Assert.Equal(StartPanel.QuitQuestion, MenuWorld.TipsText);

        // The second press answers the question with no: the dialog closes and the game keeps
        // running. The third asks again, and only the sure button quits.
        _m.Key(back);
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
        Assert.False(_m.Host.World.QuitRequested);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Start));

        _m.Key(back);
        _m.Press(MenuWorld.Tips.sureButton!);
        Assert.True(_m.Host.World.QuitRequested);
    }

    [Fact]
    public void With_the_login_box_shown_back_closes_the_box()
    {
        _m.Press(MenuWorld.Start.logBtn!);

        _m.Key(Key.Escape);

        Assert.False(MenuWorld.Start.loginObject!.GameObject.ActiveSelf);
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Start));
    }

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void Back_walks_from_the_level_to_the_level_select_and_on_to_the_start_screen(Key back)
    {
        _m.OpenLevels();
        _m.Press(MenuWorld.Levels.background_down!.items[0].bg!);
        Assert.True(MenuWorld.IsOpen(PlayPanel.Instance!));

        _m.Key(back);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Levels));
        // The level must be gone as well as the level select open, or the next press could land on
        // the wrong screen.
        Assert.False(PlayPanel.Instance!.GameObject.ActiveSelf);

        _m.Key(back);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Start));
        Assert.False(MenuWorld.Levels.GameObject.ActiveSelf);
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_closes_the_leaderboard_over_the_start_screen()
    {
        _m.Press(MenuWorld.Start, "Rank");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Both conditions are needed: with no request received yet, a running count of 0 would
        // only mean that loading had not begun. The real-time limit stops a lost request from
        // hanging the test.
        while (_server.Received.Count == 0 || Acorn.Game.net.HttpManager.Instance!.RunningAsyncCount > 0)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "waited in vain for the leaderboard");
            _m.Host.RunFrames();
            Thread.Sleep(2);
        }

        _m.Key(Key.Escape);

        Assert.False(MenuWorld.Ranks.GameObject.ActiveSelf);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Start));
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_the_dialog_open_back_only_closes_the_dialog()
    {
        _m.OpenLevels();
        // Without stamina, pressing a level opens the dialog over the level select instead of
        // starting play.
        MenuWorld.SetStamina(0);
        _m.Press(MenuWorld.Levels.background_down!.items[0].bg!);
        Assert.StartsWith("体力不足", MenuWorld.TipsText, StringComparison.Ordinal);

        _m.Key(Key.Escape);

        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
        // The level select underneath must not take the same key press and close too.
        Assert.True(MenuWorld.IsOpen(MenuWorld.Levels));
    }
}
