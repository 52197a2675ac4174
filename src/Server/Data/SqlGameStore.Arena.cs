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

    // Most runs do not beat the player's best (and a best never falls): those are answered from a
    // read, with no write at all. A run that may beat it is checked again under the player's lock.
    public async Task<ArenaKept?> KeepArenaAsync(string uid, ArenaResult result, string changeId, CancellationToken ct)
    {
        (bool known, (int Round, int Perfect)? seen) = await ReadAsync((c, tx, t) => ReadBestAsync(c, tx, uid, "", t), ct);
        if (!known)
        {
            return null;
        }
        if (seen is { } held && !result.Beats(held.Round, held.Perfect))
        {
            return new ArenaKept(held.Round, held.Perfect, changeId, []);
        }
        return await WriteAsync<ArenaKept?>(async (c, tx, t) =>
        {
            // The player's row is locked for the rest of the write, so that one player's results are kept one after another.
            (bool known, (int Round, int Perfect)? best) = await ReadBestAsync(c, tx, uid, LockRow, t);
            if (!known)
            {
                return null;
            }
            if (best is { } held && !result.Beats(held.Round, held.Perfect))
            {
                return new ArenaKept(held.Round, held.Perfect, changeId, []);
            }
            List<ArenaCountChange> changes = [new(result.Round, result.Perfect, 1), .. best is { } old ? [new ArenaCountChange(old.Round, old.Perfect, -1)] : Array.Empty<ArenaCountChange>()];
            await Sql.ExecuteAsync(c, tx,
                $"""
                INSERT INTO arena_bests (uid, score, round, perfect, date) VALUES (@uid, @score, @round, @perfect, @date)
                ON CONFLICT (uid) DO UPDATE SET score = excluded.score, round = excluded.round, perfect = excluded.perfect, date = excluded.date;
                INSERT INTO arena_changes (change_id, round, perfect, delta) VALUES (@change, @round, @perfect, 1){(best is null ? "" : ", (@change, @oldRound, @oldPerfect, -1)")}
                """, t, ("@uid", uid), ("@score", result.Score), ("@round", result.Round), ("@perfect", result.Perfect), ("@date", result.Date),
                ("@change", changeId), ("@oldRound", best?.Round ?? 0), ("@oldPerfect", best?.Perfect ?? 0));
            return new ArenaKept(result.Round, result.Perfect, changeId, changes);
        }, ct);
    }

    // Whether the player exists, and its best if it has one: one command, one round trip.
    private static async Task<(bool Known, (int Round, int Perfect)? Best)> ReadBestAsync(DbConnection c, DbTransaction tx, string uid, string lockRow, CancellationToken ct)
    {
        await using DbCommand cmd = Sql.Command(c, tx, $"SELECT 1 FROM players WHERE uid = @uid{lockRow};\nSELECT round, perfect FROM arena_bests WHERE uid = @uid", ("@uid", uid));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(ct);
        bool known = await r.ReadAsync(ct);
        await r.NextResultAsync(ct);
        return (known, await r.ReadAsync(ct) ? (r.GetInt32(0), r.GetInt32(1)) : null);
    }

    public Task<ArenaCounts> ReadArenaCountsAsync(long? knownPass, CancellationToken ct) =>
        ReadAsync(async (c, tx, t) =>
        {
            long pass;
            var pending = new List<PendingArenaChange>();
            await using (DbCommand cmd = Sql.Command(c, tx,
                "SELECT pass FROM arena_fold WHERE id = 1;\nSELECT change_id, round, perfect, delta FROM arena_changes"))
            await using (DbDataReader r = await cmd.ExecuteReaderAsync(t))
            {
                await r.ReadAsync(t);
                pass = r.GetInt64(0);
                await r.NextResultAsync(t);
                while (await r.ReadAsync(t))
                {
                    pending.Add(new PendingArenaChange(r.GetString(0), new ArenaCountChange(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3))));
                }
            }
            if (pass == knownPass)
            {
                return new ArenaCounts(pass, null, pending);
            }
            var folded = new List<ArenaCount>();
            await using (DbCommand cmd = Sql.Command(c, tx, "SELECT round, perfect, players FROM arena_counts"))
            await using (DbDataReader r = await cmd.ExecuteReaderAsync(t))
            {
                while (await r.ReadAsync(t))
                {
                    folded.Add(new ArenaCount(r.GetInt32(0), r.GetInt32(1), r.GetInt64(2)));
                }
            }
            return new ArenaCounts(pass, folded, pending);
        }, ct);

    // One transaction: the named changes are added to the counts and deleted, counts nobody holds
    // any more are dropped, and the pass moves on so that readers know to read the counts again.
    public Task<bool> FoldArenaChangesAsync(IReadOnlyCollection<string> changeIds, CancellationToken ct) =>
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
            var parameters = new List<(string, object?)>();
            Bind(ids, parameters);
            string named = $"SELECT f.column1 FROM {From(ids, "f")}";
            await Sql.ExecuteAsync(c, tx,
                $"""
                INSERT INTO arena_counts (round, perfect, players)
                SELECT d.round, d.perfect, SUM(d.delta) FROM arena_changes d WHERE d.change_id IN ({named}) GROUP BY d.round, d.perfect
                ON CONFLICT (round, perfect) DO UPDATE SET players = arena_counts.players + excluded.players;
                DELETE FROM arena_changes WHERE change_id IN ({named});
                DELETE FROM arena_counts WHERE players = 0;
                UPDATE arena_fold SET pass = pass + 1 WHERE id = 1
                """, t, [.. parameters]);
            return true;
        }, ct);
}
