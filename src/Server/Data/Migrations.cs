using System.Data.Common;

namespace Acorn.Server.Data;

/// <summary>
/// The schema's versions, oldest first. Each version runs once, in one transaction that also records
/// it in schema_version; a started server never edits an applied version, it only adds new ones.
/// The statements are written in the SQL that SQLite and PostgreSQL share.
/// </summary>
internal static class Migrations
{
    public static readonly IReadOnlyList<string[]> Versions =
    [
        // 1: accounts, level records, inventories, arena bests and the count of players per best.
        [
            """
            CREATE TABLE players (
                uid text PRIMARY KEY,
                login_key text NOT NULL UNIQUE,
                nickname text,
                head_img text,
                hp integer NOT NULL,
                moneny integer NOT NULL,
                created text NOT NULL)
            """,
            """
            CREATE TABLE rounds (
                uid text NOT NULL REFERENCES players (uid),
                roundindex integer NOT NULL,
                star integer NOT NULL,
                PRIMARY KEY (uid, roundindex))
            """,
            """
            CREATE TABLE properties (
                uid text NOT NULL REFERENCES players (uid),
                position integer NOT NULL,
                pid text NOT NULL,
                num integer NOT NULL,
                PRIMARY KEY (uid, position))
            """,
            """
            CREATE TABLE arena_bests (
                uid text PRIMARY KEY REFERENCES players (uid),
                score integer NOT NULL,
                round integer NOT NULL,
                perfect integer NOT NULL,
                date text NOT NULL)
            """,
            "CREATE INDEX arena_bests_order ON arena_bests (round DESC, perfect DESC, date ASC, uid ASC)",
            """
            CREATE TABLE arena_counts (
                round integer NOT NULL,
                perfect integer NOT NULL,
                players bigint NOT NULL,
                PRIMARY KEY (round, perfect))
            """,
        ],
        // 2: an arena result no longer changes the shared counts per best: it writes the change of
        // the counts beside the best, and a background fold adds written changes to the counts.
        // Each fold has a pass number, and each count the pass that last changed it, so that a reader
        // can read only what changed; a count nobody holds any more is kept for a while as 0 (so that
        // such readers see it go) and dropped once every pass up to arena_fold.dropped is one whole
        // readers have read. The counts are rebuilt from the bests once.
        [
            """
            CREATE TABLE arena_changes (
                change_id text NOT NULL,
                round integer NOT NULL,
                perfect integer NOT NULL,
                delta integer NOT NULL)
            """,
            "CREATE INDEX arena_changes_id ON arena_changes (change_id)",
            "CREATE TABLE arena_fold (id integer PRIMARY KEY, pass bigint NOT NULL, dropped bigint NOT NULL)",
            "INSERT INTO arena_fold (id, pass, dropped) VALUES (1, 1, 1)",
            "ALTER TABLE arena_counts ADD COLUMN pass bigint NOT NULL DEFAULT 0",
            "DELETE FROM arena_counts",
            "INSERT INTO arena_counts (round, perfect, players) SELECT round, perfect, COUNT(*) FROM arena_bests GROUP BY round, perfect",
            "CREATE INDEX arena_counts_pass ON arena_counts (pass)",
            "CREATE INDEX arena_counts_empty ON arena_counts (pass) WHERE players = 0",
        ],
    ];

    /// <summary>Applies the versions not yet recorded; <paramref name="lockStatement"/> keeps other instances out meanwhile.</summary>
    public static async Task RunAsync(DbConnection connection, string? lockStatement, CancellationToken ct)
    {
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct);
        if (lockStatement != null)
        {
            await Sql.ExecuteAsync(connection, tx, lockStatement, ct);
        }
        await Sql.ExecuteAsync(connection, tx, "CREATE TABLE IF NOT EXISTS schema_version (version integer PRIMARY KEY)", ct);
        long applied = await Sql.ScalarAsync<long>(connection, tx, "SELECT CAST(COALESCE(MAX(version), 0) AS bigint) FROM schema_version", ct);
        if (applied > Versions.Count)
        {
            throw new StoreSetupException(
                $"the database's schema is version {applied}, newer than this server knows (version {Versions.Count}): start the newer server that migrated it, or restore a backup made for this one");
        }
        for (int v = (int)applied + 1; v <= Versions.Count; v++)
        {
            foreach (string statement in Versions[v - 1])
            {
                await Sql.ExecuteAsync(connection, tx, statement, ct);
            }
            await Sql.ExecuteAsync(connection, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", v));
        }
        await tx.CommitAsync(ct);
    }
}
