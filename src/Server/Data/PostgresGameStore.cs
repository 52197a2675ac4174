using System.Data;
using System.Data.Common;
using Npgsql;

namespace Acorn.Server.Data;

/// <summary>
/// The store for many players and many server instances: PostgreSQL through Npgsql's pooled data
/// source. Each write is one transaction of its own (committed durably by PostgreSQL), retried a few
/// times when it loses a deadlock, a serialization conflict or a race on a unique key to another
/// instance.
/// </summary>
public sealed class PostgresGameStore(string connectionString) : SqlGameStore
{
    private const int Attempts = 5;

    // Any constant shared by every instance: the migration runs under this advisory lock.
    private const long MigrationLockKey = 0x4163_6f72_6e;

    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    public override async Task MigrateAsync(CancellationToken ct)
    {
        await using NpgsqlConnection c = await source.OpenConnectionAsync(ct);
        await Migrations.RunAsync(c, $"SELECT pg_advisory_xact_lock({MigrationLockKey})", ct);
    }

    protected override async Task<T> ReadAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> read, CancellationToken ct)
    {
        await using NpgsqlConnection c = await source.OpenConnectionAsync(ct);
        await using NpgsqlTransaction tx = await c.BeginTransactionAsync(IsolationLevel.RepeatableRead, ct);
        T result = await read(c, tx, ct);
        await tx.CommitAsync(ct);
        return result;
    }

    protected override string Greatest(string a, string b) => $"GREATEST({a}, {b})";

    protected override string LockRow => " FOR UPDATE";

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> work, CancellationToken ct)
    {
        for (int attempt = 1; ; attempt++)
        {
            await using NpgsqlConnection c = await source.OpenConnectionAsync(ct);
            await using NpgsqlTransaction tx = await c.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct);
            try
            {
                T result = await work(c, tx, ct);
                await tx.CommitAsync(ct);
                return result;
            }
            catch (PostgresException e) when (attempt < Attempts && e.SqlState is PostgresErrorCodes.DeadlockDetected
                or PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.UniqueViolation)
            {
                await tx.RollbackAsync(ct);
            }
        }
    }

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
