using System.Net;
using Acorn.Game.profile;

namespace Acorn.Server.Tests.Fixtures;

/// <summary>The requests the game sends, with the fields and JSON bodies it writes, against one running server.</summary>
public sealed class GameClient(RunningServer server)
{
    public RunningServer Server => server;

    public async Task<LoginData> GuestLoginAsync(string deviceId)
    {
        (HttpStatusCode status, string body) = await server.PostAsync("/regandlogin.ashx", ("platform", "100"), ("did", deviceId));
        Assert.Equal(HttpStatusCode.OK, status);
        return GameJson.Deserialize<LoginData>(body)!;
    }

    public async Task<string> UploadRoundAsync(string uid, int level, int star) =>
        (await server.PostAsync("/uploadgameinfo.ashx", ("ac", "round"), ("uid", uid), ("data", GameJson.Serialize(new RoundInfo(level, star))))).Body;

    public async Task<string> UploadInventoryAsync(string uid, params PropertyInfo[] items) =>
        (await server.PostAsync("/uploadgameinfo.ashx", ("ac", "propertylist"), ("uid", uid), ("data", GameJson.Serialize(items.ToList())))).Body;

    /// <summary>The whole-profile upload: the user named only by its uid, as the game sends it.</summary>
    public async Task<string> UploadAllAsync(string uid, GameInfo profile) =>
        (await server.PostAsync("/uploadgameinfo.ashx", ("ac", "alldata"),
            ("data", GameJson.Serialize(new LoginData { Userinfo = new UserInfo { Uid = uid }, Gameinfo = profile })))).Body;

    /// <summary>
    /// An arena run of <paramref name="cleared"/> levels, <paramref name="perfect"/> of them perfect, with
    /// its moves (each level won with three stars, by the solver); the raw reply.
    /// </summary>
    public async Task<string> ArenaRawAsync(string uid, int cleared, int perfect) =>
        (await server.PostAsync("/rank.ashx", ("ac", "uploadrank"),
            ("data", GameJson.Serialize(new RankInfo { Score = cleared, Round = cleared, Perfect = perfect })), ("uid", uid),
            (Endpoints.Rank.MovesField, ArenaRuns.Moves(cleared)))).Body;

    public async Task<ArenaEndData> ArenaAsync(string uid, int cleared, int perfect) =>
        GameJson.Deserialize<ArenaEndData>(await ArenaRawAsync(uid, cleared, perfect))!;

    public async Task<string> RankListRawAsync(string uid = "") =>
        (await server.PostAsync("/rank.ashx", ("ac", "ranklist"), ("uid", uid))).Body;

    public async Task<List<RankListItem>> RankListAsync() => GameJson.Deserialize<List<RankListItem>>(await RankListRawAsync())!;
}
