using System.Data.Common;

namespace Acorn.Server.Data;

// Arena results and the counts of players per best. An upload's transaction writes only the
// player's own rows: the best, and the change it makes to the counts (a row tagged with an id the
// caller chose). The shared count rows are changed only by the fold, which adds written changes to
// them away from the uploads; readers of the counts take the folded counts and the changes not yet
// folded from one snapshot, so together they always count each durable best once.
public abstract partial class SqlGameStore
{
    /// <summary>
    /// A query run first in a fold's transaction that answers false when another instance is folding
    /// at this moment (the fold is then skipped); null where only one writer exists.
    /// </summary>
    private protected virtual string? FoldGuardSql => null;

    /// <summary>
    /// Runs <paramref name="read"/>, a single command whose statements need not see one snapshot
    /// together; a dialect may then spare the transaction around it.
    /// </summary>
    private protected virtual Task<T> ReadOneCommandAsync<T>(Func<DbConnection, DbTransaction?, CancellationToken, Task<T>> read, CancellationToken ct) =>
        ReadAsync((c, tx, t) => read(c, tx, t), ct);

    // Most runs do not beat the player's best (and a best never falls): those are answered from a
    // read, with no write at all. A run that may beat it is checked again under the player's lock.
    // (Neither an account nor a best is ever taken away, so the read needs no snapshot of its own.)
    public async Task<ArenaKept?> KeepArenaAsync(string uid, ArenaResult result, string changeId, CancellationToken ct)
    {
        (bool known, (int Round, int Perfect)? seen) = await ReadOneCommandAsync((c, tx, t) => ReadBestAsync(c, tx, uid, t), ct);
        if (!known)
        {
            return null;
        }
        if (seen is { } held && !result.Beats(held.Round, held.Perfect))
        {
            return new ArenaKept(held.Round, held.Perfect, changeId, []);
        }
        return await (arenaBatches ?? throw new InvalidOperationException("the store's write batches have not been started"))
            .WriteAsync((uid, result, changeId)).WaitAsync(ct);
    }

    private WriteBatcher<(string Uid, ArenaResult Result, string ChangeId), ArenaKept?>? arenaBatches;

    private void StartArenaBatching(int maxBatch, int concurrentBatches, ServerMetrics? metrics) =>
        arenaBatches = new(KeepArenasAsync, maxBatch, concurrentBatches, n => metrics?.Batched("arena", n));

    private Task CompleteArenaBatchingAsync() => arenaBatches?.CompleteAsync() ?? Task.CompletedTask;

    // The arena results of a batch in one write: the players are locked in uid order and their bests
    // read; each result is then taken in turn as if written alone (a player's second result of the
    // batch is compared with the first one's best), and the bests that changed and the changes of
    // the counts are written by two set-based statements.
    private Task<ArenaKept?[]> KeepArenasAsync(IReadOnlyList<(string Uid, ArenaResult Result, string ChangeId)> batch, CancellationToken ct) =>
        WriteAsync(async (c, tx, t) =>
        {
            RowSet uids = Uids(batch.Select(b => b.Uid));
            var read = new List<(string, object?)>();
            Bind(uids, read);
            string named = $"SELECT u.column1 FROM {From(uids, "u")}";
            var known = new HashSet<string>(StringComparer.Ordinal);
            var bests = new Dictionary<string, (int Round, int Perfect)>(StringComparer.Ordinal);
            (DbCommand query, bool ownedQuery) = KeptCommand(c, tx,
                $"SELECT p.uid FROM players p WHERE p.uid IN ({named}) ORDER BY p.uid{LockRow};\nSELECT b.uid, b.round, b.perfect FROM arena_bests b WHERE b.uid IN ({named})", read);
            try
            {
                await using DbDataReader r = await query.ExecuteReaderAsync(t);
                while (await r.ReadAsync(t))
                {
                    known.Add(r.GetString(0));
                }
                await r.NextResultAsync(t);
                while (await r.ReadAsync(t))
                {
                    bests[r.GetString(0)] = (r.GetInt32(1), r.GetInt32(2));
                }
            }
            finally
            {
                if (ownedQuery)
                {
                    await query.DisposeAsync();
                }
            }

            var kept = new ArenaKept?[batch.Count];
            var newBests = new SortedDictionary<string, ArenaResult>(StringComparer.Ordinal);
            var changes = new RowSet("changes", RowSet.Kind.Text, RowSet.Kind.Integer, RowSet.Kind.Integer, RowSet.Kind.Integer);
            for (int i = 0; i < batch.Count; i++)
            {
                (string uid, ArenaResult result, string changeId) = batch[i];
                if (!known.Contains(uid))
                {
                    continue;
                }
                bool held = bests.TryGetValue(uid, out (int Round, int Perfect) best);
                if (held && !result.Beats(best.Round, best.Perfect))
                {
                    kept[i] = new ArenaKept(best.Round, best.Perfect, changeId, []);
                    continue;
                }
                List<ArenaCountChange> made = [new(result.Round, result.Perfect, 1), .. held ? [new ArenaCountChange(best.Round, best.Perfect, -1)] : Array.Empty<ArenaCountChange>()];
                foreach (ArenaCountChange change in made)
                {
                    changes.Add(changeId, change.Round, change.Perfect, change.Delta);
                }
                bests[uid] = (result.Round, result.Perfect);
                newBests[uid] = result;
                kept[i] = new ArenaKept(result.Round, result.Perfect, changeId, made);
            }
            if (newBests.Count == 0)
            {
                return kept;
            }

            var rows = new RowSet("bests", RowSet.Kind.Text, RowSet.Kind.Integer, RowSet.Kind.Integer, RowSet.Kind.Integer, RowSet.Kind.Text);
            foreach ((string uid, ArenaResult result) in newBests)
            {
                rows.Add(uid, result.Score, result.Round, result.Perfect, result.Date);
            }
            var write = new List<(string, object?)>();
            Bind(rows, write);
            Bind(changes, write);
            (DbCommand statements, bool ownedStatements) = KeptCommand(c, tx,
                $"""
                INSERT INTO arena_bests (uid, score, round, perfect, date)
                SELECT n.column1, n.column2, n.column3, n.column4, n.column5 FROM {From(rows, "n")} WHERE true
                ON CONFLICT (uid) DO UPDATE SET score = excluded.score, round = excluded.round, perfect = excluded.perfect, date = excluded.date;
                INSERT INTO arena_changes (change_id, round, perfect, delta)
                SELECT d.column1, d.column2, d.column3, d.column4 FROM {From(changes, "d")}
                """, write);
            try
            {
                await statements.ExecuteNonQueryAsync(t);
            }
            finally
            {
                if (ownedStatements)
                {
                    await statements.DisposeAsync();
                }
            }
            return kept;
        }, ct);

