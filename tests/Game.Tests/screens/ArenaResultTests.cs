/*
 * Runs two-level arena games against a recording server on a loopback port, or against an address
 * where none answers. LaunchArena points the config at the server, writes the levels and starts
 * the run; WinOneThenTimeOut wins the first level and lets the second run out of time, which opens
 * the result. Game time advances only through RunFrames and Wait, while server answers arrive in
 * real time, so waits for an answer go through Until, which mixes frames with short sleeps. Game
 * state is static and shared through the board collection.
 */
using System.Diagnostics;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.scene;
using Acorn.Game.startup;
using Acorn.Game.ui;
using ArenaNextPanel = Acorn.Game.screens.ArenaNextPanel;
using ArenaWinPanel = Acorn.Game.screens.ArenaWinPanel;
using LevelText = Acorn.Game.Tests.board.LevelText;
using RecordingServer = Acorn.Game.Tests.net.RecordingServer;
using TipsPanel = Acorn.Game.screens.TipsPanel;

namespace Acorn.Game.Tests.screens;

/// <summary>
/// Arena runs through the real screens: the between-levels card builds the next level when it has faded
/// in, and the result shows the run at once and the place from a game server on a loopback port.
/// </summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class ArenaResultTests : IDisposable
{
    private readonly ScreenPlay _p = new();
    private RecordingServer? _server;

    /// <summary>
    /// The game goes down before the server it may still be talking to. The server is null in tests
    /// that ran without one.
    /// </summary>
    public void Dispose()
    {
        _p.Dispose();
        _server?.Dispose();
    }

    private static ArenaWinPanel Result => ScreenPlay.Screen<ArenaWinPanel>();

    // Two arena levels won by one slide right, with a 3-second clock, reporting to the server at url.
    private void LaunchArena(string url, int perfectTime = 0, bool loggedIn = true)
    {
        // The address is swapped in the config file and the config loaded again before launch, so
        // that requests go to this test's server. If the default address in the file changes, the
        // replacement finds nothing and the requests go elsewhere.
        string config = File.ReadAllText(Path.Combine(_p.W.Storage, "Config", "Config.txt"));
        _p.W.WriteFile(Path.Combine("Config", "Config.txt"), config.Replace("http://127.0.0.1:5080/Handler.ashx", url, StringComparison.Ordinal));
        Config.Load(_p.W.Storage, DateTime.Now);
        for (int i = 1; i <= 2; i++)
        {
            // The exit lies at the end of the first row, so one slide right from (0, 0) wins at
            // (3, 0). With perfectTime 10 and a 3-second clock, a win always comes within the
            // perfect time; with 0 the win is not counted as perfect.
            _p.W.WriteLevel(Path.Combine("Map", "Arena", "1", i + ".map"), new LevelText("S..E", "....") { GameOverTime = 3, PerfectTime = perfectTime });
        }
        _p.W.Launch(new GameLaunchOptions { Mode = LaunchMode.Arena });
        // The login is set after the launch and before the run ends, when the result decides
        // whether to upload.
        GameDataManager.userInfo = loggedIn ? new UserInfo { Uid = "u1", NickName = "松鼠" } : null;
    }

    private void UntilPlay()
    {
        // The frame limit makes a level that never starts fail the assertion below instead of
        // hanging the test.
        for (int i = 0; i < 300 && GameManager.state != GameState.play; i++)
        {
            _p.Host.RunFrames();
        }
        Assert.Equal(GameState.play, GameManager.state);
    }

    // Frames until the condition holds, waiting for the loopback server in real time.
    private void Until(Func<bool> condition)
    {
        // The limit is 10 seconds of real time, since frames alone may run far faster than the
        // server can answer. The final assertion turns a timeout into a failure.
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            _p.Host.RunFrames();
            Thread.Sleep(2);
        }
        Assert.True(condition());
    }

    // One win, then the clock of the second level runs out.
    private void WinOneThenTimeOut()
    {
        UntilPlay();
        _p.SlideRight();
        // The win takes the state out of play, so this wait ends only when the second level has
        // started.
        UntilPlay();
        for (int i = 0; i < 240 && GameManager.state != GameState.end; i++)
        {
            _p.Host.RunFrames();
        }
        Assert.Equal(GameState.end, GameManager.state);
    }

    [Fact]
    public void The_between_levels_card_fades_in_over_the_won_board_and_the_next_level_is_built_when_the_fade_ends()
    {
        LaunchArena(RecordingServer.DownHandlerUrl());
        UntilPlay();
        _p.SlideRight();
        Assert.True(ScreenPlay.IsOpen<ArenaNextPanel>());
        Assert.Equal("已通过1关", ScreenPlay.Screen<ArenaNextPanel>().countLabel!.Text);
        Assert.Equal((3, 0), (_p.W.Squirrel.X, _p.W.Squirrel.Y));

        // Stops 0.1 s before the fade ends: the squirrel still stands on the won exit. The next
        // 0.15 s passes the end by 0.05 s, which builds the next level and puts the squirrel back
        // at (0, 0).
        _p.Wait(ArenaNextScreenBuilder.FadeSeconds - 0.1);
        Assert.Equal((3, 0), (_p.W.Squirrel.X, _p.W.Squirrel.Y));
        _p.Wait(0.15);
        Assert.Equal((0, 0), (_p.W.Squirrel.X, _p.W.Squirrel.Y));
        // The card counts as closed at once but stays up while it fades out, and the state remains
        // end until play begins.
        Assert.False(ScreenPlay.IsOpen<ArenaNextPanel>());
        Assert.Equal(GameState.end, GameManager.state);
        UntilPlay();
        Assert.False(ScreenPlay.IsUp<ArenaNextPanel>());
        Assert.Equal(1, GameManager.arenaFraction);
    }

    [Fact]
    public void A_run_without_a_perfect_level_shows_its_count_and_a_still_0_then_the_place_the_server_gives()
    {
        _server = RecordingServer.Answering("{\"BeatPercent\":87.5,\"RankNum\":3}");
        LaunchArena(_server.HandlerUrl);
        WinOneThenTimeOut();

        Assert.True(ScreenPlay.IsOpen<ArenaWinPanel>());
        Assert.Equal("1", Result.fractionLabel!.Text);
        Assert.Equal("0", Result.perfectLabel!.Text);
        // A count of 0 gets no landing animation, so its label rests at normal scale.
        Assert.False(Result.perfectTweener!.IsPlay);
        Assert.Equal(System.Numerics.Vector3.One, Result.perfectLabel.GameObject.LocalScale);
        Assert.Equal("", Result.ranksLabel!.Text);
        _p.Host.RunFrames(); // the first frame of the fade-in shows nothing yet
        // Only the two rows with known numbers show units; those for place and percentage wait for
        // the server's answer.
        Assert.Equal(["关", "关"], ShownUnits());

        Until(() => Result.ranksLabel.Text.Length > 0);
        Assert.Equal("3", Result.ranksLabel.Text);
        Assert.Equal("87.5", Result.beatLabel!.Text);
        _p.Wait(0.05);
        Assert.Equal(["关", "关", "名", "%"], ShownUnits());
        Assert.False(ScreenPlay.IsUp<TipsPanel>());
        // The upload must carry the run itself: one level won, none of them perfect.
        Assert.Contains(_server.Received.Select(r => string.Join('&', r.FieldTexts)), f => f.Contains("ac=uploadrank", StringComparison.Ordinal)
            && f.Contains("\"Score\":1,\"Round\":1,\"Perfect\":0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_perfect_count_lands_with_its_animation()
    {
        _server = RecordingServer.Answering("{\"BeatPercent\":100,\"RankNum\":1}");
        LaunchArena(_server.HandlerUrl, perfectTime: 10);
        WinOneThenTimeOut();

        Assert.Equal("1", Result.perfectLabel!.Text);
        Assert.True(Result.perfectTweener!.IsPlay);
        // The label starts enlarged and has to settle at exactly normal scale within half a
        // second.
        Assert.True(Result.perfectLabel.GameObject.LocalScale.X > 1.5f);
        _p.Wait(0.5);
        Assert.Equal(System.Numerics.Vector3.One, Result.perfectLabel.GameObject.LocalScale);
        Until(() => Result.beatLabel!.Text.Length > 0);
        Assert.Equal(("1", "100"), (Result.ranksLabel!.Text, Result.beatLabel!.Text));
    }

    /// <summary>
    /// Three kinds of failure lead to the same message: no server at all, a reply that is not JSON,
    /// and valid JSON that yields no object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("服务器维护中")]
    [InlineData("null")]
    public void Without_a_readable_answer_the_dialog_says_so_and_the_run_stays_shown(string? reply)
    {
        if (reply != null)
        {
            _server = RecordingServer.Answering(reply);
        }
        LaunchArena(_server?.HandlerUrl ?? RecordingServer.DownHandlerUrl());
        WinOneThenTimeOut();

        Until(() => ScreenPlay.IsOpen<TipsPanel>());
        Assert.Equal("获取排名数据失败", ScreenPlay.Screen<TipsPanel>().msgLabel!.Text);
        Assert.Equal("1", Result.fractionLabel!.Text);
        // Place and percentage stay empty, and their units stay hidden, so no half-filled row
        // appears.
        Assert.Equal(("", ""), (Result.ranksLabel!.Text, Result.beatLabel!.Text));
        Assert.Equal(["关", "关"], ShownUnits());
    }

    [Fact]
    public void Logged_out_the_result_says_that_a_login_ranks_the_run_and_shows_no_failure()
    {
        _server = RecordingServer.Answering("{\"BeatPercent\":10,\"RankNum\":40}");
        LaunchArena(_server.HandlerUrl, loggedIn: false);
        WinOneThenTimeOut();
        // Leaves time for an upload or an error dialog to show up, as the assertions below check
        // that neither does.
        _p.Wait(0.5);

        Assert.True(ScreenPlay.IsOpen<ArenaWinPanel>());
        Assert.False(ScreenPlay.IsUp<TipsPanel>());
        Assert.True(Result.loginNote!.ActiveInHierarchy);
        Assert.Equal("登录后即可参与排名", Result.loginNote.GetComponent<Acorn.Engine.UI.Label>()!.Text);
        Assert.False(Result.ranksLabel!.GameObject.ActiveInHierarchy);
        Assert.Equal(["关", "关"], ShownUnits());
        Assert.DoesNotContain(_server.Received, r => r.Field("ac") == "uploadrank");
    }

    [Fact]
    public void An_answer_that_arrives_after_the_result_was_closed_shows_nothing()
    {
        // The server holds its reply until release is set, which lets the test close the result
        // while the request is pending.
        var release = new TaskCompletionSource();
        _server = new RecordingServer
        {
            Respond = async _ =>
            {
                await release.Task;
                return Acorn.Game.Tests.net.Reply.Text("null");
            },
        };
        LaunchArena(_server.HandlerUrl);
        WinOneThenTimeOut();
        // The request must have reached the server before the close; otherwise there would be no
        // late answer to drop.
        Until(() => _server.Received.Count > 0);

        _p.Press(Result.backButton);
        Assert.False(ScreenPlay.IsOpen<ArenaWinPanel>());
        release.SetResult();
        // Tiny frames, so the answer arrives while the result is still fading out.
        var watch = Stopwatch.StartNew();
        // Ends on either outcome, the log line or the wrongly opened dialog, so a failure shows up
        // without waiting out the 10 seconds.
        while (!_p.W.Logged("the server's answer is dropped") && !ScreenPlay.IsUp<TipsPanel>() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            _p.Host.RunFrames(1, 0.0001f);
            Thread.Sleep(2);
        }

        Assert.False(ScreenPlay.IsUp<TipsPanel>());
        Assert.True(_p.W.Logged("the server's answer is dropped"));
        // Lets the fade finish, to show that the dropped answer did not disturb the way back to
        // the start screen.
        _p.Wait(1);
        Assert.True(ScreenPlay.IsOpen<Acorn.Game.screens.StartPanel>());
    }

    // The units shown beside the numbers of the result, row by row: a unit beside no number reads as a fault.
    private static List<string> ShownUnits() =>
        [.. Enumerable.Range(0, 4).Select(i => Result.GameObject.Find("Panel/Row" + i + "/unit"))
            .Where(u => u != null && u.ActiveInHierarchy).Select(u => u!.GetComponent<Acorn.Engine.UI.Label>()!.Text)];

    [Fact]
    public void Closing_the_result_ends_the_run_and_asks_for_the_start_screen()
    {
        _server = RecordingServer.Answering("{\"BeatPercent\":10,\"RankNum\":40}");
        LaunchArena(_server.HandlerUrl);
        WinOneThenTimeOut();
        // The answer is awaited first, so this test closes a complete result and does not overlap
        // with a late reply.
        Until(() => Result.ranksLabel!.Text.Length > 0);

        _p.Press(Result.backButton);
        _p.Wait(0.6);

        Assert.False(ScreenPlay.IsUp<ArenaWinPanel>());
        Assert.False(ScreenPlay.IsUp<PlayPanel>());
        Assert.True(ScreenPlay.IsOpen<Acorn.Game.screens.StartPanel>());
    }
}
