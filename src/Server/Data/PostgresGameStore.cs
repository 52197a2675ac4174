using System.Data;
using System.Data.Common;
using Npgsql;

namespace Acorn.Server.Data;

/// <summary>
/// The store for many players and many server instances: PostgreSQL through Npgsql's pooled data
/// source. Each write (a batch of uploads, or an arena result) is one transaction of its own
/// (committed durably by PostgreSQL), retried a few times when it loses a deadlock, a serialization
/// conflict or a race on a unique key to another instance.
/// </summary>
public sealed class PostgresGameStore : SqlGameStore
{
    private const int Attempts = 5;

    // Any constant shared by every instance: the migration runs under this advisory lock.
    private const long MigrationLockKey = 0x4163_6f72_6e;

    private readonly NpgsqlDataSource source;
    private readonly int poolSize;
    private readonly ILogger logger;
    private readonly ServerMetrics? metrics;

    /// <param name="connectionString">Where the database is, and any other Npgsql settings; its own pool size, if any, gives way to <paramref name="poolSize"/> (see <see cref="PostgresConnectionSettings"/>).</param>
    /// <param name="poolSize">The most connections this instance opens to the database.</param>
    /// <param name="maxBatch">The most uploads of one kind written in one transaction.</param>
    public PostgresGameStore(string connectionString, int poolSize, int maxBatch, ILogger<PostgresGameStore> logger, ServerMetrics? metrics = null)
    {
        this.poolSize = Math.Max(1, poolSize);
        this.logger = logger;
        this.metrics = metrics;
        NpgsqlConnectionStringBuilder builder = PostgresConnectionSettings.For(connectionString, this.poolSize);
        source = NpgsqlDataSource.Create(builder.ConnectionString);
        // A few batches of a kind at once, each on a connection of its own, leave the rest of the pool to reads and other writes.
        StartBatching(maxBatch, concurrentBatches: Math.Clamp(this.poolSize / 4, 1, 8), metrics);
    }

    public override async Task MigrateAsync(CancellationToken ct)
    {
        await using NpgsqlConnection c = await source.OpenConnectionAsync(ct);
        await CheckPoolSizeAsync(c, ct);
        await Migrations.RunAsync(c, postgres: true, $"SELECT pg_advisory_xact_lock({MigrationLockKey})", ct);
    }

    // The connections any login may use are max_connections less those kept for superusers (and,
    // from PostgreSQL 16, for roles given pg_use_reserved_connections). A pool larger than that can
    // only end in "too many clients"; several instances share that number.
    private async Task CheckPoolSizeAsync(NpgsqlConnection c, CancellationToken ct)
    {
        int max = await Sql.ScalarAsync<int>(c, null, "SELECT CAST(current_setting('max_connections') AS integer)", ct);
        int reserved = await Sql.ScalarAsync<int>(c, null,
            "SELECT CAST(current_setting('superuser_reserved_connections') AS integer) + CAST(COALESCE(NULLIF(current_setting('reserved_connections', true), ''), '0') AS integer)", ct);
        int usable = max - reserved;
        if (poolSize > usable)
        {
            throw new StoreSetupException(
                $"Database:PoolSize is {poolSize}, but the PostgreSQL server takes at most {usable} connections from ordinary roles (max_connections {max}, {reserved} reserved): "
                + $"give each instance a pool of at most {usable} divided by the number of instances, or raise max_connections");
        }
        logger.LogInformation("A pool of at most {Pool} connections, of the {Usable} the database server allows ordinary roles: room for {Instances} instances of this size",
            poolSize, usable, usable / poolSize);
    }

    public override async Task<string?> NotReadyReasonAsync(CancellationToken ct)
    {
        await using NpgsqlConnection c = await source.OpenConnectionAsync(ct);
        return await Sql.ScalarAsync<int>(c, null, "SELECT 1", ct) == 1 ? null : "the database did not answer";
    }

