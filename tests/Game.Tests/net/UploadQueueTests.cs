/*
 * Checks how HttpManager delivers queued uploads: one at a time from the head, with an entry
 * removed only after the exact reply "success" and moved to the back after a failure, followed by
 * a pause of game time. Queuing only stores an entry; requests start as frames run, so a test can
 * inspect the queue before the first send. The server records a request before the game has
 * handled the reply, which is why tests wait for the request and then separately for the queue to
 * change.
 */
using Acorn.Engine.Log;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.net;

[Collection(PlayerDataCollection.Name)]
public sealed class UploadQueueTests : IDisposable
{
    private readonly NetWorld _net = new();

    /// <summary>
    /// Uploads are queued only for a logged-in user, so without this the queue would stay empty.
    /// </summary>
    public UploadQueueTests() => _net.LoggedInAs("u7");

    public void Dispose() => _net.Dispose();

    [Fact]
    public void A_level_record_queued_twice_before_sending_goes_out_once_with_the_newer_stars()
    {
        HttpManager.OnUploadRound(new RoundInfo(5, 1));
        // The key is built from the level index, here "scene5", so the second record overwrites
        // the data of the first instead of adding an entry.
        HttpManager.OnUploadRound(new RoundInfo(5, 3));

        Assert.Equal(["scene5"], _net.QueuedKeys);
        ReceivedRequest sent = _net.RunUntilReceived(1);
        _net.RunUntil(() => _net.Http.uploadDataDic.Count == 0, "the queue to empty");
        _net.RunForAWhile();

        Assert.Single(_net.Server.Received);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("/Handler.ashx/uploadgameinfo.ashx", sent.Path);
        Assert.Equal(["ac=round", "uid=u7", "data={\"Roundindex\":5,\"Star\":3}"], sent.FieldTexts);
        Assert.False(_net.Http.uploadIng);
    }

    [Fact]
    public void A_replaced_upload_keeps_its_place_and_the_others_follow_one_at_a_time_in_order()
    {
        HttpManager.OnUploadRound(new RoundInfo(1, 1));
        GameDataManager.ChangeItem("1001", 1);
        HttpManager.OnUploadRound(new RoundInfo(2, 2));
        // Level 1 is queued again last but keeps the head position, now with 3 stars.
        HttpManager.OnUploadRound(new RoundInfo(1, 3));

        Assert.Equal(["scene1", "allItem", "scene2"], _net.QueuedKeys);
        _net.RunUntil(() => _net.Http.uploadDataDic.Count == 0, "the queue to empty");

        Assert.Equal(
            ["round {\"Roundindex\":1,\"Star\":3}", "propertylist [{\"Pid\":\"1000\",\"num\":10},{\"Pid\":\"1001\",\"num\":1}]", "round {\"Roundindex\":2,\"Star\":2}"],
            _net.Server.Received.Select(r => r.Field("ac") + " " + r.Field("data")));
    }

    [Fact]
    public void An_inventory_change_during_its_own_upload_stays_queued_and_is_sent_after_the_first_succeeds()
    {
        var release = new TaskCompletionSource();
        _net.Server.Respond = async r =>
        {
            // The request is recorded before Respond runs, so the count is 1 only while the first
            // one is answered; that reply waits for the release, later ones go out at once.
            if (_net.Server.Received.Count == 1)
            {
                await release.Task;
            }
            return Reply.Text("success");
        };
        GameDataManager.ChangeItem("1001", 1);
        _net.RunUntilReceived(1);

        GameDataManager.ChangeItem("1001", 1);
        Assert.True(_net.Http.uploadIng);
        // The entry being sent stays in the queue, so one key now stands for both the upload in
        // flight and the newer data that must follow it.
        Assert.Equal(["allItem"], _net.QueuedKeys);
        _net.RunForAWhile();
        Assert.Single(_net.Server.Received);

        release.SetResult();
        ReceivedRequest second = _net.RunUntilReceived(2);
        _net.RunUntil(() => _net.Http.uploadDataDic.Count == 0, "the queue to empty");

        Assert.Equal("[{\"Pid\":\"1000\",\"num\":10},{\"Pid\":\"1001\",\"num\":1}]", _net.Server.Received[0].Field("data"));
        Assert.Equal("[{\"Pid\":\"1000\",\"num\":10},{\"Pid\":\"1001\",\"num\":2}]", second.Field("data"));
    }

