using Acorn.Server.Accounts;
using Acorn.Server.Data;
using Acorn.Server.Tests.Fixtures;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;

namespace Acorn.Server.Tests;

/// <summary>
/// Instances on one PostgreSQL database fold the arena's written changes into the shared counts one at
/// a time: a fold tried while another instance's fold is open skips its turn (it neither waits on the
/// open fold's rows, holding a connection, nor folds beside it), and every change is counted once.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ArenaFoldLockTests(Databases databases)
{
    private const int KeepPasses = 600;

    [Fact]
    public async Task A_fold_tried_while_another_instances_fold_is_open_skips_its_turn_and_every_change_is_counted_once()
    {
        CancellationToken ct = CancellationToken.None;
        string connection = databases.Cluster.NewDatabase();
        await using PostgresGameStore first = Store(connection);
        await using PostgresGameStore second = Store(connection);
        await first.MigrateAsync(ct);

        // Ten players post a best each, five of them beat it: +1 and -1 changes wait to be folded.
        var accounts = new NewAccounts(5, 100);
        string[] uids = await Task.WhenAll(Enumerable.Range(0, 10).Select(async i => (await first.LoginAsync("guest:p" + i, accounts.Guest, ct)).Userinfo!.Uid!));
        for (int i = 0; i < uids.Length; i++)
        {
            Assert.NotNull(await first.KeepArenaAsync(uids[i], new ArenaResult(i % 3, i % 3, 0, "2027-01-05"), "first-" + i, ct));
        }
        for (int i = 0; i < 5; i++)
        {
            Assert.NotNull(await first.KeepArenaAsync(uids[i], new ArenaResult(5, 5, i % 2, "2027-01-05"), "better-" + i, ct));
        }
        // Both instances have read the same changes.
        string[] ids = [.. (await second.ReadArenaCountsAsync(null, ct)).Pending.Select(p => p.ChangeId).Distinct()];
        Assert.Equal(15, ids.Length);

        // The first instance's fold is held open once its statements ran, before its commit.
        var holding = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        first.FoldBeforeCommit = async t =>
        {
            holding.TrySetResult();
            await release.Task.WaitAsync(t);
        };
        Task<bool> firstFold = first.FoldArenaChangesAsync(ids, KeepPasses, ct);
        await holding.Task.WaitAsync(ct);

        // Meanwhile the other instance folds what it read. Let in, it would wait in the database for
        // the first one's rows: the first is then let go, so that the test ends either way.
        Task<bool> secondFold = second.FoldArenaChangesAsync(ids, KeepPasses, ct);
        using var stopWatching = CancellationTokenSource.CreateLinkedTokenSource(ct);
        Task waiting = WaitForLockWaitAsync(connection, stopWatching.Token);
        await Task.WhenAny(secondFold, waiting);
        stopWatching.Cancel();
        release.SetResult();
        bool secondFolded = await secondFold;
        Assert.True(await firstFold);
        Assert.False(secondFolded, "a fold began while another instance's fold was still open");

        // The other instance folds the same changes again later (its read was older): nothing counts twice.
        first.FoldBeforeCommit = null;
        Assert.True(await second.FoldArenaChangesAsync(ids, KeepPasses, ct));

        string[] database = ["--Database:Postgres=" + connection];
        Assert.Equal(
            await DatabaseRows.QueryAsync(database, "SELECT round, perfect, COUNT(*) FROM arena_bests GROUP BY round, perfect ORDER BY round, perfect"),
            await DatabaseRows.QueryAsync(database, "SELECT round, perfect, players FROM arena_counts WHERE players <> 0 ORDER BY round, perfect"));
        Assert.Equal(0, (await DatabaseRows.QueryAsync(database, "SELECT COUNT(*) FROM arena_changes")).Single()[0]);
    }

    private static PostgresGameStore Store(string connection) => new(connection, poolSize: 4, maxBatch: 16, NullLogger<PostgresGameStore>.Instance);

    // Completes once a session of this database waits for a lock another holds; watched until cancelled.
    private static async Task WaitForLockWaitAsync(string connection, CancellationToken ct)
    {
        try
        {
            await using var c = new NpgsqlConnection(connection + ";Pooling=false");
            await c.OpenAsync(ct);
            await using var cmd = new NpgsqlCommand(
                "SELECT COUNT(*) FROM pg_locks l JOIN pg_stat_activity a ON a.pid = l.pid WHERE NOT l.granted AND a.datname = current_database()", c);
            while ((long)(await cmd.ExecuteScalarAsync(ct))! == 0)
            {
                await Task.Delay(10, ct);
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
    }
}
