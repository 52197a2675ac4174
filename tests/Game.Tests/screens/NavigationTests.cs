using System.Diagnostics;
using Acorn.Engine.Input;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;
using LevelText = Acorn.Game.Tests.board.LevelText;
using RecordingServer = Acorn.Game.Tests.net.RecordingServer;
using Reply = Acorn.Game.Tests.net.Reply;

namespace Acorn.Game.Tests.screens;

/// <summary>
/// The whole game walked as a player walks it, with real taps on the buttons where they are drawn and
/// the back key: start, level select (the guide), a win, the next level, a failure and its retry, back,
/// a purchase in the shop (the dialog's question), the start screen, an arena run and its result, the
/// leaderboard, and back on the start screen with the profile as the walk left it.
/// </summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class NavigationTests : IDisposable
{
    private readonly MenuWorld _m = new(levels: 1);
    private readonly RecordingServer _server = new();

    public NavigationTests()
    {
        // Level 2 is lost on its first slide: a wall stops it short of the exit and it has one move.
        _m.W.WriteOrdinary(1, new LevelText("S.#E") { Id = 1, MaxMove = 1 });
        _m.W.CopyData(Path.Combine("Map", "Arena"));
        _server.AnswerAll("[]");
        _m.WriteConfig(openArena: 1, openAdventure: 50, url: _server.HandlerUrl);
    }

    public void Dispose()
    {
        _m.Dispose();
        _server.Dispose();
    }

    private static T Screen<T>() where T : BasePanel => PanelManager.GetPanel<T>()!;

    private BasePanel? Top => PanelManager.Screens.Top;

    private void Until(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 15, "waited in vain for " + what);
            _m.Host.RunFrames();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_player_walks_through_the_whole_game_and_ends_where_they_began()
    {
        _m.Launch();
        int coinsAtStart = GameDataManager.money;

        // Start → level select, with the guide on level 1.
        _m.Press(MenuWorld.Start, "Play");
        Assert.Same(MenuWorld.Levels, Top);
        Assert.True(MenuWorld.Levels.guideObject!.ActiveSelf);

        // Level 1, won with one slide; the win screen's next level.
        _m.Press(MenuWorld.Levels.background_down!.items[0].bg!);
        Assert.Same(PlayPanel.Instance, Top);
        Assert.False(MenuWorld.Levels.guideObject.ActiveSelf);
        _m.W.SwipeAndSettle(DrageDirection.righ);
        Until(() => Screen<WinPanel>().btnParent!.ActiveSelf, "the win screen's buttons");
        Assert.Same(Screen<WinPanel>(), Top);
        int coinsAfterWin = GameDataManager.money;
        Assert.True(coinsAfterWin > coinsAtStart, "new stars pay coins");
        _m.Press(Screen<WinPanel>().nextScenBen!);
        Assert.Equal("第2关", PlayPanel.Instance!.sceneNumberL!.Text);

        // Level 2 is lost; retry, lose again, and return with Esc from the fail screen.
        _m.W.SwipeAndSettle(DrageDirection.righ);
        _m.Host.Advance(1);
        Assert.Same(Screen<FailPanel>(), Top);
        _m.Press(Screen<FailPanel>().restartBtn!);
        Assert.Same(PlayPanel.Instance, Top);
        Assert.Equal(GameState.play, GameManager.state);
        _m.W.SwipeAndSettle(DrageDirection.righ);
        _m.Host.Advance(1);
        Assert.Same(Screen<FailPanel>(), Top);
        _m.Key(Key.Escape);
        Assert.Same(MenuWorld.Levels, Top);
        Assert.Equal(["★★★", ""], MenuWorld.Levels.background_down.items.Take(2).Select(MenuWorld.Look));

        // The shop: the cheapest item, bought after the dialog's question; Esc closes the shop.
        _m.Press(MenuWorld.Levels, "Buttons/Shop");
        Assert.Same(Screen<ShopPanel>(), Top);
        ShopItem cheapest = Screen<ShopPanel>().itemAry.Where(i => i.model!.id != ShopItem.StaminaItemId).MinBy(i => i.model!.price)!;
        Assert.True(cheapest.model!.price <= coinsAfterWin);
        _m.Press(cheapest.buyButton!);
        Assert.Same(MenuWorld.Tips, Top);
        _m.Press(MenuWorld.Tips.sureButton!);
        Assert.Equal(coinsAfterWin - cheapest.model.price, GameDataManager.money);
        Assert.Equal(1, GameDataManager.GetItemNumber(cheapest.model.id!));
        _m.Key(Key.Escape);
        Assert.Same(MenuWorld.Levels, Top);

        // Back to the start screen, where the arena is open now; a run, ended with Esc, and its result.
        _m.Key(Key.Escape);
        Assert.Same(MenuWorld.Start, Top);
        Assert.True(MenuWorld.Start.jinjiBtn!.ActiveSelf);
        _m.Press(MenuWorld.Start.jinjiBtn);
        Assert.Same(PlayPanel.Instance, Top);
        Assert.Equal(GameManager.ArenaMode, GameManager.gameType);
        _m.Host.Advance(1);
        _m.Key(Key.Escape);
        // Nobody is logged in, so the run is not ranked: the result says a login would rank it, no dialog.
        Assert.Same(Screen<ArenaWinPanel>(), Top);
        Assert.True(Screen<ArenaWinPanel>().loginNote!.ActiveInHierarchy);
        Assert.Equal("0", Screen<ArenaWinPanel>().fractionLabel!.Text);
        _m.Key(Key.Escape);
        Assert.Same(MenuWorld.Start, Top);

        // The leaderboard, and back.
        _m.Press(MenuWorld.Start, "Rank");
        Assert.Same(MenuWorld.Ranks, Top);
        Until(() => _server.Received.Any(r => r.Path.Contains("rank.ashx", StringComparison.Ordinal)) && Acorn.Game.net.HttpManager.Instance!.RunningAsyncCount == 0, "the leaderboard");
        _m.Key(Key.Escape);

        // Where it began, with the profile the walk made.
        Assert.Same(MenuWorld.Start, Top);
        Assert.Equal(System.Numerics.Vector2.Zero, biaoti.Instance!.GameObject.AnchoredPosition);
        Assert.Equal(GameState.end, GameManager.state);
        GameInfo stored = GameJson.Deserialize<GameInfo>(File.ReadAllText(Config.gameDataPath))!;
        Assert.Equal([(0, 3), (1, 0)], stored.Roundinfolist.Select(r => (r.Roundindex, r.Star)));
        Assert.Equal(GameDataManager.money, stored.Propertyinfolist.Single(p => p.Pid == "1000").num);
        Assert.Equal(1, stored.Propertyinfolist.Single(p => p.Pid == cheapest.model.id).num);
    }
}
