/*
 * Signs in as a guest or with a platform profile against a recording server and checks what
 * becomes of the player's data. A reply passes from HttpManager into GameDataManager, the saved
 * files, the level catalogue and the upload queue, and the start screen is told the outcome, which
 * Start.Told keeps as text such as "LoginSuccess()". GuestLogin drives most of this and waits for
 * that text, so Told must be cleared before a second login in the same test. Tests of failed
 * logins compare Files() before and after, and PlayLocally prepares progress that has to be
 * weighed against the server's.
 */
using System.Text.RegularExpressions;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Game.levels;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.Tests.profile;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.net;

[Collection(PlayerDataCollection.Name)]
public sealed partial class LoginTests : IDisposable
{
    /// <summary>
    /// Long enough for the log tests to tell the shortened form "0123…" from the whole id.
    /// </summary>
    private const string Uid = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The values are chosen so that taking them over must change them: stamina 2 is below the
    /// maximum of 5, the coin field says 1 while item "1000" says 7, and there is no level record.
    /// </summary>
    private const string ServerProfile =
        "{\"hp\":2,\"moneny\":1,\"Roundinfolist\":[],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":7},{\"Pid\":\"1002\",\"num\":1}],\"RankInfo\":{\"Score\":4,\"Round\":4,\"Perfect\":1,\"Date\":\"2024-05-01 10:00:00\"}}";

    /// <summary>
    /// The nickname is sent in JSON escapes, the form the user file is expected to hold, so the two
    /// can be compared as text.
    /// </summary>
    private static readonly string ServerReply =
        "{\"Userinfo\":{\"Uid\":\"" + Uid + "\",\"NickName\":\"\\u6e38\\u5ba242\",\"HeadImg\":\"\"},\"Gameinfo\":" + ServerProfile + "}";

    private readonly NetWorld _net = new(maxHp: 5);

    public LoginTests()
    {
        // The level catalogue counts the level files, so they must be there before it is first
        // used. Empty objects are enough because only saved stars are looked at here, not the
        // maps.
        for (int i = 0; i < 10; i++)
        {
            _net.Sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", i + ".map"), "{}");
        }
    }

    public void Dispose() => _net.Dispose();

    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex DeviceIdForm();

    /// <summary>
    /// The user file does not exist before a login, so "(none)" stands for it and its creation
    /// shows up as a difference.
    /// </summary>
    private (string Profile, string User) Files() =>
        (SavedProfile.Body(_net.Sandbox.GameDataPath), File.Exists(_net.Sandbox.UserInfoPath) ? File.ReadAllText(_net.Sandbox.UserInfoPath) : "(none)");

    /// <summary>
    /// The server counts requests from the start of the test, so a second login must pass the
    /// number already received; otherwise the wait would end at once with the earlier ones.
    /// </summary>
    private ReceivedRequest GuestLogin(int requestsBefore = 0)
    {
        _net.Http.VisitorLogin(100);
        ReceivedRequest sent = _net.RunUntilReceived(requestsBefore + 1);
        _net.RunUntil(() => _net.Start.Told.Count > 0, "the start screen to be told");
        return sent;
    }

    [Fact]
    public void The_first_guest_login_makes_the_device_id_once_and_every_later_login_sends_the_same()
    {
        // The refusal keeps any login from being taken over, so the id has to be stored by the
        // attempt itself, not by a success.
        _net.Server.AnswerAll("error");
        Assert.False(StoredSettings.Current.HasKey("NewGuid"));

        ReceivedRequest first = GuestLogin();
        // GuestLogin waits only for Told to be non-empty, so the first answer would otherwise end
        // the second wait too early.
        _net.Start.Told.Clear();
        ReceivedRequest second = GuestLogin(requestsBefore: 1);

        string id = StoredSettings.Current.GetString("NewGuid");
        Assert.Matches(DeviceIdForm(), id);
        Assert.Equal("/Handler.ashx/regandlogin.ashx", first.Path);
        Assert.Equal(["platform=100", "did=" + id], first.FieldTexts);
        Assert.Equal(first.FieldTexts, second.FieldTexts);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-a-guid")]
    public void A_stored_device_id_that_is_not_one_is_replaced_once_and_a_good_one_is_kept(string stored)
    {
        StoredSettings.Current.SetString("NewGuid", stored);

        string made = HttpManager.DeviceId();

        Assert.Matches(DeviceIdForm(), made);
        // The second call gives the same id only if the first one stored its replacement.
        Assert.Equal(made, HttpManager.DeviceId());
        Assert.Equal(made, StoredSettings.Current.GetString("NewGuid"));
        // A newly made id is in lower case, but a valid stored one in upper case is kept exactly
        // as it is, so the device stays the same to the server.
        StoredSettings.Current.SetString("NewGuid", "6F9619FF-8B86-D011-B42D-00C04FC964FF");
        Assert.Equal("6F9619FF-8B86-D011-B42D-00C04FC964FF", HttpManager.DeviceId());
    }

    [Fact]
    public void A_guest_login_takes_over_the_server_profile_fills_stamina_and_queues_inventory_then_profile()
    {
        _net.Server.AnswerAll(ServerReply);
        // Holding back the answers to the uploads keeps the queue full; otherwise it could be
        // partly delivered before its keys are compared.
        var release = new TaskCompletionSource();
        GuestLoginThenHoldUploads(release);

        Assert.Equal(["LoginSuccess()"], _net.Start.Told);
        (string profile, string user) = Files();
        // The file holds the server's profile with the start record added, the stamina refilled and the coins taken from item "1000".
        Assert.Equal(ServerProfile
            .Replace("\"Roundinfolist\":[]", "\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":0}]", StringComparison.Ordinal)
            .Replace("{\"hp\":2,\"moneny\":1,", "{\"hp\":5,\"moneny\":7,", StringComparison.Ordinal), profile);
        Assert.Equal("{\"Uid\":\"" + Uid + "\",\"NickName\":\"\\u6e38\\u5ba242\",\"HeadImg\":\"\"}", user);
        Assert.Equal(5, GameDataManager.hp);
        // The coins come from item "1000", which says 7, and not from the coin field, which says
        // 1.
        Assert.Equal(7, GameDataManager.money);
        Assert.Equal(Uid, GameDataManager.uid);
        // Level 0 has the added start record with 0 stars, while -1 is the answer for a level
        // without a record.
        Assert.Equal(0, ReadMapData.GetSaveSceneModel(0)!.Star);
        Assert.Equal(-1, ReadMapData.GetSaveSceneModel(1)!.Star);

        // The order matters: as the requests below show, "allItem" goes out as propertylist and
        // "0" as alldata after it.
        Assert.Equal(["allItem", "0"], _net.QueuedKeys);
        release.SetResult();
        _net.RunUntil(() => _net.Http.uploadDataDic.Count == 0, "the uploads to be delivered");
        // The first request received is the login itself.
        ReceivedRequest[] uploads = [.. _net.Server.Received.Skip(1)];
        Assert.Equal(["propertylist", "alldata"], uploads.Select(u => u.Field("ac")));
        // The user part of the upload carries only the Uid; the nickname and the picture stay null
        // although the login reply held both.
        Assert.Equal(["ac=alldata", "data=" + GameJson.Serialize(new LoginData { Userinfo = new UserInfo { Uid = Uid }, Gameinfo = GameDataManager.m_gameData })], uploads[1].FieldTexts);
        Assert.StartsWith("{\"Userinfo\":{\"Uid\":\"" + Uid + "\",\"NickName\":null,\"HeadImg\":null},\"Gameinfo\":{\"hp\":5,\"moneny\":7,", uploads[1].Field("data"), StringComparison.Ordinal);
    }

    // A guest login whose uploads are held at the server until `release`, so the queue can be looked at.
    private void GuestLoginThenHoldUploads(TaskCompletionSource release)
    {
        // The earlier answer is kept in a variable because the new handler replaces it; reading
        // Respond inside the handler would make it call itself without end. The caller must
        // therefore set its answer before this method runs.
        Func<ReceivedRequest, Task<Reply>> answer = _net.Server.Respond;
        _net.Server.Respond = async r =>
        {
            if (r.Path.EndsWith("uploadgameinfo.ashx", StringComparison.Ordinal))
            {
                await release.Task;
                return Reply.Text("success");
            }
            return await answer(r);
        };
        GuestLogin();
    }

    // Local progress made before the login: stars per level, items bought, coins left.
    private static void PlayLocally(int coins, (string Pid, int Num)[] items, params (int Level, int Stars)[] rounds)
    {
        // Coins are stored both as item "1000" and in the coin field, and the two are kept equal
        // here. Stamina 3 lies below the maximum of 5, so a refill or the server's value would be
        // noticed.
        GameInfo local = GameDataManager.m_gameData!;
        local.Roundinfolist = [.. rounds.Select(r => new RoundInfo(r.Level, r.Stars))];
        local.Propertyinfolist = [new PropertyInfo("1000", coins), .. items.Select(i => new PropertyInfo(i.Pid, i.Num))];
        local.moneny = coins;
        local.hp = 3;
        // The profile is written first, then the catalogue reads the save again, so the file, the
        // profile in memory and the level stars agree before the login.
        GameDataManager.WriteData();
        ReadMapData.ReadSave();
    }

    private static string LoginReplyWith(string gameinfo) =>
        "{\"Userinfo\":{\"Uid\":\"" + Uid + "\",\"NickName\":\"n\",\"HeadImg\":\"\"},\"Gameinfo\":" + gameinfo + "}";

    /// <summary>
    /// Its 10 coins are more than the 8 held locally in the test below, but it has no stars: coins
    /// alone must not let the server's copy win.
    /// </summary>
    private const string NewAccount = "{\"hp\":5,\"moneny\":10,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":10}],\"RankInfo\":null}";

    /// <summary>
    /// In the last case the server's copy is behind or equal throughout: 2 stars against 3 on level
    /// 0, 0 on level 1 in both, and 8 coins in both.
    /// </summary>
    public static TheoryData<string, string> ServerCopiesTheLocalProgressCovers => new()
    {
        { "a new account", NewAccount },
        { "a new account without records", "{\"hp\":0,\"moneny\":0,\"Roundinfolist\":[],\"Propertyinfolist\":[]}" },
        { "an older copy of this device's progress", "{\"hp\":5,\"moneny\":8,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":2},{\"Roundindex\":1,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":8}],\"RankInfo\":{\"Score\":4,\"Round\":4,\"Perfect\":1,\"Date\":null}}" },
    };

    [Theory]
    [MemberData(nameof(ServerCopiesTheLocalProgressCovers))]
    public void A_login_onto_an_account_with_less_keeps_the_local_progress_and_uploads_it(string what, string serverProfile)
    {
        PlayLocally(8, [("1002", 1)], (0, 3), (1, 0));
        // The login path gets the profile, and the uploads get the "success" that lets the queue
        // empty.
        _net.Server.Respond = r => Task.FromResult(Reply.Text(r.Path.EndsWith("regandlogin.ashx", StringComparison.Ordinal) ? LoginReplyWith(serverProfile) : "success"));

        GuestLogin();
        _net.RunUntil(() => _net.Http.uploadDataDic.Count == 0, "the uploads to be delivered");

        Assert.Equal(["LoginSuccess()"], _net.Start.Told);
        Assert.Equal(Uid, GameDataManager.uid);
        Assert.Equal(8, GameDataManager.money);
        Assert.Equal(1, GameDataManager.GetItemNumber("1002"));
        // Stamina stays at the local 3: it is neither taken from the server nor filled up, unlike
        // when the server's profile is taken over.
        Assert.Equal(3, GameDataManager.hp);
        Assert.Equal(3, ReadMapData.GetSaveSceneModel(0)!.Star);
        Assert.Contains("\"Star\":3", Files().Profile, StringComparison.Ordinal);
        ReceivedRequest upload = Assert.Single(_net.Server.Received, r => r.Field("ac") == "alldata");
        GameInfo sent = GameJson.Deserialize<LoginData>(upload.Field("data")!)!.Gameinfo!;
        // Keeping the stars on this device is not enough; the upload must carry them, or the
        // server's copy would stay behind.
        Assert.True(sent.Roundinfolist.Exists(r => r.Roundindex == 0 && r.Star == 3), what + ": the stars reach the server");
        Assert.Contains(sent.Propertyinfolist, p => p.Pid == "1002" && p.num == 1);
        Assert.Empty(_net.Tips.Messages);
    }

    [Fact]
    public void When_both_copies_hold_progress_nothing_changes_until_the_player_has_chosen_between_them()
    {
        PlayLocally(8, [], (0, 1), (1, 0));
        _net.Server.AnswerAll(LoginReplyWith("{\"hp\":5,\"moneny\":20,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":3},{\"Roundindex\":1,\"Star\":3},{\"Roundindex\":2,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":20}]}"));
        var before = Files();

        _net.Http.VisitorLogin(100);
        _net.RunUntil(() => _net.Tips.Messages.Count > 0, "the choice");
        // The extra time gives a wrong takeover or upload the chance to happen before the checks
        // that nothing changed.
        _net.RunForAWhile();

        // A level with 0 stars does not count as passed: the server has 3 + 3 stars on two levels
        // and a third still at 0, the device 1 star on one level.
        Assert.Equal("这个账号在服务器上已有进度。\n服务器：已过2关，共6颗星，20个松果\n本机：已过1关，共1颗星，8个松果\n确定：使用服务器的进度\n取消：保留本机的进度", _net.Tips.Messages[0]);
        Assert.Equal(before, Files());
        Assert.Null(GameDataManager.userInfo);
        Assert.Empty(_net.QueuedKeys);
        Assert.Empty(_net.Start.Told);
    }

    [Theory]
    [InlineData(503, "")]
    [InlineData(200, "error")]
    public void A_sign_in_that_fails_after_a_later_one_succeeded_shows_nothing_and_changes_nothing(int status, string body)
    {
        var release = new TaskCompletionSource();
        _net.Server.Respond = async r =>
        {
            // The request being answered is already in Received, so a count of 1 picks out the
            // first login; the second one and the uploads take the answers below.
            if (r.Path.EndsWith("regandlogin.ashx", StringComparison.Ordinal) && _net.Server.Received.Count == 1)
            {
                await release.Task;
                return Reply.Text(body, status);
            }
            return Reply.Text(r.Path.EndsWith("regandlogin.ashx", StringComparison.Ordinal) ? ServerReply : "success");
        };
        _net.Http.VisitorLogin(100);
        // The first login must have arrived before the second is sent, or the held answer could go
        // to the wrong one.
        _net.RunUntilReceived(1);
        GuestLogin(requestsBefore: 1);
        Assert.Equal(["LoginSuccess()"], _net.Start.Told);

        // Only now does the first login fail, after the second has been taken over, so its outcome
        // is out of date and must not reach the screen.
        release.SetResult();
        _net.RunUntil(() => _net.Sandbox.Logged("the reply of an earlier one is dropped"), "the earlier reply");
        _net.RunForAWhile();

        Assert.Equal(["LoginSuccess()"], _net.Start.Told);
        Assert.Empty(_net.Tips.Messages);
        Assert.Equal(Uid, GameDataManager.uid);
    }

    [Fact]
    public void The_server_levels_replace_the_local_ones_in_the_level_catalogue()
    {
        Assert.Equal(-1, ReadMapData.GetSaveSceneModel(2)!.Star);
        _net.Server.AnswerAll(ServerReply.Replace("\"Roundinfolist\":[]", "\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":3},{\"Roundindex\":1,\"Star\":2},{\"Roundindex\":2,\"Star\":0}]", StringComparison.Ordinal));

        GuestLogin();

        // The three records of the server are followed by -1 for level 3, which has none; the
        // current level is 2, the one still at 0 stars.
        Assert.Equal([3, 2, 0, -1], Enumerable.Range(0, 4).Select(i => ReadMapData.GetSaveSceneModel(i)!.Star));
        Assert.Equal(2, ReadMapData.GetCurScene().Roundindex);
    }

    [Fact]
    public void A_login_the_server_refuses_changes_nothing_and_the_login_box_reports_it()
    {
        _net.Server.AnswerAll("error");
        // Moving the coins from 10 to 13 makes the profile differ from a fresh one, so a reset
        // would be noticed as well as a takeover.
        GameDataManager.ChangeMoney(3, true);
        var before = Files();

        GuestLogin();
        _net.RunForAWhile();

        // A refusal is reported without a text, unlike an unreadable reply, which brings its own
        // message.
        Assert.Equal(["OnloginError()"], _net.Start.Told);
        Assert.Equal(before, Files());
        Assert.Null(GameDataManager.userInfo);
        Assert.Equal(13, GameDataManager.money);
        Assert.Empty(_net.QueuedKeys);
    }

    [Theory]
    [InlineData(503)]
    [InlineData(0)]
    public void A_transport_error_is_told_to_the_start_screen_with_its_text_and_changes_nothing(int status)
    {
        // Zero is no HTTP status; it selects the case of an address where the connection itself
        // fails.
        if (status == 0)
        {
            _net.Sandbox.UseConfig(maxHp: 5, url: RecordingServer.DownHandlerUrl());
        }
        else
        {
            // The body is a complete, valid login, so only the status can keep it from being taken
            // over.
            _net.Server.AnswerAll(ServerReply, status);
        }
        var before = Files();

        _net.Http.VisitorLogin(100);
        _net.RunUntil(() => _net.Start.Told.Count > 0, "the start screen to be told");

        string told = Assert.Single(_net.Start.Told);
        // Transport errors arrive through LoginSuccess too: without a text it means success, with
        // one it carries the error. OnloginError is told when a reply came but was refused or
        // unreadable.
        Assert.StartsWith(status == 0 ? "LoginSuccess(Connection failed: " : "LoginSuccess(HTTP 503 Service Unavailable", told, StringComparison.Ordinal);
        Assert.Equal(before, Files());
        Assert.Null(GameDataManager.userInfo);
        Assert.Empty(_net.QueuedKeys);
    }

    /// <summary>
    /// The replies go wrong at successive stages: text that is not JSON or breaks off, JSON of the
    /// wrong kind, missing or empty parts, and values out of range such as 4 stars, -5 items or a
    /// stamina too large for 32 bits. The last one nests 10,000 arrays, which has to end in an
    /// ordinary read error and not in a stack overflow.
    /// </summary>
    public static TheoryData<string> UnusableReplies => new(
        "",
        "success",
        "<html>502 Bad Gateway</html>",
        "null",
        "[]",
        "{\"Userinfo\":{\"Uid\":\"u1\"}",
        "{}",
        "{\"Userinfo\":{\"Uid\":\"u1\"}}",
        "{\"Userinfo\":{\"Uid\":\"\"},\"Gameinfo\":{}}",
        "{\"Userinfo\":{\"Uid\":\"u1\"},\"Gameinfo\":{\"Roundinfolist\":null}}",
        "{\"Userinfo\":{\"Uid\":\"u1\"},\"Gameinfo\":{\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":4}]}}",
        "{\"Userinfo\":{\"Uid\":\"u1\"},\"Gameinfo\":{\"Roundinfolist\":[null]}}",
        "{\"Userinfo\":{\"Uid\":\"u1\"},\"Gameinfo\":{\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":-5}]}}",
        "{\"Userinfo\":{\"Uid\":\"u1\"},\"Gameinfo\":{\"hp\":\"many\"}}",
        "{\"Userinfo\":{\"Uid\":\"u1\"},\"Gameinfo\":{\"hp\":99999999999}}",
        "{\"Userinfo\":{\"Uid\":7},\"Gameinfo\":{}}",
        "{\"Userinfo\":{\"Uid\":\"u1\"},\"Gameinfo\":{\"Roundinfolist\":{\"Roundindex\":0}}}",
        new string('[', 10_000) + new string(']', 10_000));

    [Theory]
    [MemberData(nameof(UnusableReplies))]
    public void A_reply_that_is_not_a_whole_login_is_logged_and_leaves_the_profile_untouched(string body)
    {
        _net.Server.AnswerAll(body);
        var before = Files();

        GuestLogin();
        _net.RunForAWhile();

        Assert.Equal(["OnloginError(" + HttpManager.UnreadableReplyText + ")"], _net.Start.Told);
        Assert.Equal(before, Files());
        Assert.Null(GameDataManager.userInfo);
        // A fresh profile holds 10 coins, so none of the partly readable replies may have been
        // applied before its bad part was found.
        Assert.Equal(10, GameDataManager.money);
        Assert.Empty(_net.QueuedKeys);
        Assert.Contains(_net.Sandbox.Log, l => l.Level == LogLevel.Error && l.Text.StartsWith("登录回复无法读取", StringComparison.Ordinal));
    }

    [Fact]
    public void A_social_login_posts_the_platform_profile_to_the_mixed_case_path_and_never_logs_secrets()
    {
        _net.Server.AnswerAll(ServerReply);
        // The openid is a marker that the last assertion looks for in the whole log.
        const string profile = "{\"nickname\":\"小松鼠\",\"openid\":\"secret-openid\"}";

        _net.Http.StartRoutine(HttpManager.PostUserData(22, profile));
        ReceivedRequest sent = _net.RunUntilReceived(1);
        _net.RunUntil(() => _net.Start.Told.Count > 0, "the start screen to be told");

        Assert.Equal("/Handler.ashx/RegAndLogin.ashx", sent.Path);
        // This form names its field "Platform" with a capital and sends the profile text
        // unchanged, where the guest form sends "platform" and a device id.
        Assert.Equal(["Platform=22", "data=" + profile], sent.FieldTexts);
        Assert.Equal(["LoginSuccess()"], _net.Start.Told);
        Assert.Equal(Uid, GameDataManager.uid);
        Assert.Contains((LogLevel.Info, "PostUserData：play:22"), _net.Sandbox.Log);
        // The reply of a successful login is logged at error level, with the Uid cut to its first
        // four characters.
        Assert.Contains(_net.Sandbox.Log, l => l.Level == LogLevel.Error && l.Text.StartsWith("PostUserData Return: {\"Userinfo\":{\"Uid\":\"0123…\"", StringComparison.Ordinal));
        Assert.Contains(_net.Sandbox.Log, l => l.Text.StartsWith("OnUploadAlldata：{\"Userinfo\":{\"Uid\":\"0123…\"", StringComparison.Ordinal));
        Assert.DoesNotContain(_net.Sandbox.Log, l => l.Text.Contains(Uid, StringComparison.Ordinal) || l.Text.Contains("secret-openid", StringComparison.Ordinal));
    }

    [Fact]
    public void A_social_login_refused_by_the_server_writes_no_return_line()
    {
        _net.Server.AnswerAll("error");

        _net.Http.StartRoutine(HttpManager.PostUserData(22, "{}"));
        _net.RunUntil(() => _net.Start.Told.Count > 0, "the start screen to be told");

        Assert.Equal(["OnloginError()"], _net.Start.Told);
        // The return line belongs to accepted logins only, so its absence shows that the refusal
        // was recognised before that point.
        Assert.False(_net.Sandbox.Logged("PostUserData Return"));
    }

    [Fact]
    public void Without_a_start_screen_the_login_is_still_taken_over_and_the_missing_screen_is_logged()
    {
        PanelManager.Reset();
        _net.Server.AnswerAll(ServerReply);

        _net.Http.VisitorLogin(100);
        // With no start screen nothing is added to Told, so GuestLogin would wait in vain; the
        // user info being set marks the takeover instead.
        _net.RunUntil(() => GameDataManager.userInfo is not null, "the login to be taken over");

        Assert.Equal(Uid, GameDataManager.uid);
        Assert.Equal(["allItem", "0"], _net.QueuedKeys.Take(2));
        Assert.Contains((LogLevel.Error, "StartPanel 界面不存在"), _net.Sandbox.Log);
    }
}
