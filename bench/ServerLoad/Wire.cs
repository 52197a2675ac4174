/*
 * Sends the requests the load runs measure, over one HttpClient shared by the concurrent clients.
 * Apart from the health check, a method builds its form fields and hands them to PostAsync, which
 * returns the reply's text. Expect then compares that text with what a served request answers and
 * throws otherwise. UidAsync instead parses the reply, to give the uid that later uploads need.
 */
namespace Acorn.ServerLoad;

/// <summary>The game's requests, as it sends them; every reply is checked, so a refused request is never counted as served.</summary>
internal sealed class Wire(HttpClient http)
{
    public async Task HealthAsync()
    {
        using HttpResponseMessage reply = await http.GetAsync("/health");
        Expect(await reply.Content.ReadAsStringAsync() == "ok", "health");
    }

    public async Task GuestLoginAsync(string device) => Expect((await PostAsync("/regandlogin.ashx", ("platform", "100"), ("did", device))).StartsWith("{\"Userinfo\"", StringComparison.Ordinal), "login");

    /// <summary>
    /// Doesn't go through Expect: a reply without Userinfo fails here on the null dereference.
    /// </summary>
    public async Task<string> UidAsync(string device) =>
        GameJson.Deserialize<LoginData>(await PostAsync("/regandlogin.ashx", ("platform", "100"), ("did", device)))!.Userinfo!.Uid!;

    public async Task RoundAsync(string uid, int level, int star) =>
        Expect(await PostAsync("/uploadgameinfo.ashx", ("ac", "round"), ("uid", uid), ("data", GameJson.Serialize(new RoundInfo(level, star)))) == "success", "round");

    public async Task InventoryAsync(string uid, int coins) =>
        Expect(await PostAsync("/uploadgameinfo.ashx", ("ac", "propertylist"), ("uid", uid),
            ("data", GameJson.Serialize(new List<PropertyInfo> { new("1000", coins), new("1001", 2), new("1003", 1), new("1005", 4) }))) == "success", "item list");

    /// <summary>A whole profile as a player who has opened every shipped level sends it.</summary>
    public async Task AllDataAsync(string uid, int hp)
    {
        // Stars shift with hp: levels 0, 1, 2, 3 get 0, 1, 2, 3 at hp 0 and 1, 2, 3, 0 at hp 1.
        var profile = new GameInfo
        {
            hp = hp,
            moneny = 40,
            Roundinfolist = [.. Enumerable.Range(0, 60).Select(level => new RoundInfo(level, (level + hp) % 4))],
            Propertyinfolist = [new PropertyInfo("1000", 40), new PropertyInfo("1001", 2), new PropertyInfo("1003", 1)],
        };
        // The uid travels inside the JSON here, not as a form field of its own.
        Expect(await PostAsync("/uploadgameinfo.ashx", ("ac", "alldata"),
            ("data", GameJson.Serialize(new LoginData { Userinfo = new UserInfo { Uid = uid }, Gameinfo = profile }))) == "success", "alldata");
    }

    /// <summary>
    /// cleared must be from 0 to ArenaMoves.Longest - 1, since it also picks the record of moves;
    /// beyond that the lookup throws before anything is sent.
    /// </summary>
    public async Task ArenaAsync(string uid, int cleared, int perfect) =>
        Expect((await PostAsync("/rank.ashx", ("ac", "uploadrank"), ("data", GameJson.Serialize(new RankInfo { Score = cleared, Round = cleared, Perfect = perfect })), ("uid", uid),
            (Acorn.Server.Endpoints.Rank.MovesField, ArenaMoves.Of(cleared))))
            .StartsWith("{\"BeatPercent\"", StringComparison.Ordinal), "arena");

    /// <summary>
    /// An empty list "[]" fails this check, so the board needs at least one entry.
    /// </summary>
    public async Task RankListAsync() => Expect((await PostAsync("/rank.ashx", ("ac", "ranklist"), ("uid", ""))).StartsWith("[{", StringComparison.Ordinal), "ranklist");

    private async Task<string> PostAsync(string endpoint, params (string Key, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using HttpResponseMessage reply = await http.PostAsync("/Handler.ashx" + endpoint, form);
        // The status code is not looked at; an error page is caught by the caller's check of the
        // text.
        return await reply.Content.ReadAsStringAsync();
    }

    private static void Expect(bool ok, string what)
    {
        if (!ok)
        {
            // Thrown inside a client's loop, this ends that client and faults the whole run, so no
            // figures come from it.
            throw new InvalidOperationException($"the server refused a {what} request under load");
        }
    }
}