    [Fact]
    public void A_failed_upload_goes_to_the_back_and_nothing_is_sent_for_thirty_seconds_of_game_time()
    {
        // The comma after the number makes the match exact for level 1, so 10 or 11 would not be
        // refused.
        _net.Server.Respond = r => Task.FromResult(Reply.Text(r.Field("data")!.Contains("\"Roundindex\":1,", StringComparison.Ordinal) ? "error" : "success"));
        HttpManager.OnUploadRound(new RoundInfo(1, 1));
        HttpManager.OnUploadRound(new RoundInfo(2, 1));
        HttpManager.OnUploadRound(new RoundInfo(3, 1));

        _net.RunUntilReceived(1);
        _net.RunUntil(() => _net.QueuedKeys.First() == "scene2", "the failed upload to move back");
        double failedAt = _net.GameTime;

        Assert.Equal(["scene2", "scene3", "scene1"], _net.QueuedKeys);
        // The flag stays set through the pause, which is what holds back the next upload.
        Assert.True(_net.Http.uploadIng);
        Assert.Contains((LogLevel.Error, "上传失败 Error: error  ,  url：" + _net.Server.HandlerUrl + "/uploadgameinfo.ashx"), _net.Sandbox.Log);

        // One frame of 29.5 s, then about 0.3 s of real time in frames of 0.001 s with 5 ms
        // sleeps: at most some 60 frames, or 0.06 s, so game time stays below the 30 s limit.
        _net.Host.RunFrames(1, 29.5f);
        _net.RunForAWhile(frameSeconds: 0.001f);
        Assert.Single(_net.Server.Received);
        Assert.True(_net.Http.uploadIng);

        ReceivedRequest next = _net.RunUntilReceived(2);
        Assert.InRange(_net.GameTime - failedAt, 30, 31);
        Assert.Equal("{\"Roundindex\":2,\"Star\":1}", next.Field("data"));

        // After successes the next upload starts at once; the failed one is retried last, and again after a pause.
        _net.RunUntilReceived(4);
        // Character 14 of {"Roundindex":1 is the digit after the colon, so this reads the level
        // number; it works for single digits only.
        Assert.Equal([1, 2, 3, 1], _net.Server.Received.Select(r => r.Field("data")![14] - '0'));
        Assert.Equal(["scene1"], _net.QueuedKeys);
    }

    /// <summary>
    /// The comparison is exact: a line break, a capital or a leading space makes a failure. With
    /// status 500 the body does not count, and the log carries the status text instead.
    /// </summary>
    [Theory]
    [InlineData("success\n", 200, "success\n")]
    [InlineData("Success", 200, "Success")]
    [InlineData(" success", 200, " success")]
    [InlineData("error", 200, "error")]
    [InlineData("success", 500, "HTTP 500 Internal Server Error")]
    public void Anything_but_exactly_success_is_a_failure_logged_with_its_text_and_retried(string body, int status, string logged)
    {
        _net.Server.AnswerAll(body, status);
        HttpManager.OnUploadRound(new RoundInfo(4, 2));
        HttpManager.OnUploadRound(new RoundInfo(6, 1));

        _net.RunUntilReceived(1);
        _net.RunUntil(() => _net.QueuedKeys.First() == "scene6", "the failed upload to move back");

        Assert.Equal(["scene6", "scene4"], _net.QueuedKeys);
        Assert.True(_net.Sandbox.Logged("上传失败 Error: " + logged + "  ,  url："));

        _net.Host.RunFrames(1, 30f);
        Assert.Equal("{\"Roundindex\":6,\"Star\":1}", _net.RunUntilReceived(2).Field("data"));
    }

    [Fact]
    public void Hiding_the_connection_during_an_upload_keeps_the_upload_and_sends_it_when_shown_again()
    {
        var release = new TaskCompletionSource();
        _net.Server.Respond = async r =>
        {
            if (_net.Server.Received.Count == 1)
            {
                await release.Task;
            }
            return Reply.Text("success");
        };
        HttpManager.OnUploadRound(new RoundInfo(8, 3));
        _net.RunUntilReceived(1);

        _net.Http.GameObject.SetActive(false);
        release.SetResult();
        // The held reply arrives while the connection is hidden; the success goes unnoticed, so
        // the entry stays and the server gets the same upload a second time later.
        _net.RunForAWhile();
        Assert.Equal(["scene8"], _net.QueuedKeys);
        Assert.False(_net.Http.uploadIng);

        _net.Http.GameObject.SetActive(true);
        Assert.Equal("{\"Roundindex\":8,\"Star\":3}", _net.RunUntilReceived(2).Field("data"));
        _net.RunUntil(() => _net.Http.uploadDataDic.Count == 0, "the queue to empty");
    }

