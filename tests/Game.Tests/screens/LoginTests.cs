/*
 * Drives the login box from tap to result. A test scripts the loopback server's reply, writes any
 * profile, launches the scene and taps; it then pumps frames until a condition holds, because the
 * reply arrives in real time while the game moves only when frames run. Reply, configuration and
 * stored profile have to be in place before the step that reads them. Results are read from the
 * panels, the static GameDataManager and the requests the server recorded.
 */
using System.Diagnostics;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.screens;
using RecordingServer = Acorn.Game.Tests.net.RecordingServer;
using Reply = Acorn.Game.Tests.net.Reply;

namespace Acorn.Game.Tests.screens;

/// <summary>The login box against a small game server on loopback: the guest login's refusal, a server that is down, success with and without an avatar, and the choice between two copies that both hold progress.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class LoginTests : IDisposable
{
    private readonly MenuWorld _m = new(10);
    private readonly RecordingServer _server = new();

    /// <summary>
    /// Runs before each test, after the field initializers, so the server's address is known; it
    /// replaces the dead address that MenuWorld wrote. The limits 5 and 8 lie on either side of the
    /// five levels won in the server's profile.
    /// </summary>
    public LoginTests() => _m.WriteConfig(openArena: 5, openAdventure: 8, url: _server.HandlerUrl);

    public void Dispose()
    {
        _m.Dispose();
        _server.Dispose();
    }

    private static StartPanel Start => MenuWorld.Start;

    private static LoginGroup Box => Start.loginObject!;

    private string AvatarUrl => _server.BaseUrl + "/head/nut.png";

    /// <summary>
    /// Any readable picture would do as the avatar, but the avatar test expects a sprite 96 wide,
    /// so another file has to keep that true.
    /// </summary>
    private static readonly byte[] Png = File.ReadAllBytes(Path.Combine(Acorn.Game.Tests.profile.RepositoryFolders.Root, "assets", "Image", "ui", "lock.png"));

    // The server's profile: levels 0 to 5 won, so the arena opens and the adventure does not.
    private static string LoginReply(string headImg, string nickName = "松鼠大王") => GameJson.Serialize(new LoginData
    {
        Userinfo = new UserInfo { Uid = "u42", NickName = nickName, HeadImg = headImg },
        Gameinfo = new GameInfo
        {
            hp = 1,
            moneny = 7,
            Roundinfolist = [.. Enumerable.Range(0, 5).Select(i => new RoundInfo(i, 3)), new RoundInfo(5, 0)],
            Propertyinfolist = [new PropertyInfo("1000", 7)],
        },
    });

    /// <summary>
    /// Routes by the end of the path: the login gets the given body, the avatar the picture, and
    /// whatever else is asked, such as the profile upload, "success". Call it before the guest
    /// button is pressed.
    /// </summary>
    private void Answer(string loginBody) => _server.Respond = r => Task.FromResult(
        r.Path.EndsWith("regandlogin.ashx", StringComparison.Ordinal) ? Reply.Text(loginBody)
        : r.Path.EndsWith("nut.png", StringComparison.Ordinal) ? new Reply(200, Png)
        : Reply.Text("success"));

    /// <summary>
    /// Alternates frames with short real sleeps so that the server's reply can come in between. The
    /// limit of 10 seconds is real time and makes a condition that stays false fail by name instead
    /// of hanging.
    /// </summary>
    private void RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "waited in vain for " + what);
            _m.Host.RunFrames();
            Thread.Sleep(2);
        }
        // Game time, not real time: fades that began with the awaited change end before the caller
        // asserts.
        _m.Host.Advance(0.3);
    }

    private int LoginRequests => _server.Received.Count(r => r.Path.EndsWith("regandlogin.ashx", StringComparison.Ordinal));

    private void OpenBoxAndPressGuest()
    {
        _m.Press(Start.logBtn!);
        Assert.True(Box.IsShown);
        _m.Press(Box, "Box/loginObj/Guest");
    }

    [Fact]
    public void Without_a_user_file_the_box_offers_the_guest_login()
    {
        _m.Launch();

        _m.Press(Start.logBtn!);

        Assert.True(Box.loginObj!.ActiveSelf);
        Assert.False(Box.userObj!.ActiveSelf);
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
        _m.Press(Box.closeButton!);
        Assert.False(Box.GameObject.ActiveSelf);
    }

    [Fact]
    public void While_the_box_is_shown_the_start_screens_buttons_under_its_veil_take_no_taps()
    {
        _m.Launch();
        _m.Press(Start.logBtn!);

        // The tap goes to the button's place on the screen, not to the button itself, so whatever
        // is drawn on top there receives it.
        _m.Press(Start, "shareBtn");

        Assert.True(Box.IsShown);
        Assert.False(Acorn.Game.ui.PanelManager.GetPanel<Acorn.Game.social.ShareMenuPanel>()!.GameObject.ActiveSelf, "the share menu opened through the login box's veil");
    }

    /// <summary>
    /// The refusal comes as an ordinary reply with the body "error". It must leave no user behind,
    /// neither in memory nor on disk.
    /// </summary>
    [Fact]
    public void A_guest_login_the_server_answers_with_error_says_so_and_the_progress_text_goes()
    {
        Answer("error");
        _m.Launch();

        OpenBoxAndPressGuest();
        RunUntil(() => MenuWorld.Tips.GameObject.ActiveSelf, "the dialog");

        Assert.Equal("登录失败", MenuWorld.TipsText);
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
        Assert.Null(GameDataManager.userInfo);
        Assert.False(File.Exists(Config.userInfoPath));
    }

    [Fact]
    public void A_server_that_is_down_gives_the_reason_in_Chinese_and_the_progress_text_stops()
    {
        // Overrides only the address; the limits from the constructor stay in the file. It must
        // come before the launch.
        _m.WriteConfig(url: RecordingServer.DownHandlerUrl());
        _m.Launch();

        OpenBoxAndPressGuest();
        RunUntil(() => MenuWorld.Tips.GameObject.ActiveSelf, "the dialog");

        Assert.Equal("登录失败：" + TransportReason.Unreachable, MenuWorld.TipsText);
        Assert.True(_m.W.Logged("Connection failed"), "the log keeps the transport error");
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two ways to fail late: a refusal in a reply with status 200, and a status 503 with an empty
    /// body.
    /// </summary>
    [Theory]
    [InlineData(200, "error")]
    [InlineData(503, "")]
    public void A_login_failure_that_arrives_after_the_start_screen_was_left_shows_nothing_over_the_next_screen(int status, string body)
    {
        // Holds the reply back until the test has left the start screen, so the order of events
        // doesn't depend on timing.
        var release = new TaskCompletionSource();
        _server.Respond = async _ =>
        {
            await release.Task;
            return Reply.Text(body, status);
        };
        _m.Launch();
        OpenBoxAndPressGuest();
        // The box has to close first, since its veil would take the tap meant for Play.
        _m.Press(Box.closeButton!);
        _m.Press(Start, "Play");
        Assert.True(MenuWorld.IsOpen(MenuWorld.Levels));

        release.SetResult();
        // The log line is what can be waited for here, as the dialog must not appear; without it
        // the asserts could run before the failure arrives.
        RunUntil(() => _m.W.Logged("after the start screen was left"), "the late failure");

        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Levels));
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
    }

    [Fact]
    public void While_the_login_runs_the_progress_text_counts_dots_every_three_tenths_of_a_second()
    {
        var release = new TaskCompletionSource<Reply>();
        _server.Respond = _ => release.Task;
        _m.Launch();
        _m.Press(Start.logBtn!);
        _m.Host.RunFrames();
        UnityLikeTap(Box.GameObject.Find("Box/loginObj/Guest")!);

        var seen = new List<string>();
        // Looked at half-way between the steps.
        _m.Host.Advance(0.15);
        // Samples at about 0.15, 0.45, 0.75, 1.05 and 1.35 seconds: one, two, three, no dots, then
        // one again, a cycle of four steps.
        for (int i = 0; i < 5; i++)
        {
            seen.Add(Box.loginIng!.Text);
            _m.Host.Advance(0.3);
        }
        // Released before the comparison, so the held request gets its answer even if that fails.
        release.SetResult(Reply.Text("error"));

        Assert.Equal(["登陆中.", "登陆中..", "登陆中...", "登陆中", "登陆中."], seen);
    }

    // A tap without the extra waiting of MenuWorld.Press, so the progress text is seen from its first step.
    private void UnityLikeTap(Acorn.Engine.Scene.GameObject target)
    {
        var at = target.WorldRect.Center;
        _m.Host.PointerDown(at.X, at.Y);
        _m.Host.RunFrames();
        _m.Host.PointerUp(at.X, at.Y);
        _m.Host.RunFrames();
    }

    [Fact]
    public void A_successful_login_without_an_avatar_shows_the_nickname_the_default_head_and_the_modes_of_the_servers_profile()
    {
        Answer(LoginReply(""));
        _m.Launch();
        Assert.False(Start.jinjiBtn!.ActiveSelf);

        OpenBoxAndPressGuest();
        RunUntil(() => GameDataManager.uid == "u42" && Box.userObj!.ActiveSelf, "the login to end");

        Assert.True(Box.IsShown);
        Assert.False(Box.loginObj!.ActiveSelf);
        Assert.Equal("松鼠大王", Box.nameText!.Text);
        Assert.Same(Box.defaultHead, Box.headImage!.Sprite);
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
        // Five levels won reach the arena's limit of 5 but not the adventure's 8; the record of
        // level 5 has no stars and doesn't count.
        Assert.True(Start.jinjiBtn.ActiveSelf, "the arena follows the server's profile");
        Assert.False(Start.hezuoBtn!.ActiveSelf);
        Assert.Equal(7, GameDataManager.money);
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_nickname_of_64_characters_is_cut_with_an_ellipsis_to_the_login_box()
    {
        string name = string.Concat(Enumerable.Repeat("松鼠大王", 16));
        Answer(LoginReply("", name));
        _m.Launch();

        OpenBoxAndPressGuest();
        RunUntil(() => GameDataManager.uid == "u42" && Box.userObj!.ActiveSelf, "the login to end");

        TextFit.AssertFits(Box.nameText!);
        Assert.EndsWith("…", Box.nameText!.Text, StringComparison.Ordinal);
        // The shown text without its ellipsis is the expected start, and the full name is the
        // string searched.
        Assert.StartsWith(Box.nameText.Text.TrimEnd('…'), name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_login_entry_reads_login_until_a_user_is_known_and_logged_in_after_it()
    {
        Answer(LoginReply(""));
        _m.Launch();
        Assert.Equal("登录", Start.logText!.Text);

        OpenBoxAndPressGuest();
        RunUntil(() => GameDataManager.uid == "u42" && Box.userObj!.ActiveSelf, "the login to end");
        Assert.Equal("已登录", Start.logText.Text);

        // Leaving for the level select and returning shows the start screen anew; the label must
        // still know the user.
        _m.Press(Box.closeButton!);
        _m.Press(Start, "Play");
        _m.Press(MenuWorld.Levels.backButton!);
        Assert.Equal("已登录", Start.logText.Text);
    }

    [Fact]
    public void A_successful_login_with_an_avatar_shows_the_picture_from_the_server()
    {
        Answer(LoginReply(AvatarUrl));
        _m.Launch();

        OpenBoxAndPressGuest();
        // The picture needs a second request after the login, so the user view alone isn't enough
        // to wait for.
        RunUntil(() => Box.headImage!.Sprite != null && Box.headImage.Sprite != Box.defaultHead && Box.userObj!.ActiveSelf, "the avatar");

        Assert.Equal("松鼠大王", Box.nameText!.Text);
        Assert.Contains(_server.Received, r => r.Path.EndsWith("/head/nut.png", StringComparison.Ordinal));
        Assert.Equal(96, Box.headImage!.Sprite!.Width);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_both_copies_hold_progress_the_player_chooses_after_seeing_both_and_the_choice_is_kept_and_uploaded(bool takeServer)
    {
        Answer(LoginReply(""));
        // One level won with 2 stars and 12 coins, against the server's five levels, 15 stars and
        // 7 coins. All the figures differ, so each assert tells which copy was kept.
        _m.WriteProfile(MenuWorld.Profile(12, (0, 2), (1, 0)));
        _m.Launch();

        OpenBoxAndPressGuest();
        RunUntil(() => MenuWorld.Tips.GameObject.ActiveSelf, "the choice");

        Assert.Equal("这个账号在服务器上已有进度。服务器：已过5关，共15颗星，7个松果本机：已过1关，共2颗星，12个松果确定：使用服务器的进度取消：保留本机的进度", MenuWorld.TipsText);
        // Until the player answers, no user is set.
        Assert.Null(GameDataManager.userInfo);
        _m.Press(takeServer ? MenuWorld.Tips.sureButton!.GameObject : MenuWorld.Tips.refuseBtn!);
        RunUntil(() => _server.Received.Any(r => r.Field("ac") == "alldata"), "the profile upload");

        Assert.Equal("u42", GameDataManager.uid);
        Assert.Equal(takeServer ? 7 : 12, GameDataManager.money);
        Assert.Equal(takeServer ? 3 : 2, Acorn.Game.levels.ReadMapData.GetSaveSceneModel(0)!.Star);
        // The upload carries the whole profile as JSON in its "data" field, and it is sent
        // whichever copy was chosen.
        LoginData uploaded = GameJson.Deserialize<LoginData>(_server.Received.First(r => r.Field("ac") == "alldata").Field("data")!)!;
        Assert.Equal(takeServer ? 15 : 2, uploaded.Gameinfo!.Roundinfolist.Sum(r => r.Star));
        Assert.True(Box.userObj!.ActiveSelf);
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The same reply as in the choice test, but with no local progress to weigh against it: the
    /// login ends without a tap on the dialog.
    /// </summary>
    [Fact]
    public void A_new_profile_logs_in_without_a_question()
    {
        Answer(LoginReply(""));
        _m.Launch();

        OpenBoxAndPressGuest();

        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
        RunUntil(() => GameDataManager.uid == "u42", "the login");
    }

    [Fact]
    public void Change_user_offers_the_login_choices_again()
    {
        Answer(LoginReply(""));
        _m.Launch();
        OpenBoxAndPressGuest();
        // The button sits inside the user view, so that view must be up before it can be tapped.
        RunUntil(() => Box.userObj!.ActiveSelf, "the login");

        _m.Press(Box, "Box/userObj/ChangeUser");

        Assert.True(Box.loginObj!.ActiveSelf);
        Assert.False(Box.userObj!.ActiveSelf);
    }
}
