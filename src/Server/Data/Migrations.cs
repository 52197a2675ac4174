using System.Data.Common;

namespace Acorn.Server.Data;

/// <summary>
/// The schema's versions, oldest first. Each version runs once, in one transaction that also records
/// it in schema_version; a started server never edits an applied version, it only adds new ones.
/// Most statements are written in the SQL that SQLite and PostgreSQL share; where the two differ,
/// a version holds each one's own.
/// </summary>
internal static class Migrations
{
    // Of version 3, in both dialects (written before the versions, which use them as they are made).
    private static readonly string[] AddProfileColumns =
    [
        "ALTER TABLE players ADD COLUMN stars text NOT NULL DEFAULT ''",
        "ALTER TABLE players ADD COLUMN items text NOT NULL DEFAULT '[]'",
    ];

    private static readonly string[] DropProfileTables = ["DROP TABLE rounds", "DROP TABLE properties"];

    public static readonly IReadOnlyList<SchemaVersion> Versions =
    [
        // 1: accounts, level records, inventories, arena bests and the count of players per best.
        new([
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
        ]),
        // 2: an arena result no longer changes the shared counts per best: it writes the change of
        // the counts beside the best, and a background fold adds written changes to the counts.
        // Each fold has a pass number, and each count the pass that last changed it, so that a reader
        // can read only what changed; a count nobody holds any more is kept for a while as 0 (so that
        // such readers see it go) and dropped once every pass up to arena_fold.dropped is one whole
        // readers have read. The counts are rebuilt from the bests once.
        new([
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
        ]),
        // 3: a player's level records and inventory live on the player's row, each as one text (the
        // level stars of LevelStars, the inventory as the game's own JSON list), so that an upload
        // rewrites one row however many levels and items it carries. The rows of the two old tables
        // move there. PostgreSQL merges stars with a function of its own; SQLite's functions are the
        // store's, given to its writer connection.
        new(
            Sqlite:
            [
                .. AddProfileColumns,
                "UPDATE players SET stars = (SELECT stars_of(roundindex, star) FROM rounds WHERE rounds.uid = players.uid) WHERE uid IN (SELECT uid FROM rounds)",
                "UPDATE players SET items = (SELECT items_of(position, pid, num) FROM properties WHERE properties.uid = players.uid) WHERE uid IN (SELECT uid FROM properties)",
                .. DropProfileTables,
            ],
            Postgres:
            [
                .. AddProfileColumns,
                """
                UPDATE players SET stars = s.stars FROM (
                    SELECT r.uid, string_agg(COALESCE(CAST(x.star AS text), '-'), '' ORDER BY g.i) AS stars
                    FROM (SELECT uid, MAX(roundindex) AS top FROM rounds GROUP BY uid) r
                    CROSS JOIN LATERAL generate_series(0, r.top) AS g(i)
                    LEFT JOIN rounds x ON x.uid = r.uid AND x.roundindex = g.i
                    GROUP BY r.uid) s
                WHERE players.uid = s.uid
                """,
                """
                UPDATE players SET items = i.items FROM (
                    SELECT uid, CAST(json_agg(json_build_object('Pid', pid, 'num', num) ORDER BY position) AS text) AS items FROM properties GROUP BY uid) i
                WHERE players.uid = i.uid
                """,
                .. DropProfileTables,
                // Room left on each page of players, so that an upload's new row version fits beside
                // the old one and no index entry is written for it (a heap-only update).
                "ALTER TABLE players SET (fillfactor = 70)",
                // The larger character at each place, by its code (so whatever the database's
                // collation); the two texts' characters side by side, the shorter's ending in nulls,
                // which greatest passes over.
                """
                CREATE FUNCTION merge_stars(stored text, added text) RETURNS text LANGUAGE sql IMMUTABLE STRICT PARALLEL SAFE AS $$
                    SELECT array_to_string(ARRAY(
                        SELECT greatest(x.a COLLATE "C", x.b) FROM unnest(string_to_array(stored, NULL), string_to_array(added, NULL)) AS x(a, b)), '')
                $$
                """,
            ]),
    ];

    /// <summary>
    /// Applies the versions not yet recorded, in PostgreSQL's dialect (<paramref name="postgres"/>) or
    /// SQLite's; <paramref name="lockStatement"/> keeps other instances out meanwhile.
    /// </summary>
    public static async Task RunAsync(DbConnection connection, bool postgres, string? lockStatement, CancellationToken ct)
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
            foreach (string statement in Versions[v - 1].Statements(postgres))
            {
                await Sql.ExecuteAsync(connection, tx, statement, ct);
            }
            await Sql.ExecuteAsync(connection, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", v));
        }
        await tx.CommitAsync(ct);
    }
}

/// <summary>One version of the schema: its statements in SQLite's dialect and in PostgreSQL's.</summary>
internal sealed record SchemaVersion(string[] Sqlite, string[] Postgres)
{
    /// <summary>A version written in the SQL both share.</summary>
    public SchemaVersion(string[] both)
        : this(both, both)
    {
    }

    public string[] Statements(bool postgres) => postgres ? Postgres : Sqlite;
}