    // Whether the player exists, and its best if it has one: one command, one round trip.
    private static async Task<(bool Known, (int Round, int Perfect)? Best)> ReadBestAsync(DbConnection c, DbTransaction? tx, string uid, CancellationToken ct)
    {
        await using DbCommand cmd = Sql.Command(c, tx, "SELECT 1 FROM players WHERE uid = @uid;\nSELECT round, perfect FROM arena_bests WHERE uid = @uid", ("@uid", uid));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(ct);
        bool known = await r.ReadAsync(ct);
        await r.NextResultAsync(ct);
        return (known, await r.ReadAsync(ct) ? (r.GetInt32(0), r.GetInt32(1)) : null);
    }

    public Task<ArenaCounts> ReadArenaCountsAsync(long? knownPass, CancellationToken ct) =>
        ReadAsync(async (c, tx, t) =>
        {
            long pass, dropped;
            var pending = new List<PendingArenaChange>();
            await using (DbCommand cmd = Sql.Command(c, tx,
                "SELECT pass, dropped FROM arena_fold WHERE id = 1;\nSELECT change_id, round, perfect, delta FROM arena_changes"))
            await using (DbDataReader r = await cmd.ExecuteReaderAsync(t))
            {
                await r.ReadAsync(t);
                pass = r.GetInt64(0);
                dropped = r.GetInt64(1);
                await r.NextResultAsync(t);
                while (await r.ReadAsync(t))
                {
                    pending.Add(new PendingArenaChange(r.GetString(0), new ArenaCountChange(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3))));
                }
            }
            if (pass == knownPass)
            {
                return new ArenaCounts(pass, null, false, pending);
            }
            // Counts dropped since the caller's pass would not show among the changed ones: then all are read.
            bool whole = knownPass is not { } known || known < dropped;
            var folded = new List<ArenaCount>();
            await using (DbCommand cmd = whole
                ? Sql.Command(c, tx, "SELECT round, perfect, players FROM arena_counts WHERE players <> 0")
                : Sql.Command(c, tx, "SELECT round, perfect, players FROM arena_counts WHERE pass > @known", ("@known", knownPass)))
            await using (DbDataReader r = await cmd.ExecuteReaderAsync(t))
            {
                while (await r.ReadAsync(t))
                {
                    folded.Add(new ArenaCount(r.GetInt32(0), r.GetInt32(1), r.GetInt64(2)));
                }
            }
            return new ArenaCounts(pass, folded, whole, pending);
        }, ct);

    // One transaction: the pass moves on, the named changes are added to the counts (each count
    // changed marked with the new pass) and deleted, and counts nobody has held for
    // keepPasses passes are dropped.
    public Task<bool> FoldArenaChangesAsync(IReadOnlyCollection<string> changeIds, int keepPasses, CancellationToken ct) =>
        WriteAsync(async (c, tx, t) =>
        {
            if (FoldGuardSql is { } guard && !await Sql.ScalarAsync<bool>(c, tx, guard, t))
            {
                return false;
            }
            var ids = new RowSet("folded", RowSet.Kind.Text);
            foreach (string id in changeIds.Distinct(StringComparer.Ordinal))
            {
                ids.Add(id);
            }
            var parameters = new List<(string, object?)> { ("@keep", (long)keepPasses) };
            Bind(ids, parameters);
            string named = $"SELECT f.column1 FROM {From(ids, "f")}";
            await Sql.ExecuteAsync(c, tx,
                $"""
                UPDATE arena_fold SET pass = pass + 1, dropped = CASE WHEN pass + 1 - @keep > dropped THEN pass + 1 - @keep ELSE dropped END WHERE id = 1;
                INSERT INTO arena_counts (round, perfect, players, pass)
                SELECT d.round, d.perfect, SUM(d.delta), (SELECT pass FROM arena_fold WHERE id = 1) FROM arena_changes d
                WHERE d.change_id IN ({named}) GROUP BY d.round, d.perfect
                ON CONFLICT (round, perfect) DO UPDATE SET players = arena_counts.players + excluded.players, pass = excluded.pass;
                DELETE FROM arena_changes WHERE change_id IN ({named});
                DELETE FROM arena_counts WHERE players = 0 AND pass <= (SELECT dropped FROM arena_fold WHERE id = 1)
                """, t, [.. parameters]);
            if (FoldBeforeCommit is { } hold)
            {
                await hold(t);
            }
            return true;
        }, ct);

    /// <summary>
    /// Awaited inside a fold's transaction once its statements have run, before it commits: lets a
    /// test hold one fold open while another instance tries its own.
    /// </summary>
    internal Func<CancellationToken, Task>? FoldBeforeCommit { get; set; }
}
