using Acorn.Protocol;
using Acorn.Server.Tests.Fixtures;

namespace Acorn.Server.Tests;

/// <summary>
/// A database written by the server before a player's level records and inventory moved onto the
/// player's row: its rows are moved at start, and what the players held comes back unchanged.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ProfileRowsUpgradeTests(Databases databases)
{
    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Level_records_and_inventories_of_the_older_schema_come_back_whole_and_keep_merging(string db)
    {
        string[] database = databases.NewDatabase(db);
        bool postgres = db == Databases.Postgres;
        // Three players of the second schema: one with records of levels 0, 2 and 5 (gaps between,
        // one of 0 stars) and three items stored out of position order, one with nothing at all, one
        // with a single item. Level records and items are inserted in a shuffled order.
        string Player(string name) =>
            $"INSERT INTO players (uid, login_key, nickname, head_img, hp, moneny, created) VALUES ('{name}', 'guest:{name}', '{name}', '', 7, 30, '2026-01-01 00:00:00')";
        await DatabaseRows.ExecuteAsync(database,
        [
            "CREATE TABLE schema_version (version integer PRIMARY KEY)",
            .. Data.Migrations.Versions[0].Statements(postgres),
            .. Data.Migrations.Versions[1].Statements(postgres),
            "INSERT INTO schema_version (version) VALUES (1), (2)",
            Player("a"), Player("b"), Player("c"),
            "INSERT INTO rounds (uid, roundindex, star) VALUES ('a', 5, 3), ('a', 0, 0), ('a', 2, 1)",
            "INSERT INTO properties (uid, position, pid, num) VALUES ('a', 2, '1003', 1), ('a', 0, '1000', 30), ('a', 1, '1001', 2), ('c', 0, '1005', 4)",
        ]);
        await using RunningServer server = await RunningServer.StartAsync(database);
        var game = new GameClient(server);

        GameInfo a = (await game.GuestLoginAsync("a")).Gameinfo!;
        Assert.Equal([(0, 0), (2, 1), (5, 3)], a.Roundinfolist.Select(r => (r.Roundindex, r.Star)));
        Assert.Equal([("1000", 30), ("1001", 2), ("1003", 1)], a.Propertyinfolist.Select(p => (p.Pid!, p.num)));
        Assert.Equal((7, 30), (a.hp, a.moneny));
        GameInfo b = (await game.GuestLoginAsync("b")).Gameinfo!;
        Assert.Empty(b.Roundinfolist);
        Assert.Empty(b.Propertyinfolist);
        Assert.Equal([("1005", 4)], (await game.GuestLoginAsync("c")).Gameinfo!.Propertyinfolist.Select(p => (p.Pid!, p.num)));

        // The moved records merge with later uploads as stored ones always did.
        Assert.Equal("success", await game.UploadRoundAsync("a", 2, 3));
        Assert.Equal("success", await game.UploadRoundAsync("a", 5, 1));
        Assert.Equal("success", await game.UploadAllAsync("b", new GameInfo { hp = 3, moneny = 0, Roundinfolist = [new RoundInfo(1, 2)] }));
        Assert.Equal([(0, 0), (2, 3), (5, 3)], (await game.GuestLoginAsync("a")).Gameinfo!.Roundinfolist.Select(r => (r.Roundindex, r.Star)));
        Assert.Equal([(1, 2)], (await game.GuestLoginAsync("b")).Gameinfo!.Roundinfolist.Select(r => (r.Roundindex, r.Star)));
    }
}