    protected override async Task<T> ReadAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> read, CancellationToken ct)
    {
        await using NpgsqlConnection c = await source.OpenConnectionAsync(ct);
        await using NpgsqlTransaction tx = await c.BeginTransactionAsync(IsolationLevel.RepeatableRead, ct);
        T result = await read(c, tx, ct);
        await tx.CommitAsync(ct);
        return result;
    }

    // One command outside a transaction: one round trip, with no transaction to begin and commit.
    private protected override async Task<T> ReadOneCommandAsync<T>(Func<DbConnection, DbTransaction?, CancellationToken, Task<T>> read, CancellationToken ct)
    {
        await using NpgsqlConnection c = await source.OpenConnectionAsync(ct);
        return await read(c, null, ct);
    }

    protected override async Task<T> ReadStatementAsync<T>(Func<DbConnection, CancellationToken, Task<T>> read, CancellationToken ct)
    {
        await using NpgsqlConnection c = await source.OpenConnectionAsync(ct);
        return await read(c, ct);
    }

    protected override string LockRow => " FOR UPDATE";

    // One fold at a time over all instances; the others skip their turn rather than wait.
    private protected override string? FoldGuardSql => $"SELECT pg_try_advisory_xact_lock({ArenaFoldLockKey})";

    private const long ArenaFoldLockKey = MigrationLockKey + 1;

    // One array per column: a fixed number of parameters however many rows, read back by unnest.
    private protected override void Bind(RowSet rows, List<(string, object?)> parameters)
    {
        for (int i = 0; i < rows.Columns.Count; i++)
        {
            int column = i;
            parameters.Add(($"@{rows.Name}_{column}", rows.Columns[column] == RowSet.Kind.Integer
                ? rows.Rows.Select(r => (int)r[column]).ToArray()
                : rows.Rows.Select(r => (string)r[column]).ToArray()));
        }
    }

    private protected override string From(RowSet rows, string alias) =>
        $"unnest({string.Join(", ", rows.Columns.Select((kind, i) => $"@{rows.Name}_{i}::{(kind == RowSet.Kind.Integer ? "integer" : "text")}[]"))}) "
        + $"AS {alias}({string.Join(", ", rows.Columns.Select((_, i) => $"column{i + 1}"))})";

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> work, CancellationToken ct)
    {
        for (int attempt = 1; ; attempt++)
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            await using NpgsqlConnection c = await source.OpenConnectionAsync(ct);
            await using NpgsqlTransaction tx = await c.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct);
            try
            {
                T result = await work(c, tx, ct);
                long committing = System.Diagnostics.Stopwatch.GetTimestamp();
                await tx.CommitAsync(ct);
                metrics?.CommitTook(System.Diagnostics.Stopwatch.GetElapsedTime(committing));
                metrics?.TransactionTook(System.Diagnostics.Stopwatch.GetElapsedTime(started));
                return result;
            }
            catch (PostgresException e) when (attempt < Attempts && e.SqlState is PostgresErrorCodes.DeadlockDetected
                or PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.UniqueViolation)
            {
                await tx.RollbackAsync(ct);
            }
        }
    }

    // The statements of one command travel as one message sequence ending in one sync, and
    // PostgreSQL runs them as one implicit transaction: all or nothing, committed (durably) when the
    // sync is reached, before the command's last reply is read. So a batch of one command needs no
    // BEGIN and COMMIT of its own: one round trip instead of two.
    protected override async Task<T> WriteCommandAsync<T>(Func<DbConnection, DbTransaction?, CancellationToken, Task<T>> work, CancellationToken ct)
    {
        for (int attempt = 1; ; attempt++)
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            await using NpgsqlConnection c = await source.OpenConnectionAsync(ct);
            try
            {
                T result = await work(c, null, ct);
                metrics?.TransactionTook(System.Diagnostics.Stopwatch.GetElapsedTime(started));
                return result;
            }
            catch (PostgresException e) when (attempt < Attempts && e.SqlState is PostgresErrorCodes.DeadlockDetected
                or PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.UniqueViolation)
            {
            }
        }
    }

    public override async ValueTask DisposeAsync()
    {
        await CompleteBatchingAsync();
        await source.DisposeAsync();
    }
}
