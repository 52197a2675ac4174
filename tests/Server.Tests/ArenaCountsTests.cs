using Acorn.Server.Arena;
using Acorn.Server.Tests.Fixtures;
using Microsoft.Extensions.DependencyInjection;

namespace Acorn.Server.Tests;

/// <summary>
/// The counts per best behind arena places: written beside each result, folded into the shared
/// counts away from the uploads, and read by every instance of the server.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ArenaCountsTests(Databases databases)
{
    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Once_folded_the_counts_are_the_players_bests_with_no_empty_count_and_no_change_left(string db)
    {
        string[] database = databases.NewDatabase(db);
        await using RunningServer server = await RunningServer.StartAsync(database);
        var game = new GameClient(server);
        string[] uids = await Task.WhenAll(Enumerable.Range(0, 10).Select(async i => (await game.GuestLoginAsync("p" + i)).Userinfo!.Uid!));

        ArenaStandingsRefresh refresh = server.Services.GetRequiredService<ArenaStandingsRefresh>();
        async Task PostAllAtOnceAsync(Func<int, int[]> runsOf)
        {
            // Every player posts runs all at once, better and worse, several of them the same as another
            // player's, beside runs of an unknown uid; then the changes are folded and read again.
            Task<string>[] runs = [.. uids.SelectMany((uid, i) => runsOf(i).Select(cleared => game.ArenaRawAsync(uid, cleared, cleared % 2)))];
            Task<string>[] unknown = [.. Enumerable.Range(0, 5).Select(i => game.ArenaRawAsync("0123456789abcdef0123456789abcdef", 6, 0))];
            Assert.All(await Task.WhenAll(runs), body => Assert.StartsWith("{\"BeatPercent\":", body));
            Assert.All(await Task.WhenAll(unknown), body => Assert.Equal("error", body));
            await refresh.RefreshAsync(CancellationToken.None);
            await refresh.RefreshAsync(CancellationToken.None);
        }
        await PostAllAtOnceAsync(i => [i % 3]);
        await PostAllAtOnceAsync(i => [2 + i % 4, 1, 4 + i % 2, 3]);

        // Read as far as folds changed them, the counts of the first bests, since beaten, are gone: a
        // worse run of the first player (best (4,0)) has the nine others above it and nobody below.
        ArenaEndData worse = await game.ArenaAsync(uids[0], 1, 1);
        Assert.Equal((10.0, 0.0), (worse.RankNum, worse.BeatPercent));
        // Counts nobody holds stay a while as 0 for readers of what changed; a fold that keeps none
        // drops them (tried again while the background refresh holds the fold).
        while (!await server.Services.GetRequiredService<Data.IGameStore>().FoldArenaChangesAsync([], keepPasses: 0, CancellationToken.None))
        {
        }
        await refresh.RefreshAsync(CancellationToken.None);

        List<long[]> bests = await DatabaseRows.QueryAsync(database, "SELECT round, perfect, COUNT(*) FROM arena_bests GROUP BY round, perfect ORDER BY round, perfect");
        List<long[]> counts = await DatabaseRows.QueryAsync(database, "SELECT round, perfect, players FROM arena_counts ORDER BY round, perfect");
        List<long[]> left = await DatabaseRows.QueryAsync(database, "SELECT COUNT(*) FROM arena_changes");
        Assert.Equal(bests, counts);
        Assert.Equal(0, left.Single()[0]);
        // Each player's best ended at 4 or 5 levels: (4,0) or (5,1).
        Assert.Equal([[4, 0, 5], [5, 1, 5]], counts);

        // A newcomer's place among them, from the standings the refresh read.
        ArenaEndData placed = await game.ArenaAsync((await game.GuestLoginAsync("newcomer")).Userinfo!.Uid!, 5, 0);
        Assert.Equal((6.0, 50.0), (placed.RankNum, placed.BeatPercent));
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Places_stay_exact_while_refreshes_fold_and_read_in_the_middle_of_the_uploads(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        string[] uids = await Task.WhenAll(Enumerable.Range(0, 12).Select(async i => (await game.GuestLoginAsync("p" + i)).Userinfo!.Uid!));
        ArenaStandingsRefresh refresh = server.Services.GetRequiredService<ArenaStandingsRefresh>();

        // Every player raises its best level by level while refreshes run back to back.
        Task uploads = Task.WhenAll(uids.Select(uid => Task.Run(async () =>
        {
            for (int cleared = 1; cleared <= 8; cleared++)
            {
                await game.ArenaAsync(uid, cleared, 0);
            }
        })));
        while (!uploads.IsCompleted)
        {
            await refresh.RefreshAsync(CancellationToken.None);
        }
        await uploads;

        // Each player's best is (8,0), counted once: a newcomer's 5 levels has all twelve above and
        // none below, before and after the next refresh.
        ArenaEndData before = await game.ArenaAsync((await game.GuestLoginAsync("newcomer")).Userinfo!.Uid!, 5, 0);
        await refresh.RefreshAsync(CancellationToken.None);
        await refresh.RefreshAsync(CancellationToken.None);
        ArenaEndData after = await game.ArenaAsync((await game.GuestLoginAsync("newcomer")).Userinfo!.Uid!, 4, 0);
        Assert.Equal((13.0, 0.0), (before.RankNum, before.BeatPercent));
        Assert.Equal((13.0, 0.0), (after.RankNum, after.BeatPercent));
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_database_of_the_first_schema_gets_its_counts_rebuilt_from_the_bests(string db)
    {
        string[] database = databases.NewDatabase(db);
        // The first schema with three players' bests, and counts that no longer match them.
        await DatabaseRows.ExecuteAsync(database,
        [
            "CREATE TABLE schema_version (version integer PRIMARY KEY)",
            .. Data.Migrations.Versions[0].Statements(postgres: db == Databases.Postgres),
            "INSERT INTO schema_version (version) VALUES (1)",
            .. new[] { ("a", 5, 0), ("b", 2, 0), ("c", 4, 1) }.SelectMany(p => new[]
            {
                $"INSERT INTO players (uid, login_key, nickname, head_img, hp, moneny, created) VALUES ('{p.Item1}', 'guest:{p.Item1}', '{p.Item1}', '', 5, 10, '2026-01-01 00:00:00')",
                $"INSERT INTO arena_bests (uid, score, round, perfect, date) VALUES ('{p.Item1}', {p.Item2}, {p.Item2}, {p.Item3}, '2026-01-01 00:00:00')",
            }),
            "INSERT INTO arena_counts (round, perfect, players) VALUES (9, 9, 3), (5, 0, 7)",
        ]);
        await using RunningServer server = await RunningServer.StartAsync(database);
        var game = new GameClient(server);

        // A newcomer's 3 levels: (5,0) and (4,1) above, (2,0) below, of three others.
        ArenaEndData placed = await game.ArenaAsync((await game.GuestLoginAsync("newcomer")).Userinfo!.Uid!, 3, 0);

        Assert.Equal((3.0, 33.33), (placed.RankNum, placed.BeatPercent));
    }

    [Fact]
    public async Task Two_instances_folding_at_once_count_every_best_once()
    {
        string[] database = databases.NewDatabase(Databases.Postgres);
        await using RunningServer a = await RunningServer.StartAsync(database);
        await using RunningServer b = await RunningServer.StartAsync(database);
        RunningServer[] both = [a, b];
        ArenaStandingsRefresh[] refreshes = [.. both.Select(s => s.Services.GetRequiredService<ArenaStandingsRefresh>())];
        var game = new GameClient(a);
        string[] uids = await Task.WhenAll(Enumerable.Range(0, 16).Select(async i => (await game.GuestLoginAsync("p" + i)).Userinfo!.Uid!));

        // Each player raises its best on one instance or the other, while both fold and read back to back.
        Task uploads = Task.WhenAll(uids.Select((uid, i) => Task.Run(async () =>
        {
            for (int cleared = 1; cleared <= 6; cleared++)
            {
                await new GameClient(both[(i + cleared) % 2]).ArenaAsync(uid, cleared, 0);
            }
        })));
        await Task.WhenAll(refreshes.Select(r => Task.Run(async () =>
        {
            while (!uploads.IsCompleted)
            {
                await r.RefreshAsync(CancellationToken.None);
            }
        })));
        await uploads;
        // Until every change is folded (a fold finding the other instance folding leaves its turn).
        while ((await DatabaseRows.QueryAsync(database, "SELECT COUNT(*) FROM arena_changes")).Single()[0] > 0)
        {
            foreach (ArenaStandingsRefresh r in refreshes)
            {
                await r.RefreshAsync(CancellationToken.None);
            }
        }

        List<long[]> counts = await DatabaseRows.QueryAsync(database, "SELECT round, perfect, players FROM arena_counts WHERE players <> 0 ORDER BY round, perfect");
        Assert.Equal([[6, 0, 16]], counts);
        // On either instance a newcomer's 3 levels has all sixteen above it.
        foreach (RunningServer server in both)
        {
            var there = new GameClient(server);
            ArenaEndData placed = await there.ArenaAsync((await there.GuestLoginAsync("newcomer")).Userinfo!.Uid!, 3, 0);
            Assert.Equal((17.0, 0.0), (placed.RankNum, placed.BeatPercent));
        }
    }

    [Fact]
    public async Task Two_instances_on_one_database_place_each_others_results_once_they_have_read_the_counts()
    {
        string[] database = databases.NewDatabase(Databases.Postgres);
        await using RunningServer a = await RunningServer.StartAsync(database);
        await using RunningServer b = await RunningServer.StartAsync(database);
        var onA = new GameClient(a);
        var onB = new GameClient(b);
        // Both instances have read the counts (still empty) before anyone plays.
        await a.Services.GetRequiredService<ArenaStandingsRefresh>().LoadAsync(CancellationToken.None);
        await b.Services.GetRequiredService<ArenaStandingsRefresh>().LoadAsync(CancellationToken.None);

        foreach ((string who, int cleared) in new[] { ("a1", 9), ("a2", 7), ("a3", 2) })
        {
            await onA.ArenaAsync((await onA.GuestLoginAsync(who)).Userinfo!.Uid!, cleared, 0);
        }
        string b1 = (await onB.GuestLoginAsync("b1")).Userinfo!.Uid!;
        await onB.ArenaAsync(b1, 3, 0);
        await b.Services.GetRequiredService<ArenaStandingsRefresh>().RefreshAsync(CancellationToken.None);
        await a.Services.GetRequiredService<ArenaStandingsRefresh>().RefreshAsync(CancellationToken.None);

        // On B: 8 levels have a1's 9 above them and a2's 7, a3's 2 and b1's own earlier 3 not counted twice.
        ArenaEndData onBPlace = await onB.ArenaAsync(b1, 8, 0);
        Assert.Equal((2.0, 66.67), (onBPlace.RankNum, onBPlace.BeatPercent));
        // On A, after its next refresh: a3's new 4 has a1, a2 and b1's 8 above it and no other player below.
        await a.Services.GetRequiredService<ArenaStandingsRefresh>().RefreshAsync(CancellationToken.None);
        ArenaEndData onAPlace = await onA.ArenaAsync((await onA.GuestLoginAsync("a3")).Userinfo!.Uid!, 4, 0);
        Assert.Equal((4.0, 0.0), (onAPlace.RankNum, onAPlace.BeatPercent));
    }
}