    [Fact]
    public void Without_a_logged_in_user_nothing_is_queued_or_logged()
    {
        // Undoes the login made in the constructor.
        GameDataManager.userInfo = null;

        HttpManager.OnUploadRound(new RoundInfo(2, 3));
        GameDataManager.ChangeMoney(5, true);
        _net.RunForAWhile();

        Assert.Empty(_net.QueuedKeys);
        Assert.Empty(_net.Server.Received);
        Assert.False(_net.Sandbox.Logged("OnUpload"));
    }

    [Fact]
    public void A_whole_profile_upload_retried_after_a_failure_carries_the_profile_as_it_is_then_not_as_it_was_queued()
    {
        _net.Server.Respond = r => Task.FromResult(Reply.Text(_net.Server.Received.Count == 1 ? "error" : "success"));
        _net.Http.OnUploadAlldata();
        _net.RunUntil(() => _net.Sandbox.Logged("上传失败"), "the first profile upload to fail");

        GameDataManager.ChangeMoney(3, true);
        // Added straight to the list, bypassing the upload queue, so level 1 can reach the server
        // only inside the retried profile.
        GameDataManager.m_gameData!.Roundinfolist.Add(new RoundInfo(1, 2));
        _net.Host.RunFrames(1, HttpManager.RetryPauseSeconds);
        _net.RunUntil(() => _net.Http.uploadDataDic.Count == 0, "the queue to empty");

        // ChangeMoney queues the inventory behind the waiting profile, hence the third request.
        // The retried profile holds 10 + 3 = 13 coins, although it was queued with 10.
        Assert.Equal(["alldata", "alldata", "propertylist"], _net.Server.Received.Select(r => r.Field("ac")));
        Assert.Contains("\"moneny\":10,", _net.Server.Received[0].Field("data"), StringComparison.Ordinal);
        LoginData sent = GameJson.Deserialize<LoginData>(_net.Server.Received[1].Field("data")!)!;
        Assert.Equal("u7", sent.Userinfo!.Uid);
        Assert.Equal(13, sent.Gameinfo!.moneny);
        Assert.Equal(13, sent.Gameinfo.Propertyinfolist.Single(p => p.Pid == "1000").num);
        Assert.Contains(sent.Gameinfo.Roundinfolist, r => r.Roundindex == 1 && r.Star == 2);
    }
}

/// <summary>The game against a server address where nothing answers.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class ServerDownTests : IDisposable
{
    /// <summary>
    /// Fixed once, because the game's configured address and the server started later in the test
    /// must use the same port.
    /// </summary>
    private static readonly int DownPort = RecordingServer.FreePort();

    private readonly NetWorld down = new(serverUrl: $"http://127.0.0.1:{DownPort}/Handler.ashx");

    public ServerDownTests() => down.LoggedInAs("u7");

    public void Dispose() => down.Dispose();

    [Fact]
    public void While_the_server_is_down_the_uploads_wait_and_retry_and_once_it_is_back_they_all_arrive()
    {
        HttpManager.OnUploadRound(new RoundInfo(3, 2));
        GameDataManager.ChangeItem("1001", 1);

        down.RunUntil(() => down.QueuedKeys.First() == "allItem", "the refused upload to move back");
        Assert.True(down.Sandbox.Logged("上传失败 Error: Connection failed: "));
        for (int i = 0; i < 3; i++)
        {
            down.Host.RunFrames(1, 30f);
            // One refusal is already logged, so round i waits for i + 2 of them, ending at 4; the
            // 30 s frame before it gets past the pause.
            down.RunUntil(() => down.Sandbox.CountLogged("上传失败") >= i + 2, "another refused attempt");
        }
        Assert.Equal(2, down.Http.uploadDataDic.Count);

        using var back = new RecordingServer(DownPort);
        down.Host.RunFrames(1, 30f);
        down.RunUntil(() => down.Http.uploadDataDic.Count == 0, "the queue to be delivered");

        // Sorted, since the refusals keep swapping the two entries and the order of arrival is not
        // the point here.
        Assert.Equal(["propertylist", "round"], back.Received.Select(r => r.Field("ac")).Order());
    }
}
