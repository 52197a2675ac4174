using Acorn.Game.profile;
using Acorn.Server.Tests.Fixtures;

namespace Acorn.Server.Tests;

/// <summary>
/// Many uploads at once, as the server gathers them into shared batches: each request still gets its
/// own answer, and the stored state is what the same uploads written one after another would leave.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ConcurrentUploadTests(Databases databases)
{
    private const string Unknown = "00000000000000000000000000000000";

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Round_uploads_at_once_keep_the_highest_stars_per_level_and_an_unknown_uid_alone_is_refused(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        LoginData first = await game.GuestLoginAsync("dev-a");
        string a = first.Userinfo!.Uid!;
        string b = (await game.GuestLoginAsync("dev-b")).Userinfo!.Uid!;
        // Every new account starts with the same level records (the first level opened); they take part like any upload.
        List<RoundInfo> start = first.Gameinfo!.Roundinfolist;

        // Every level of both players is named several times with different stars, beside unknown uids.
        var uploads = new List<(string Uid, int Level, int Star)>();
        for (int i = 0; i < 120; i++)
        {
            uploads.Add((i % 2 == 0 ? a : b, i % 10, (i * 7) % 4));
            if (i % 10 == 0)
            {
                uploads.Add((Unknown, i % 10, 3));
            }
        }
        string[] answers = await Task.WhenAll(uploads.Select(u => game.UploadRoundAsync(u.Uid, u.Level, u.Star)));

        Assert.Equal(uploads.Select(u => u.Uid == Unknown ? "error" : "success"), answers);
        foreach ((string device, string uid) in new[] { ("dev-a", a), ("dev-b", b) })
        {
            GameInfo back = (await game.GuestLoginAsync(device)).Gameinfo!;
            var expected = uploads.Where(u => u.Uid == uid).Concat(start.Select(r => (Uid: uid, Level: r.Roundindex, Star: r.Star))).GroupBy(u => u.Level).OrderBy(g => g.Key).Select(g => (g.Key, g.Max(u => u.Star)));
            Assert.Equal(expected, back.Roundinfolist.Select(r => (r.Roundindex, r.Star)));
        }
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Inventories_and_whole_profiles_at_once_leave_one_uploaded_inventory_whole_and_every_level_merged(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        LoginData first = await game.GuestLoginAsync("dev-a");
        string a = first.Userinfo!.Uid!;

        // Each upload's inventory is told apart by its coins; its other item count follows from them.
        var inventories = Enumerable.Range(1, 30).Select(n => new[] { new PropertyInfo("1000", n), new PropertyInfo("1003", 100 + n) }).ToList();
        var profiles = Enumerable.Range(1, 30).Select(n => new GameInfo
        {
            hp = 5,
            moneny = 200 + n,
            Roundinfolist = [new RoundInfo(n % 5, n % 4), new RoundInfo(10 + n, 1)],
            Propertyinfolist = [new PropertyInfo("1000", 200 + n), new PropertyInfo("1003", 300 + n)],
        }).ToList();
        Task<string>[] sent =
        [
            .. inventories.Select(items => game.UploadInventoryAsync(a, items)),
            .. profiles.Select(p => game.UploadAllAsync(a, p)),
            game.UploadInventoryAsync(Unknown, new PropertyInfo("1000", 1)),
            game.UploadAllAsync(Unknown, profiles[0]),
        ];
        string[] answers = await Task.WhenAll(sent);

        Assert.Equal([.. Enumerable.Repeat("success", 60), "error", "error"], answers);
        GameInfo back = (await game.GuestLoginAsync("dev-a")).Gameinfo!;
        Assert.Equal(2, back.Propertyinfolist.Count);
        int coins = back.Propertyinfolist.Single(p => p.Pid == "1000").num;
        int other = back.Propertyinfolist.Single(p => p.Pid == "1003").num;
        // One upload's list whole, never a mix of two.
        Assert.Equal(coins + 100, other);
        Assert.Equal(coins, back.moneny);
        var expected = profiles.SelectMany(p => p.Roundinfolist).Concat(first.Gameinfo!.Roundinfolist).GroupBy(r => r.Roundindex).OrderBy(g => g.Key).Select(g => (g.Key, g.Max(r => r.Star)));
        Assert.Equal(expected, back.Roundinfolist.Select(r => (r.Roundindex, r.Star)));
    }

    // Raising round uploads and whole profiles of one player rewrite the same row at once, from two
    // instances on one database: each merge starts from what the other left, so no record is lost.
    [Fact]
    public async Task Round_uploads_and_whole_profiles_of_one_player_on_two_instances_at_once_keep_every_record()
    {
        string[] database = databases.NewDatabase(Databases.Postgres);
        await using RunningServer one = await RunningServer.StartAsync(database);
        await using RunningServer two = await RunningServer.StartAsync(database);
        GameClient[] games = [new GameClient(one), new GameClient(two)];
        LoginData first = await games[0].GuestLoginAsync("dev-both");
        string uid = first.Userinfo!.Uid!;

        // Levels 0 to 39 raised one star at a time by round uploads; whole profiles carry levels 40 to 69.
        var rounds = Enumerable.Range(0, 40).SelectMany(level => Enumerable.Range(1, 3).Select(star => (Level: level, Star: star))).ToList();
        var profiles = Enumerable.Range(0, 30).Select(n => new GameInfo
        {
            hp = 5,
            moneny = 10,
            Roundinfolist = [new RoundInfo(40 + n, n % 4), new RoundInfo(40 + (n + 7) % 30, 3)],
            Propertyinfolist = [new PropertyInfo("1000", 10)],
        }).ToList();
        string[] answers = await Task.WhenAll(
        [
            .. rounds.Select((r, i) => games[i % 2].UploadRoundAsync(uid, r.Level, r.Star)),
            .. profiles.Select((p, i) => games[(i + 1) % 2].UploadAllAsync(uid, p)),
        ]);

        Assert.All(answers, a => Assert.Equal("success", a));
        var expected = rounds.Concat(profiles.SelectMany(p => p.Roundinfolist).Select(r => (Level: r.Roundindex, r.Star)))
            .Concat(first.Gameinfo!.Roundinfolist.Select(r => (Level: r.Roundindex, r.Star)))
            .GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g => (g.Key, g.Max(r => r.Star)));
        Assert.Equal(expected, (await games[1].GuestLoginAsync("dev-both")).Gameinfo!.Roundinfolist.Select(r => (r.Roundindex, r.Star)));
    }

    // A record already stored with as many stars changes nothing, so its upload takes no lock and
    // has nothing to make durable: it is answered while another transaction holds the player's row,
    // where the record is kept. One that raises the stars is written once it is let go.
    [Fact]
    public async Task A_round_upload_that_raises_nothing_is_answered_while_the_players_rows_are_locked_elsewhere()
    {
        string[] database = databases.NewDatabase(Databases.Postgres);
        await using RunningServer server = await RunningServer.StartAsync(database);
        var game = new GameClient(server);
        string uid = (await game.GuestLoginAsync("dev-locked")).Userinfo!.Uid!;
        Assert.Equal("success", await game.UploadRoundAsync(uid, 4, 2));

        await using var holder = new Npgsql.NpgsqlConnection(database[0]["--Database:Postgres=".Length..]);
        await holder.OpenAsync();
        await using Npgsql.NpgsqlTransaction held = await holder.BeginTransactionAsync();
        await using (var lockRows = new Npgsql.NpgsqlCommand(
            "SELECT 1 FROM players WHERE uid = @uid FOR UPDATE", holder, held))
        {
            lockRows.Parameters.AddWithValue("uid", uid);
            await lockRows.ExecuteNonQueryAsync();
        }

        Assert.Equal(["success", "success"], await Task.WhenAll(game.UploadRoundAsync(uid, 4, 2), game.UploadRoundAsync(uid, 4, 1)).WaitAsync(TimeSpan.FromSeconds(60)));
        Task<string> raising = game.UploadRoundAsync(uid, 4, 3);
        await held.CommitAsync();
        Assert.Equal("success", await raising);
        Assert.Equal(3, (await game.GuestLoginAsync("dev-locked")).Gameinfo!.Roundinfolist.Single(r => r.Roundindex == 4).Star);
    }

    // A batch is sent as one command; if its write fails, nothing of it stays: the stored inventory
    // (three items, of which the refused list would keep one) comes back whole.
    [Fact]
    public async Task An_inventory_batch_whose_last_statement_fails_leaves_the_stored_inventory_whole()
    {
        string[] database = databases.NewDatabase(Databases.Postgres);
        await using RunningServer server = await RunningServer.StartAsync(database);
        var game = new GameClient(server);
        string uid = (await game.GuestLoginAsync("dev-failing")).Userinfo!.Uid!;
        Assert.Equal("success", await game.UploadInventoryAsync(uid, new PropertyInfo("1000", 5), new PropertyInfo("1001", 1), new PropertyInfo("1003", 2)));

        await using (var admin = new Npgsql.NpgsqlConnection(database[0]["--Database:Postgres=".Length..]))
        {
            await admin.OpenAsync();
            await using var trigger = new Npgsql.NpgsqlCommand(
                """
                CREATE FUNCTION refuse_4242() RETURNS trigger AS $$ BEGIN IF NEW.items LIKE '%4242%' THEN RAISE EXCEPTION 'refused'; END IF; RETURN NEW; END $$ LANGUAGE plpgsql;
                CREATE TRIGGER refuse_4242 BEFORE INSERT OR UPDATE ON players FOR EACH ROW EXECUTE FUNCTION refuse_4242();
                """, admin);
            await trigger.ExecuteNonQueryAsync();
        }
        (System.Net.HttpStatusCode status, string body) = await server.PostAsync("/uploadgameinfo.ashx", ("ac", "propertylist"), ("uid", uid),
            ("data", GameJson.Serialize(new List<PropertyInfo> { new("1000", 4242) })));

        Assert.NotEqual("success", body);
        Assert.NotEqual(System.Net.HttpStatusCode.OK, status);
        Assert.Equal([("1000", 5), ("1001", 1), ("1003", 2)], (await game.GuestLoginAsync("dev-failing")).Gameinfo!.Propertyinfolist.Select(p => (p.Pid!, p.num)));
    }
}
