/*
 * Reports arena runs to a running server and checks the place it answers, the leaderboard it lists
 * and the best result it keeps for a player. Runs rank by levels cleared, then perfect levels,
 * then the earlier date. A player has to log in first, which UidAsync does, because a run from an
 * unknown uid is refused. A run also has to come with moves whose replay bears out the claimed
 * levels. Tests of refusals therefore look in three places: the answer, the leaderboard and the
 * player's own RankInfo.
 */
using Acorn.Game.profile;
using Acorn.Server.Tests.Fixtures;
using Microsoft.Extensions.DependencyInjection;

namespace Acorn.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class RankTests(Databases databases)
{
    /// <summary>
    /// RankNum is one more than the number of other players whose best is better than this run.
    /// BeatPercent is the share of the other players with a strictly worse best, rounded to two
    /// decimals, so a tie neither costs a place nor counts as beaten.
    /// </summary>
    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task An_arena_run_gets_its_place_and_share_beaten_among_the_other_players_bests(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        string first = await UidAsync(game, "first");
        // With nobody else ranked there is nothing to divide by: the place is 1 and the share is
        // 0, not 100.
        ArenaEndData alone = await game.ArenaAsync(first, 4, 1);
        Assert.Equal((1.0, 0.0), (alone.RankNum, alone.BeatPercent));

        // Bests of the others: (levels cleared, perfect) = (5,2) (5,2) (5,1) (4,1) (3,3) (0,0), and the first player's (4,1).
        foreach ((string name, int cleared, int perfect) in new[] { ("a", 5, 2), ("b", 5, 2), ("c", 5, 1), ("d", 3, 3), ("e", 0, 0) })
        {
            await game.ArenaAsync(await UidAsync(game, name), cleared, perfect);
        }
        // Logging in gives x no result yet, so x is not ranked until the next call.
        string x = await UidAsync(game, "x");

        // (5,1) ties c: two above it, of six others it beats (4,1) (3,3) (0,0).
        ArenaEndData tie = await game.ArenaAsync(x, 5, 1);
        Assert.Equal((3.0, 50.0), (tie.RankNum, tie.BeatPercent));

        // A worse run does not replace x's best, and is placed as it is: five above, one beaten.
        ArenaEndData worse = await game.ArenaAsync(x, 2, 0);
        Assert.Equal((6.0, 16.67), (worse.RankNum, worse.BeatPercent));
        // The login shows the stored best, still the run of 5 levels, although the answer above
        // was worked out for the run of 2.
        Assert.Equal(5, (await game.GuestLoginAsync("x")).Gameinfo!.RankInfo!.Round);

        // More levels beat more perfect ones.
        ArenaEndData top = await game.ArenaAsync(x, 6, 0);
        Assert.Equal((1.0, 100.0), (top.RankNum, top.BeatPercent));
        RankInfo kept = (await game.GuestLoginAsync("x")).Gameinfo!.RankInfo!;
        Assert.Equal((6, 6, 0), (kept.Score, kept.Round, kept.Perfect));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", kept.Date);

        // The first player's place moved with the others: (4,1) is now below x, a, b, c.
        ArenaEndData again = await game.ArenaAsync(first, 4, 1);
        // Four players are above and two of six are beaten. The expected share is the unrounded
        // 33.333..., while the server answers 33.33, so the comparison needs the tolerance of
        // RoundedPair.
        Assert.Equal((5.0, 2 * 100.0 / 6), (again.RankNum, again.BeatPercent), new RoundedPair());
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task The_leaderboard_lists_bests_in_rank_order_with_ties_by_perfect_then_date_and_no_uids(string db)
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
        // The server takes the date of a run from TimeProvider, so replacing it lets each run be
        // given an exact minute.
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db), services: s => s.AddSingleton<TimeProvider>(clock));
        var game = new GameClient(server);
        // Maps the nicknames the server chose back to the test's own names, since the list shows
        // no uids to go by.
        var names = new Dictionary<string, string>();
        async Task Run(string who, int cleared, int perfect, int minute)
        {
            // The clock is shared by the whole server, so it is set before the upload and the runs
            // are awaited one by one. Run side by side, they would take each other's dates.
            clock.Now = new DateTimeOffset(2026, 5, 1, 12, minute, 0, TimeSpan.Zero);
            LoginData login = await game.GuestLoginAsync(who);
            // Assigned through the indexer because "improved" comes here three times, where Add
            // would throw on the second.
            names[login.Userinfo!.NickName!] = who;
            await game.ArenaAsync(login.Userinfo.Uid!, cleared, perfect);
        }
        // The later of the two tied runs is sent first, so plain order of arrival would give the
        // wrong list.
        await Run("late-tie", 7, 2, minute: 30);
        await Run("early-tie", 7, 2, minute: 10);
        await Run("fewer-perfect-earliest", 7, 1, minute: 1);
        await Run("most-levels", 9, 0, minute: 40);
        await Run("fewest", 1, 1, minute: 2);
        // This player goes from 2 levels to 8 and then to 3. Only the 8 may appear, and only once.
        await Run("improved", 2, 0, minute: 3);
        await Run("improved", 8, 8, minute: 50);
        await Run("improved", 3, 0, minute: 55);

        string raw = await game.RankListRawAsync();
        List<RankListItem> list = GameJson.Deserialize<List<RankListItem>>(raw)!;

        // The two runs of (7,2) are split by date, 12:10 before 12:30. The run of (7,1) at 12:01
        // is earlier than both but still comes after them, because perfect levels count before the
        // date.
        Assert.Equal(["most-levels", "improved", "early-tie", "late-tie", "fewer-perfect-earliest", "fewest"], list.Select(e => names[e.UserInfo!.NickName!]));
        Assert.Equal([9, 8, 7, 7, 7, 1], list.Select(e => e.RankInfo!.Score));
        Assert.Equal("2026-05-01 12:10:00", list[2].RankInfo!.Date);
        Assert.All(list, e => Assert.Null(e.UserInfo!.Uid));
        // Checks the raw text for what parsing would hide: the order of the fields, and a Uid that
        // is present as null instead of left out.
        Assert.StartsWith("[{\"RankInfo\":{\"Score\":9,\"Round\":9,\"Perfect\":0,\"Date\":\"2026-05-01 12:40:00\"},\"UserInfo\":{\"Uid\":null,\"NickName\":", raw);
        foreach (string who in names.Values)
        {
            // Searches the whole text, so a uid that slipped into any other field would be found
            // as well.
            Assert.DoesNotContain((await game.GuestLoginAsync(who)).Userinfo!.Uid!, raw);
        }
    }

    [Fact]
    public async Task The_leaderboard_holds_the_best_fifty()
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite));
        var game = new GameClient(server);
        // The 55 players clear 0 to 54 levels, each a different number, so the expected order is
        // fixed although the uploads arrive in any order.
        await Task.WhenAll(Enumerable.Range(0, 55).Select(async i => await game.ArenaAsync(await UidAsync(game, "p" + i), i, 0)));

        List<RankListItem> list = await game.RankListAsync();

        // Range(5, 50) is 5 to 54. Reversed, it is the best fifty, with the players of 0 to 4
        // levels cut off.
        Assert.Equal(Enumerable.Range(5, 50).Reverse(), list.Select(e => e.RankInfo!.Round));
    }

    // Each case: why it is refused, the uid sent ("{uid}" is the player's own), the action and the data.
    private static readonly string[][] RefusedRuns =
    [
        ["unknown uid", "0123456789abcdef0123456789abcdef", "uploadrank", "{\"Score\":3,\"Round\":3,\"Perfect\":1,\"Date\":null}"],
        ["no uid", "", "uploadrank", "{\"Score\":3,\"Round\":3,\"Perfect\":1,\"Date\":null}"],
        ["score and levels differ", "{uid}", "uploadrank", "{\"Score\":300,\"Round\":3,\"Perfect\":1,\"Date\":null}"],
        ["more perfect than cleared", "{uid}", "uploadrank", "{\"Score\":3,\"Round\":3,\"Perfect\":4,\"Date\":null}"],
        ["negative", "{uid}", "uploadrank", "{\"Score\":-3,\"Round\":-3,\"Perfect\":0,\"Date\":null}"],
        ["unreadable JSON", "{uid}", "uploadrank", "{\"Score\":3,"],
        ["a million levels", "{uid}", "uploadrank", "{\"Score\":1000000,\"Round\":1000000,\"Perfect\":1000000,\"Date\":null}"],
        ["more levels than a run can clear", "{uid}", "uploadrank", "{\"Score\":10001,\"Round\":10001,\"Perfect\":0,\"Date\":null}"],
        ["unknown action", "{uid}", "upload", "{\"Score\":3,\"Round\":3,\"Perfect\":1,\"Date\":null}"],
    ];

    /// <summary>
    /// Runs the nine refused requests on both databases, 18 cases. The reason in c[0] is never sent
    /// and only labels a failure.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Refused()
    {
        var data = new TheoryData<string, string, string, string, string>();
        foreach (string db in new[] { Databases.Sqlite, Databases.Postgres })
        {
            foreach (string[] c in RefusedRuns)
            {
                data.Add(db, c[0], c[1], c[2], c[3]);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_refused_arena_request_is_answered_error_and_keeps_no_result(string db, string why, string uid, string action, string data)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        string own = await UidAsync(game, "dev");

        // The moves of a real run of three levels: only the stated fault is left to refuse.
        string moves = ArenaRuns.Moves(3);
        // Replace puts the player's real uid in where the case has the placeholder and leaves the
        // other uids, the empty one included, as they are.
        var (_, body) = await server.PostAsync("/rank.ashx", ("ac", action), ("data", data), ("uid", uid.Replace("{uid}", own)), (Endpoints.Rank.MovesField, moves));

        Assert.True(body == "error", $"{why}: answered {body}");
        Assert.Equal("[]", await game.RankListRawAsync());
        // Looks at the player "dev" in the cases with a foreign or missing uid too: the run must
        // not be credited to anyone.
        Assert.Null((await game.GuestLoginAsync("dev")).Gameinfo!.RankInfo);
    }

    /// <summary>
    /// The text of each case is also the key of the switch in the test below. Wording that matches
    /// neither named arm falls to the last one, the broken replay, so change both together.
    /// </summary>
    public static TheoryData<string, string> Unproven() => new()
    {
        { Databases.Sqlite, "no moves" }, { Databases.Postgres, "no moves" },
        { Databases.Sqlite, "moves of fewer wins" }, { Databases.Postgres, "moves of fewer wins" },
        { Databases.Sqlite, "a won level whose replay does not win" }, { Databases.Postgres, "a won level whose replay does not win" },
    };

    [Theory]
    [MemberData(nameof(Unproven))]
    public async Task An_arena_result_its_moves_do_not_prove_is_answered_error_and_keeps_nothing(string db, string why)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        string uid = await UidAsync(game, "dev");
        List<Acorn.Rules.RecordedLevel> run = ArenaRuns.Won(ArenaRuns.Shipped, 3);
        // Drops the last action of the second level, so its replay stops short of the win that the
        // record still claims. Only the last arm of the switch sends this run.
        run[1] = run[1] with { Actions = [.. run[1].Actions.SkipLast(1)] };
        (string Key, string Value)[] moves = why switch
        {
            "no moves" => [],
            "moves of fewer wins" => [(Endpoints.Rank.MovesField, ArenaRuns.Moves(2))],
            _ => [(Endpoints.Rank.MovesField, Acorn.Rules.RunMovesText.Format(run))],
        };

        // Claims three levels and no perfect ones, so a refusal can only come from the cleared
        // levels that the moves fail to prove.
        var (_, body) = await server.PostAsync("/rank.ashx", [("ac", "uploadrank"), ("data", "{\"Score\":3,\"Round\":3,\"Perfect\":0,\"Date\":null}"), ("uid", uid), .. moves]);

        Assert.True(body == "error", $"{why}: answered {body}");
        Assert.Equal("[]", await game.RankListRawAsync());
        Assert.Null((await game.GuestLoginAsync("dev")).Gameinfo!.RankInfo);
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Only_the_perfect_levels_the_replay_proves_are_kept(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        string uid = await UidAsync(game, "dev");
        // Thirty won levels, one of them altered to win with fewer than three stars, while the
        // request below claims all thirty as perfect.
        string moves = Acorn.Rules.RunMovesText.Format(ArenaRuns.OneWinBelowThreeStars(ArenaRuns.Shipped, ArenaRuns.Won(ArenaRuns.Shipped, 30)));

        var (_, body) = await server.PostAsync("/rank.ashx", ("ac", "uploadrank"), ("data", "{\"Score\":30,\"Round\":30,\"Perfect\":30,\"Date\":null}"), ("uid", uid), (Endpoints.Rank.MovesField, moves));

        // A perfect count that is too high does not refuse the run, unlike an unproven win: the
        // run is accepted and the count lowered to what the replay shows, 29 of the 30 claimed.
        Assert.StartsWith("{\"BeatPercent\":", body);
        RankInfo kept = (await game.GuestLoginAsync("dev")).Gameinfo!.RankInfo!;
        Assert.Equal((30, 30, 29), (kept.Score, kept.Round, kept.Perfect));
    }

    /// <summary>
    /// The first call for a device makes its account and later calls return the same uid, so a test
    /// may repeat a name to mean the same player.
    /// </summary>
    private static async Task<string> UidAsync(GameClient game, string device) => (await game.GuestLoginAsync(device)).Userinfo!.Uid!;

    // Shares are answered to two decimals.
    private sealed class RoundedPair : IEqualityComparer<(double, double)>
    {
        /// <summary>
        /// Rounding to two decimals shifts a share by at most 0.005, so 0.006 accepts that and
        /// little more. Places are whole numbers and must in effect be equal.
        /// </summary>
        public bool Equals((double, double) x, (double, double) y) => Math.Abs(x.Item1 - y.Item1) < 0.006 && Math.Abs(x.Item2 - y.Item2) < 0.006;

        /// <summary>
        /// Pairs that count as equal must have equal hashes. With a tolerance, two different pairs
        /// can be equal, so one constant serves for all.
        /// </summary>
        public int GetHashCode((double, double) obj) => 0;
    }
}
