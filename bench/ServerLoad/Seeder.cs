using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Acorn.ServerLoad;

/// <summary>
/// Fills the database directly in bulk with players that each hold an arena best, and rebuilds the
/// count of players per best from them, as the server's fold would have left it. Player n's uid is
/// <see cref="Uid"/>(n), so the load can speak for any seeded player.
/// </summary>
internal static class Seeder
{
    /// <summary>
    /// Lowercase hexadecimal padded to 32 digits, so 255 becomes thirty zeros followed by ff.
    /// Different numbers give different uids.
    /// </summary>
    public static string Uid(int n) => n.ToString("x32", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How many distinct results the seeded bests spread over; 0: levels 0 to 59 as a run of the shipped arena reaches.</summary>
    public static int Distinct { get; set; }

    /// <summary>The best player <paramref name="n"/> is seeded with.</summary>
    public static (int Round, int Perfect) Best(int n)
    {
        uint spread = (uint)(n * 2654435761u);
        if (Distinct > 0)
        {
            // The k-th pair in the order (0,0) (1,0) (1,1) (2,0) ...: k = round (round + 1) / 2 + perfect.
            long k = spread % (uint)Distinct;
            int r = (int)((Math.Sqrt(8.0 * k + 1) - 1) / 2);
            while ((long)(r + 1) * (r + 2) / 2 <= k)
            {
                r++;
            }
            while ((long)r * (r + 1) / 2 > k)
            {
                r--;
            }
            return (r, (int)(k - (long)r * (r + 1) / 2));
        }
        int round = (int)(spread % 60);
        return (round, round == 0 ? 0 : (n / 7) % (round + 1));
    }

    /// <summary>Adds players <paramref name="from"/> to <paramref name="to"/> (exclusive).</summary>
    public static async Task SeedAsync(string? sqlitePath, string? postgres, int from, int to)
    {
        // A PostgreSQL connection string wins when present; otherwise sqlitePath must not be null.
        if (postgres != null)
        {
            await SeedPostgresAsync(postgres, from, to);
        }
        else
        {
            await SeedSqliteAsync(sqlitePath!, from, to);
        }
    }

    private static async Task SeedSqliteAsync(string path, int from, int to)
    {
        await using var c = new SqliteConnection("Data Source=" + path);
        await c.OpenAsync();
        // One transaction around all rows spares a commit to disk per insert, and makes players,
        // bests and counts appear together or not at all.
        await using (DbTransaction tx = await c.BeginTransactionAsync())
        {
            // Commands created while the transaction is open take it over from the connection, so
            // it isn't set on them here.
            await using var player = c.CreateCommand();
            player.CommandText = "INSERT INTO players (uid, login_key, nickname, head_img, hp, moneny, created) VALUES ($u, $k, $n, '', 5, 10, '2026-01-01 00:00:00')";
            await using var best = c.CreateCommand();
            best.CommandText = "INSERT INTO arena_bests (uid, score, round, perfect, date) VALUES ($u, $r, $r, $p, '2026-01-01 00:00:00')";
            // The parameters are added once and only their values change per row, so the same two
            // commands serve the whole loop.
            SqliteParameter pu = player.Parameters.Add("$u", SqliteType.Text), pk = player.Parameters.Add("$k", SqliteType.Text), pn = player.Parameters.Add("$n", SqliteType.Text);
            SqliteParameter bu = best.Parameters.Add("$u", SqliteType.Text), br = best.Parameters.Add("$r", SqliteType.Integer), bp = best.Parameters.Add("$p", SqliteType.Integer);
            for (int n = from; n < to; n++)
            {
                string uid = Uid(n);
                (int round, int perfect) = Best(n);
                pu.Value = uid;
                pk.Value = "guest:seed-" + n;
                pn.Value = "游客" + n;
                player.ExecuteNonQuery();
                bu.Value = uid;
                br.Value = round;
                bp.Value = perfect;
                best.ExecuteNonQuery();
            }
            await RecountAsync(c, tx);
            await tx.CommitAsync();
        }
    }

    private static async Task SeedPostgresAsync(string connectionString, int from, int to)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        // Binary COPY does no conversion: each row's values must follow the column list in order
        // and have the columns' types. The importer must be disposed before the connection can run
        // anything else, hence the block.
        await using (NpgsqlBinaryImporter players = await c.BeginBinaryImportAsync("COPY players (uid, login_key, nickname, head_img, hp, moneny, created) FROM STDIN (FORMAT BINARY)"))
        {
            for (int n = from; n < to; n++)
            {
                await players.StartRowAsync();
                await players.WriteAsync(Uid(n));
                await players.WriteAsync("guest:seed-" + n);
                await players.WriteAsync("游客" + n);
                await players.WriteAsync("");
                await players.WriteAsync(5);
                await players.WriteAsync(10);
                await players.WriteAsync("2026-01-01 00:00:00");
            }
            // Without this call, disposing the importer cancels the copy and no row is kept.
            await players.CompleteAsync();
        }
        await using (NpgsqlBinaryImporter bests = await c.BeginBinaryImportAsync("COPY arena_bests (uid, score, round, perfect, date) FROM STDIN (FORMAT BINARY)"))
        {
            for (int n = from; n < to; n++)
            {
                (int round, int perfect) = Best(n);
                await bests.StartRowAsync();
                await bests.WriteAsync(Uid(n));
                // Written twice because score and round hold the same number, as in the arena
                // uploads that Wire sends.
                await bests.WriteAsync(round);
                await bests.WriteAsync(round);
                await bests.WriteAsync(perfect);
                await bests.WriteAsync("2026-01-01 00:00:00");
            }
            await bests.CompleteAsync();
        }
        // Both copies are already committed by now; the transaction only keeps others from seeing
        // the counts emptied between the delete and the insert.
        await using DbTransaction tx = await c.BeginTransactionAsync();
        await RecountAsync(c, tx);
        await tx.CommitAsync();
        // Refreshes the planner's statistics, which would otherwise still describe the tables as
        // they were before the bulk load.
        await using var analyze = new NpgsqlCommand("ANALYZE", c);
        await analyze.ExecuteNonQueryAsync();
    }

    private static async Task RecountAsync(DbConnection c, DbTransaction tx)
    {
        foreach (string sql in new[]
        {
            "DELETE FROM arena_counts",
            "INSERT INTO arena_counts (round, perfect, players) SELECT round, perfect, COUNT(*) FROM arena_bests GROUP BY round, perfect",
            // Nothing written by the server is left to fold, and a new pass with every count dropped tells it to read them all again.
            "DELETE FROM arena_changes",
            "UPDATE arena_fold SET pass = pass + 1, dropped = pass + 1 WHERE id = 1",
        })
        {
            await using DbCommand cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = sql;
            await cmd.ExecuteNonQueryAsync();
        }
    }
}
