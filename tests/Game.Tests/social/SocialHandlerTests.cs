/*
 * Calls the result handlers of MainSocialSDK directly, as a platform would on answering, and
 * checks the log, the tips dialog and the requests that reach a RecordingServer. The constructor
 * writes the config files, launches the game and replaces the browser, so a real sign-in stays
 * pending and cannot mix its own result into a test. xUnit creates the class anew for each test
 * case, so every case has its own world and server. Tests that touch the network turn frames in a
 * loop with a ten-second limit.
 */
using Acorn.Game.screens;
using Acorn.Game.social;
using Acorn.Game.Tests.screens;
using RecordingServer = Acorn.Game.Tests.net.RecordingServer;

namespace Acorn.Game.Tests.social;

/// <summary>The social bridge's result handlers and calls, on the whole game with a recording game server.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class SocialHandlerTests : IDisposable
{
    private readonly MenuWorld _m = new(3);
    private readonly RecordingServer _server = new();

    // Platform 22 is configured, and its sign-in waits for a browser that never comes back.
    public SocialHandlerTests()
    {
        // Both files are written before Launch, so the game finds them when it starts.
        _m.WriteConfig(url: _server.HandlerUrl);
        _m.W.WriteFile(Path.Combine("Config", SocialSettings.FileName),
            $"{{\"platforms\":[{{\"code\":22,\"name\":\"微信\",\"authorize\":\"{_server.BaseUrl}/a\",\"token\":\"{_server.BaseUrl}/t\",\"userInfo\":\"{_server.BaseUrl}/u\",\"clientId\":\"c\"}}]}}");
        // A login that does get posted is answered with "error" and therefore ends in the failure
        // dialog, which the posting test uses as its signal.
        _server.AnswerAll("error");
        _m.Launch();
        // Only possible after Launch, because the component sits on the launched game's bridge
        // object. It claims success without opening anything.
        Sdk.OpenBrowser = _ => Task.FromResult(true);
    }

    public void Dispose()
    {
        // Pending sign-ins are stopped while the bridge can still be looked up; the server goes
        // last because the game may talk to it until it is disposed.
        Sdk.StopAll();
        _m.Dispose();
        _server.Dispose();
    }

    private static MainSocialSDK Bridge => MainSocialSDK.Instance!;

    private static DesktopSocialSdk Sdk => Bridge.GameObject.GetComponent<DesktopSocialSdk>()!;

    private static LoginGroup Box => MenuWorld.Start.loginObject!;

    // The login box as a social login leaves it: open, the progress text running.
    private void LoginUnderWay()
    {
        _m.Press(MenuWorld.Start.logBtn!);
        Box.OnLogin(SocialWorld.Plat);
        _m.Host.Advance(0.5);
        Assert.True(Box.loginIng!.GameObject.ActiveSelf);
        // With no dialog showing at this point, one that appears later must come from the handler
        // under test.
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_authorization_success_with_an_empty_or_no_table_ends_silently(bool noTable)
    {
        LoginUnderWay();

        // Null and an empty table must behave alike: the success is logged, but nothing is posted
        // and no dialog opens.
        Bridge.OnAuthResultHandler(1, ResponseState.Success, 22, noTable ? null : []);
        _m.Host.Advance(0.5);

        Assert.True(_m.W.Logged("授权登录成功"));
        Assert.Empty(_server.Received);
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(ResponseState.Fail)]
    [InlineData(ResponseState.Cancel)]
    public void A_failed_or_cancelled_authorization_ends_the_login_as_failed(ResponseState state)
    {
        LoginUnderWay();

        Bridge.OnAuthResultHandler(1, state, 22, new Dictionary<string, string> { ["msg"] = "x" });
        _m.Host.RunFrames();

        // The dialog shows its general text; the "msg" from the table does not appear in it.
        Assert.Equal("登录失败", MenuWorld.TipsText);
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
        Assert.False(_m.W.Logged("授权登录成功"));
        Assert.Empty(_server.Received);
    }

    [Fact]
    public void A_successful_authorization_posts_the_whole_table_as_json_to_the_social_login()
    {
        // No login box is opened first: the handler alone is enough to post the table.
        Bridge.OnAuthResultHandler(1, ResponseState.Success, 22, new Dictionary<string, string>
        {
            ["id"] = "p1",
            ["nickname"] = "松鼠",
            ["extra"] = "a\"b",
            ["access_token"] = "t",
        });
        var wait = System.Diagnostics.Stopwatch.StartNew();
        // The request runs over a real socket while its result is handled in the frames, so the
        // loop turns frames and sleeps briefly in between. If the limit passes, the checks below
        // fail instead of the test hanging.
        while (!MenuWorld.Tips.GameObject.ActiveSelf && wait.Elapsed.TotalSeconds < 10)
        {
            _m.Host.RunFrames();
            Thread.Sleep(2);
        }

        var request = Assert.Single(_server.Received);
        Assert.EndsWith("/Handler.ashx/RegAndLogin.ashx", request.Path, StringComparison.Ordinal);
        Assert.Equal(["Platform=22", "data={\"id\":\"p1\",\"nickname\":\"\\u677e\\u9f20\",\"extra\":\"a\\\"b\",\"access_token\":\"t\"}"], request.FieldTexts);
        Assert.Equal("登录失败", MenuWorld.TipsText);
    }

    /// <summary>
    /// Each row holds the handler's key, the state passed to it and the text the log must contain.
    /// The failure rows share one format whatever the handler, and so do the cancel rows.
    /// </summary>
    public static TheoryData<string, ResponseState, string> OtherHandlers => new()
    {
        { "share", ResponseState.Success, "分享成功\n" },
        { "user", ResponseState.Success, "获取用户信息成功\n" },
        { "friends", ResponseState.Success, "好友列表获取成功\n好友列表{\"list\":\"[1,2]\"}" },
        { "follow", ResponseState.Success, "Follow friend successfully !" },
        { "share", ResponseState.Fail, "fail! throwable stack = at x; error msg = boom" },
        { "user", ResponseState.Fail, "fail! throwable stack = at x; error msg = boom" },
        { "friends", ResponseState.Cancel, "cancel !" },
        { "follow", ResponseState.Cancel, "cancel !" },
    };

    [Theory]
    [MemberData(nameof(OtherHandlers))]
    public void The_share_user_friend_and_follow_handlers_write_their_lines(string handler, ResponseState state, string line)
    {
        // A failure reads "stack" and "msg"; of the other rows only the friends success prints the
        // "list" entry.
        Dictionary<string, string> table = state == ResponseState.Fail
            ? new() { ["stack"] = "at x", ["msg"] = "boom" }
            : new() { ["list"] = "[1,2]" };
        // The rows carry strings, so the key is mapped to the method here; any key not listed,
        // here "follow", goes to the follow handler.
        SocialResultHandler call = handler switch
        {
            "share" => Bridge.OnShareResultHandler,
            "user" => Bridge.OnGetUserInfoResultHandler,
            "friends" => Bridge.OnGetFriendsResultHandler,
            _ => Bridge.OnFollowFriendResultHandler,
        };

        call(1, state, 22, table);

        Assert.True(_m.W.Logged(line), "logged: " + line);
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_login_button_keeps_the_platform_and_user_info_of_platform_0_asks_for_it()
    {
        Bridge.LoginButtonClick(22);
        Assert.Equal(22, Bridge.Plat);
        Assert.True(_m.W.Logged("登录微信"));

        // Platform 0 stands for the one kept by the login click above, so the order of the two
        // calls matters.
        Bridge.GetUserInfoBtnClick(0);
        _m.Host.RunFrames(2);

        // The sign-in has not come back: the desktop platform reports the failure with its reason.
        Assert.True(_m.W.Logged("fail! throwable stack = ; error msg = not signed in"));
    }

    [Fact]
    public void Loading_a_user_icon_without_an_address_or_from_a_failed_download_says_so()
    {
        Bridge.StartAsync(() => Bridge.LoadUserIcon(null));
        // Checked without turning a frame: a missing address is reported at once, before any
        // download.
        Assert.True(_m.W.Logged("输入的下载地址为空"));

        _server.Respond = _ => Task.FromResult(new Acorn.Game.Tests.net.Reply(404, []));
        Bridge.StartAsync(() => Bridge.LoadUserIcon(_server.BaseUrl + "/head.png"));
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!_m.W.Logged("头像获取为空") && wait.Elapsed.TotalSeconds < 10)
        {
            _m.Host.RunFrames();
            Thread.Sleep(2);
        }
        // The loop also ends when the time is up, so the line is checked again here.
        Assert.True(_m.W.Logged("头像获取为空"));
        Assert.Null(Bridge.UserIcon);
    }

    [Fact]
    public void A_user_icon_is_fetched_only_over_the_web_and_never_read_from_a_local_file()
    {
        string local = _m.W.WriteFile("icon.png", "");
        // A real picture replaces the empty file, so a missing icon cannot be put down to a file
        // that does not decode.
        File.Copy(Path.Combine(Acorn.Game.Tests.profile.RepositoryFolders.Root, "assets", "Image", "ui", "lock.png"), local, overwrite: true);

        // The same file is tried as a plain path and as a file address, since the two are parsed
        // differently.
        var loads = new[] { Bridge.StartAsync(() => Bridge.LoadUserIcon(local)), Bridge.StartAsync(() => Bridge.LoadUserIcon(new Uri(local).AbsoluteUri)) };
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!loads.All(l => l.IsCompleted) && wait.Elapsed.TotalSeconds < 10)
        {
            _m.Host.RunFrames();
            Thread.Sleep(2);
        }

        Assert.Null(Bridge.UserIcon);
        Assert.True(_m.W.Logged("not a web address"));
    }
}
