using System.Data.Common;
using Npgsql;

namespace Acorn.Server.Data;

/// <summary>
/// The connection settings the PostgreSQL store opens its pool with: the operator's connection string,
/// with the pool's size from <c>Database:PoolSize</c> and, where the connection string does not name
/// them, the store's own defaults for statement preparation and the reset on return to the pool.
/// </summary>
public static class PostgresConnectionSettings
{
    /// <summary>Statements each connection prepares once and then only binds: the store's few fixed texts fit.</summary>
    public const int AutoPreparedStatements = 64;

    public static NpgsqlConnectionStringBuilder For(string connectionString, int poolSize)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString) { MaxPoolSize = poolSize };
        builder.MinPoolSize = Math.Min(builder.MinPoolSize, poolSize);
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        if (!Names(given, "Max Auto Prepare"))
        {
            builder.MaxAutoPrepare = AutoPreparedStatements;
        }
        // The store leaves nothing behind in a session (no settings, temporary tables or session
        // locks), so a connection handed back to the pool needs no reset before its next use.
        if (!Names(given, "No Reset On Close"))
        {
            builder.NoResetOnClose = true;
        }
        return builder;
    }

    // Whether the connection string sets the keyword, written with or without its spaces, in any case.
    private static bool Names(DbConnectionStringBuilder given, string keyword) =>
        given.Keys.Cast<string>().Any(k => string.Equals(k.Replace(" ", "", StringComparison.Ordinal), keyword.Replace(" ", "", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase));
}
