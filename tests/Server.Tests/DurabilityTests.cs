using System.Collections.Concurrent;
using Acorn.Game.profile;
using Acorn.Server.Tests.Fixtures;

namespace Acorn.Server.Tests;

/// <summary>
/// Every write answered "success" (or, for a first login, answered with the new account) is still
/// there after the server process is killed with SIGKILL in the middle of a stream of such writes.
/// Eight streams write at once; each write of a stream carries a larger number than the one before,
/// so "still there" reads: the stored number is at least the last one acknowledged.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class DurabilityTests(Databases databases)
{
    private const int Streams = 8;

    public static TheoryData<string, string> Kinds()
    {
        var data = new TheoryData<string, string>();
        foreach (string db in new[] { Databases.Sqlite, Databases.Postgres })
        {
            foreach (string kind in new[] { "round", "propertylist", "alldata", "arena", "first login" })
            {
                data.Add(db, kind);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Every_write_acknowledged_survives_the_server_killed_in_the_middle_of_a_stream(string db, string kind)
    {
        string[] database = databases.NewDatabase(db);
        // Per stream: the highest number acknowledged, and for first logins every device with its uid.
        var acknowledged = new int[Streams];
        var accounts = new ConcurrentDictionary<string, string>();
        int acknowledgements = 0, cutByTheKill = 0;
        string[] uids;
        using (ServerProcess server = await ServerProcess.StartAsync(database))
        {
            using var http = new HttpClient { BaseAddress = server.Address };
            uids = new string[Streams];
            for (int s = 0; s < Streams; s++)
            {
                uids[s] = (await GuestLoginAsync(http, "stream-" + s)).Userinfo!.Uid!;
            }
            Task[] streams = Enumerable.Range(0, Streams).Select(s => Task.Run(async () =>
            {
                for (int n = 1; ; n++)
                {
                    try
                    {
                        if (await WriteAsync(http, kind, uids[s], s, n, accounts) is > 0 and int number)
                        {
                            Volatile.Write(ref acknowledged[s], number);
                            Interlocked.Increment(ref acknowledgements);
                        }
                    }
                    catch (HttpRequestException)
                    {
                        Interlocked.Increment(ref cutByTheKill);
                        return;
                    }
                }
            })).ToArray();
            while (Volatile.Read(ref acknowledgements) < 200)
            {
                await Task.Delay(5);
            }
            server.Kill();
            await Task.WhenAll(streams).WaitAsync(TimeSpan.FromSeconds(30));
        }

        using ServerProcess restarted = await ServerProcess.StartAsync(database);
        using var again = new HttpClient { BaseAddress = restarted.Address };
        Assert.True(cutByTheKill > 0, "the kill came while writes were in flight");
        for (int s = 0; s < Streams; s++)
        {
            LoginData back = await GuestLoginAsync(again, "stream-" + s);
            Assert.Equal(uids[s], back.Userinfo!.Uid);
            int stored = Stored(kind, back.Gameinfo!, s);
            Assert.True(kind == "first login" || stored >= acknowledged[s], $"{kind}, stream {s}: {acknowledged[s]} was acknowledged, {stored} is stored");
        }
        Assert.True(kind != "first login" || accounts.Count >= 200);
        foreach ((string device, string uid) in accounts)
        {
            Assert.Equal(uid, (await GuestLoginAsync(again, device)).Userinfo!.Uid);
        }
    }

    // The n-th write of stream s; the number it stands for when acknowledged, else 0. Level records:
    // stream s owns the levels s, s + 8, ..., s + 48 and raises them one star at a time, so its k-th
    // write is level s + 8 * ((k - 1) / 3) with (k - 1) % 3 + 1 stars; from the 21st on it repeats the last.
    private static async Task<int> WriteAsync(HttpClient http, string kind, string uid, int s, int n, ConcurrentDictionary<string, string> accounts)
    {
        switch (kind)
        {
            case "round":
                int k = Math.Min(n, 21);
                var round = new RoundInfo(s + Streams * ((k - 1) / 3), (k - 1) % 3 + 1);
                return await PostAsync(http, "/uploadgameinfo.ashx", ("ac", "round"), ("uid", uid), ("data", GameJson.Serialize(round))) == "success" ? k : 0;
            case "propertylist":
                return await PostAsync(http, "/uploadgameinfo.ashx", ("ac", "propertylist"), ("uid", uid),
                    ("data", GameJson.Serialize(new List<PropertyInfo> { new("1000", n), new("1001", 1) }))) == "success" ? n : 0;
            case "alldata":
                var profile = new GameInfo { hp = n, moneny = 1, Roundinfolist = [new RoundInfo(0, 1)], Propertyinfolist = [new PropertyInfo("1000", 1)] };
                return await PostAsync(http, "/uploadgameinfo.ashx", ("ac", "alldata"),
                    ("data", GameJson.Serialize(new LoginData { Userinfo = new UserInfo { Uid = uid }, Gameinfo = profile }))) == "success" ? n : 0;
            case "arena":
                string reply = await PostAsync(http, "/rank.ashx", ("ac", "uploadrank"),
                    ("data", GameJson.Serialize(new RankInfo { Score = n, Round = n, Perfect = 0 })), ("uid", uid), (Endpoints.Rank.MovesField, ArenaRuns.Moves(n)));
                return reply.StartsWith("{\"BeatPercent\":", StringComparison.Ordinal) ? n : 0;
            default:
                string device = $"new-{s}-{n}";
                if (GameJson.Deserialize<LoginData>(await PostAsync(http, "/regandlogin.ashx", ("platform", "100"), ("did", device)))?.Userinfo?.Uid is { } made)
                {
                    accounts[device] = made;
                    return n;
                }
                return 0;
        }
    }

    // The number of the last write of stream s that the stored profile shows (0 for first logins,
    // which are checked device by device).
    private static int Stored(string kind, GameInfo profile, int s)
    {
        switch (kind)
        {
            case "round":
                int last = 0;
                foreach (RoundInfo r in profile.Roundinfolist.Where(r => r.Roundindex % Streams == s && r.Star > 0))
                {
                    last = Math.Max(last, 3 * (r.Roundindex / Streams) + r.Star);
                }
                return last;
            case "propertylist":
                return profile.moneny;
            case "alldata":
                return profile.hp;
            case "arena":
                return profile.RankInfo?.Round ?? 0;
            default:
                return 0;
        }
    }

    private static async Task<string> PostAsync(HttpClient http, string endpoint, params (string Key, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using HttpResponseMessage reply = await http.PostAsync("/Handler.ashx" + endpoint, form);
        return await reply.Content.ReadAsStringAsync();
    }

    private static async Task<LoginData> GuestLoginAsync(HttpClient http, string deviceId) =>
        GameJson.Deserialize<LoginData>(await PostAsync(http, "/regandlogin.ashx", ("platform", "100"), ("did", deviceId)))!;
}
