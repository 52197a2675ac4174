/*
 * Checks the leaderboard and arena calls of HttpManager against a loopback server: the form fields
 * sent, the value handed to the screen's callback, and what is logged or shown. A test prepares
 * the server's reply, starts the request and then runs frames through NetWorld until the callback
 * or the dialog has reacted. Values passed to the callback gather in _answers, where null is a
 * real entry and an empty list means it was not called.
 */
using Acorn.Engine.Log;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.net;

/// <summary>
/// The player data is static, so classes that touch it share one collection, which keeps xUnit from
/// running them in parallel.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class RankAndArenaTests : IDisposable
{
    private const string Board = "[{\"RankInfo\":{\"Score\":9,\"Round\":9,\"Perfect\":2,\"Date\":\"2024-05-01 10:00:00\"},\"UserInfo\":{\"Uid\":null,\"NickName\":\"Nut\",\"HeadImg\":\"\"}}]";

    private readonly NetWorld _net = new();
    private readonly List<string?> _answers = [];

    public void Dispose() => _net.Dispose();

    [Theory]
    [InlineData(null, "uid=")]
    [InlineData("u7", "uid=u7")]
    public void The_leaderboard_is_asked_for_with_the_user_id_or_an_empty_one_and_the_screen_gets_the_body(string? uid, string uidField)
    {
        if (uid is not null)
        {
            _net.LoggedInAs(uid);
        }
        _net.Server.AnswerAll(Board);

        _net.Http.RankInfo(_answers.Add);
        ReceivedRequest sent = _net.RunUntilReceived(1);
        // The server records a request before it replies, so a received request does not yet mean
        // an answer; the callback needs its own wait.
        _net.RunUntil(() => _answers.Count > 0, "the leaderboard answer");

        Assert.Equal("/Handler.ashx/rank.ashx", sent.Path);
        Assert.Equal(["ac=ranklist", uidField], sent.FieldTexts);
        Assert.Equal([Board], _answers);
        // A successful body is logged at error level too, so an error entry alone does not prove a
        // failed request.
        Assert.Contains((LogLevel.Error, "GetRankInfo Return: " + Board), _net.Sandbox.Log);
        Assert.Empty(_net.Tips.Messages);
    }

    [Fact]
    public void A_leaderboard_transport_error_is_shown_in_the_dialog_in_Chinese_and_the_screen_is_not_called()
    {
        _net.Server.AnswerAll("busy", 503);

        _net.Http.RankInfo(_answers.Add);
        _net.RunUntil(() => _net.Tips.Messages.Count > 0, "the dialog");
        // Extra frames give a wrongly made late callback time to show up before the list is
        // checked for emptiness.
        _net.RunForAWhile();

        Assert.Equal(["获取排行榜失败：服务器暂时无法处理请求（503）"], _net.Tips.Messages);
        Assert.Empty(_answers);
        Assert.Contains((LogLevel.Error, "GetRankInfo Error: HTTP 503 Service Unavailable  ,  url：" + _net.Server.HandlerUrl), _net.Sandbox.Log);
    }

    [Fact]
    public void An_arena_run_is_reported_with_its_result_and_the_screen_gets_the_place_and_share()
    {
        _net.LoggedInAs("u7");
        _net.Server.AnswerAll("{\"BeatPercent\":87.5,\"RankNum\":3}");

        // The run's record: one level won by a swipe right, the next lost.
        GameManager.gameType = GameManager.ArenaMode;
        ArenaRecord.Start();
        ArenaRecord.BeginLevel("1/1/2.map");
        ArenaRecord.Swipe(Acorn.Rules.Step.Right);
        ArenaRecord.Won();
        ArenaRecord.BeginLevel("1/1/1.map");

        // Unlike RankInfo, GetArenaData only returns a routine; nothing is sent until StartRoutine
        // runs it on the connection.
        _net.Http.StartRoutine(HttpManager.GetArenaData(new RankInfo { Score = 6, Round = 6, Perfect = 2 }, _answers.Add));
        ReceivedRequest sent = _net.RunUntilReceived(1);
        _net.RunUntil(() => _answers.Count > 0, "the arena answer");

        Assert.Equal("/Handler.ashx/rank.ashx", sent.Path);
        // In the moves field, levels are joined by a semicolon, each with its map, 1 or 0 for won
        // or not, and its swipes: the won level gives "1/1/2.map 1 R", the one without Won or a
        // swipe "1/1/1.map 0".
        Assert.Equal(["ac=uploadrank", "data={\"Score\":6,\"Round\":6,\"Perfect\":2,\"Date\":null}", "uid=u7", "moves=1/1/2.map 1 R;1/1/1.map 0"], sent.FieldTexts);
        ArenaEndData end = GameJson.Deserialize<ArenaEndData>(Assert.Single(_answers)!)!;
        Assert.Equal((87.5, 3.0), (end.BeatPercent, end.RankNum));
    }

    [Fact]
    public void An_arena_transport_error_gives_the_screen_null_and_is_logged_with_the_base_address()
    {
        _net.LoggedInAs("u7");
        _net.Server.AnswerAll("", 500);

        _net.Http.StartRoutine(HttpManager.GetArenaData(new RankInfo { Score = 1, Round = 1 }, _answers.Add));
        _net.RunUntil(() => _answers.Count > 0, "the arena answer");

        Assert.Equal([null], _answers);
        Assert.Contains((LogLevel.Error, "getArenaData Error: HTTP 500 Internal Server Error  ,  url：" + _net.Server.HandlerUrl), _net.Sandbox.Log);
    }

    [Fact]
    public void Without_a_logged_in_user_an_arena_run_is_not_sent_and_the_screen_gets_null()
    {
        _net.Http.StartRoutine(HttpManager.GetArenaData(new RankInfo { Score = 3, Round = 3 }, _answers.Add));
        // The null needs no request, so the frames run here are for the server's sake: a request
        // sent by mistake would arrive meanwhile.
        _net.RunForAWhile();

        Assert.Equal([null], _answers);
        Assert.Empty(_net.Server.Received);
    }
}
