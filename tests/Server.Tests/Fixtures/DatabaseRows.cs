using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Acorn.Server.Tests.Fixtures;

/// <summary>Reads and writes a test server's database directly, to see what it stored or to lay out an older one.</summary>
public static class DatabaseRows
{
    /// <summary>The rows of <paramref name="sql"/> (integer columns only) in the database the server arguments <paramref name="database"/> select.</summary>
    public static async Task<List<long[]>> QueryAsync(string[] database, string sql)
    {
        await using DbConnection c = await OpenAsync(database);
        await using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        await using DbDataReader r = await cmd.ExecuteReaderAsync();
        var rows = new List<long[]>();
        while (await r.ReadAsync())
        {
            rows.Add([.. Enumerable.Range(0, r.FieldCount).Select(i => Convert.ToInt64(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))]);
        }
        return rows;
    }

    /// <summary>Runs <paramref name="statements"/> in one transaction in the database the server arguments <paramref name="database"/> select.</summary>
    public static async Task ExecuteAsync(string[] database, params string[] statements)
    {
        await using DbConnection c = await OpenAsync(database);
        await using DbTransaction tx = await c.BeginTransactionAsync();
        foreach (string sql in statements)
        {
            await using DbCommand cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = sql;
            await cmd.ExecuteNonQueryAsync();
        }
        await tx.CommitAsync();
    }

    private static async Task<DbConnection> OpenAsync(string[] database)
    {
        const string sqlite = "--Database:Sqlite=", postgres = "--Database:Postgres=";
        string setting = database.Single(a => a.StartsWith(sqlite, StringComparison.Ordinal) || a.StartsWith(postgres, StringComparison.Ordinal));
        DbConnection c = setting.StartsWith(sqlite, StringComparison.Ordinal)
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = setting[sqlite.Length..], Pooling = false }.ToString())
            : new NpgsqlConnection(setting[postgres.Length..]);
        await c.OpenAsync();
        return c;
    }
}
