/*
 * Checks that waiting uploads survive a kill through the queue file, stay tied to the user who
 * queued them, and that a damaged file does not stop the game. KillAndRestart drops the scene and
 * the static state but keeps the storage and the server, so whatever is sent afterwards without
 * new calls must come from disk. The server's reply can be switched in mid-test through Answer.
 */
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.net;

/// <summary>The upload queue kept beside the profile: what waits when the game is killed is sent after the restart, and each user's uploads stay their own.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class UploadQueueOnDiskTests : IDisposable
{
    private readonly NetWorld _net = new();

    public void Dispose() => _net.Dispose();

    /// <summary>
    /// Read by the Respond lambda at the time of each request, so setting it changes later replies
    /// without replacing the lambda.
    /// </summary>
    private string Answer { get; set; } = "error";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Uploads_waiting_when_the_game_is_killed_arrive_after_the_restart(bool triedBeforeTheKill)
    {
        _net.Server.Respond = _ => Task.FromResult(Reply.Text(Answer));
        _net.LoggedInAs("u7");
        HttpManager.OnUploadRound(new RoundInfo(3, 3));
        GameDataManager.ChangeItem("1001", 1);
        // Covers both states of the queue file: untouched by any attempt, and rewritten order
        // after a refusal has moved an entry to the back.
        if (triedBeforeTheKill)
        {
            _net.RunUntil(() => _net.Sandbox.Logged("上传失败"), "a refused upload");
        }

        _net.KillAndRestart();
        Answer = "success";
        // Requests from before the kill stay in the server's list, so only those past this count
        // belong to the new run.
        int before = _net.Server.Received.Count;
        _net.RunUntil(() => _net.Server.Received.Count >= before + 2 && _net.Http.uploadDataDic.Count == 0, "the uploads of the last run");

        ReceivedRequest[] after = [.. _net.Server.Received.Skip(before)];
        // Sorted, because a refusal before the kill changes which upload comes first.
        Assert.Equal(["propertylist u7", "round u7 {\"Roundindex\":3,\"Star\":3}"],
            after.Select(r => r.Field("ac") + " " + r.Field("uid") + (r.Field("ac") == "round" ? " " + r.Field("data") : "")).Order());
        Assert.Equal("[]", File.ReadAllText(UploadQueueFile.FilePath));
    }

    [Fact]
    public void Another_accounts_upload_of_the_same_key_never_replaces_a_waiting_one()
    {
        _net.Server.Respond = _ => Task.FromResult(Reply.Text(Answer));
        _net.LoggedInAs("a1");
        GameDataManager.ChangeItem("1001", 1);
        HttpManager.OnUploadRound(new RoundInfo(2, 1));
        _net.LoggedInAs("b2");
        GameDataManager.ChangeItem("1001", 1);
        HttpManager.OnUploadRound(new RoundInfo(2, 3));

        Answer = "success";
        _net.RunUntil(() => _net.Server.Received.Count >= 4 && _net.Http.uploadDataDic.Count == 0, "the queue to be delivered");

        // Both users queue the same two keys, yet four requests arrive. LoggedInAs changes only
        // the user, not the inventory, so b2's count continues from 1 to 2, while a1's waiting
        // entry keeps the 1 it was queued with.
        Assert.Equal(
            ["propertylist a1 [{\"Pid\":\"1000\",\"num\":10},{\"Pid\":\"1001\",\"num\":1}]", "round a1 {\"Roundindex\":2,\"Star\":1}",
             "propertylist b2 [{\"Pid\":\"1000\",\"num\":10},{\"Pid\":\"1001\",\"num\":2}]", "round b2 {\"Roundindex\":2,\"Star\":3}"],
            _net.Server.Received.Select(r => r.Field("ac") + " " + r.Field("uid") + " " + r.Field("data")));
    }

    [Fact]
    public void A_queue_file_that_cannot_be_read_is_kept_aside_and_the_game_goes_on_with_an_empty_queue()
    {
        _net.Sandbox.WriteStorageFile(Path.Combine("Data", UploadQueueFile.FileName), "[{\"key\":\"scene1\",");
        // The world already started before the broken text was written, so a restart is needed to
        // make the game read it.
        _net.KillAndRestart();
        _net.Server.Respond = _ => Task.FromResult(Reply.Text("success"));
        _net.LoggedInAs("u7");
        _net.Host.RunFrames();

        HttpManager.OnUploadRound(new RoundInfo(1, 2));
        _net.RunUntil(() => _net.Server.Received.Count == 1 && _net.Http.uploadDataDic.Count == 0, "the new upload");

        Assert.Single(Directory.GetFiles(Path.Combine(_net.Sandbox.Storage, "Data"), UploadQueueFile.FileName + ".damaged-*"));
        Assert.Equal("{\"Roundindex\":1,\"Star\":2}", _net.Server.Received[0].Field("data"));
    }
}
