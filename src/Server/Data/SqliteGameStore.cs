using System.Collections.Concurrent;
using System.Data.Common;
using System.Runtime.CompilerServices;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Acorn.Server.Data;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Reads run on the store's own reader connections
/// (opened on demand, kept for the next read, closed with the store), never on a pool shared with
/// anything else in the process; every write goes through one writer that commits all writes
/// waiting at that moment in one transaction (group commit), each in its own savepoint so that one
/// failed write does not undo the others. A write's task completes only after its transaction is
/// committed with a full sync.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    // Readers kept open between reads; more may be open at once, the rest are closed after their read.
    private static readonly int MaxIdleReaders = Math.Max(8, 2 * Environment.ProcessorCount);

    private readonly string path;
    private readonly string connectionString;
    private readonly int maxBatch;
    private readonly Channel<PendingWrite> writes = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ILogger logger;
    private readonly ConcurrentBag<SqliteConnection> idleReaders = [];
    private int keptReaders;
    private bool disposed;
    private SqliteConnection? writer;
    private Task? writerLoop;

    private readonly ServerMetrics? metrics;

    public SqliteGameStore(string path, int maxBatch, ILogger<SqliteGameStore> logger, ServerMetrics? metrics = null)
    {
        this.metrics = metrics;
        this.path = path;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
        this.maxBatch = Math.Max(1, maxBatch);
        this.logger = logger;
        // One batch of a kind at a time: everything of that kind that arrives while it is written and
        // committed goes into the next (two at a time split the waiting requests between two commits).
        StartBatching(this.maxBatch, concurrentBatches: 1, metrics);
    }

    // The writer is kept only once the schema is in place, so a failed attempt can simply be made again.
    public override async Task MigrateAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(connectionString);
        try
        {
            await c.OpenAsync(ct);
            await Sql.ExecuteAsync(c, null, "PRAGMA journal_mode = WAL", ct);
            await Sql.ExecuteAsync(c, null, "PRAGMA synchronous = FULL", ct);
            await Sql.ExecuteAsync(c, null, "PRAGMA foreign_keys = ON", ct);
            StoreFunctions.AddTo(c);
            await Migrations.RunAsync(c, postgres: false, null, ct);
        }
        catch
        {
            await c.DisposeAsync();
            throw;
        }
        writer = c;
        writerLoop = Task.Run(WriteLoopAsync, CancellationToken.None);
    }

    /// <summary>The least free space on the database's disk for the store to count as ready.</summary>
    public const long MinFreeBytes = 1 << 20;

    public override async Task<string?> NotReadyReasonAsync(CancellationToken ct)
    {
        await ReadAsync((c, tx, t) => Sql.ScalarAsync<long>(c, tx, "SELECT 1", t), ct);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        long free = folder == null ? long.MaxValue : new DriveInfo(folder).AvailableFreeSpace;
        return free < MinFreeBytes ? $"only {free} bytes free on the database's disk" : null;
    }

    // A deferred transaction reads the last committed state without taking the write lock. The
    // connection goes back to the idle readers afterwards, unless the read failed (it may be in any
    // state then) or enough readers are already idle.
    protected override async Task<T> ReadAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> read, CancellationToken ct)
    {
        SqliteConnection c = await TakeReaderAsync(ct);
        bool reusable = false;
        try
        {
            T result;
            using (SqliteTransaction tx = c.BeginTransaction(deferred: true))
            {
                result = await read(c, tx, ct);
                tx.Commit();
            }
            reusable = true;
            return result;
        }
        finally
        {
            ReturnReader(c, reusable);
        }
    }

    protected override async Task<T> ReadStatementAsync<T>(Func<DbConnection, CancellationToken, Task<T>> read, CancellationToken ct)
    {
        SqliteConnection c = await TakeReaderAsync(ct);
        bool reusable = false;
        try
        {
            T result = await read(c, ct);
            reusable = true;
            return result;
        }
        finally
        {
            ReturnReader(c, reusable);
        }
    }

    private async Task<SqliteConnection> TakeReaderAsync(CancellationToken ct)
    {
        if (idleReaders.TryTake(out SqliteConnection? idle))
        {
            Interlocked.Decrement(ref keptReaders);
            return idle;
        }
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    private void ReturnReader(SqliteConnection c, bool reusable)
    {
        if (reusable && !Volatile.Read(ref disposed) && Interlocked.Increment(ref keptReaders) <= MaxIdleReaders)
        {
            idleReaders.Add(c);
            return;
        }
        if (reusable)
        {
            Interlocked.Decrement(ref keptReaders);
        }
        c.Dispose();
    }


    // One JSON array of rows per set: one parameter however many rows, read back by SQLite's json_each.
    private protected override void Bind(RowSet rows, List<(string, object?)> parameters)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (object[] row in rows.Rows)
            {
                json.WriteStartArray();
                foreach (object value in row)
                {
                    if (value is int number)
                    {
                        json.WriteNumberValue(number);
                    }
                    else
                    {
                        json.WriteStringValue((string)value);
                    }
                }
                json.WriteEndArray();
            }
            json.WriteEndArray();
        }
        parameters.Add(("@" + rows.Name, System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan)));
    }

    private protected override string From(RowSet rows, string alias) =>
        $"(SELECT {string.Join(", ", rows.Columns.Select((_, i) => $"json_extract(value, '$[{i}]') AS column{i + 1}"))} FROM json_each(@{rows.Name})) AS {alias}";

    // The single writer already keeps every write of this process apart; other processes wait on the file lock.
    protected override string LockRow => "";

    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> work, CancellationToken ct)
    {
        var pending = new PendingWrite<T>(work);
        if (!writes.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(SqliteGameStore));
        }
        metrics?.Waiting(1);
        return pending.Result;
    }

    // The statements' texts do not change with the number of rows, so each connection (the writer
    // and every kept reader) prepares each text once and reuses it; a connection is used by one
    // caller at a time, and its commands go with it when it is closed.
    private readonly ConditionalWeakTable<DbConnection, Dictionary<string, SqliteCommand>> prepared = new();

    private protected override (DbCommand Command, bool Owned) KeptCommand(DbConnection c, DbTransaction? tx, string sql, List<(string, object?)> parameters)
    {
        Dictionary<string, SqliteCommand> kept = prepared.GetValue(c, _ => new Dictionary<string, SqliteCommand>(StringComparer.Ordinal));
        if (!kept.TryGetValue(sql, out SqliteCommand? command))
        {
            command = ((SqliteConnection)c).CreateCommand();
            command.CommandText = sql;
            kept[sql] = command;
        }
        command.Transaction = (SqliteTransaction?)tx;
        command.Parameters.Clear();
        foreach ((string name, object? value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return (command, false);
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingWrite>(maxBatch);
        while (await writes.Reader.WaitToReadAsync())
        {
            batch.Clear();
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                await using SqliteTransaction tx = writer!.BeginTransaction(deferred: false);
                while (batch.Count < maxBatch && writes.Reader.TryRead(out PendingWrite? next))
                {
                    metrics?.Waiting(-1);
                    tx.Save("w");
                    try
                    {
                        await next.RunAsync(writer, tx);
                        tx.Release("w");
                        batch.Add(next);
                    }
                    catch (Exception e)
                    {
                        tx.Rollback("w");
                        tx.Release("w");
                        next.Fail(e);
                    }
                }
                long committing = System.Diagnostics.Stopwatch.GetTimestamp();
                tx.Commit();
                metrics?.CommitTook(System.Diagnostics.Stopwatch.GetElapsedTime(committing));
                metrics?.TransactionTook(System.Diagnostics.Stopwatch.GetElapsedTime(started));
                metrics?.Committed(batch.Count);
            }
            catch (Exception e)
            {
                logger.LogError(e, "A write batch of {Count} could not be committed", batch.Count);
                foreach (PendingWrite failed in batch)
                {
                    failed.Fail(e);
                }
                continue;
            }
            foreach (PendingWrite done in batch)
            {
                done.Complete();
            }
        }
    }

    public override async ValueTask DisposeAsync()
    {
        await CompleteBatchingAsync();
        writes.Writer.TryComplete();
        if (writerLoop != null)
        {
            await writerLoop;
        }
        if (writer != null)
        {
            await writer.DisposeAsync();
        }
        Volatile.Write(ref disposed, true);
        while (idleReaders.TryTake(out SqliteConnection? idle))
        {
            idle.Dispose();
        }
    }

    /// <summary>
    /// The base type without T lets one channel carry writes with different result types.
    /// </summary>
    private abstract class PendingWrite
    {
        public abstract Task RunAsync(DbConnection c, DbTransaction tx);

        public abstract void Complete();

        public abstract void Fail(Exception e);
    }

    private sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> work) : PendingWrite
    {
        /// <summary>
        /// Without this option a caller's continuation could run inside Complete and hold up the
        /// writer loop.
        /// </summary>
        private readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Kept from RunAsync until Complete, because the caller may not see the result before the
        /// commit.
        /// </summary>
        private T value = default!;

        public Task<T> Result => done.Task;

        /// <summary>
        /// No request's token reaches the work, so a write that was queued runs even if its caller
        /// has gone.
        /// </summary>
        public override async Task RunAsync(DbConnection c, DbTransaction tx) => value = await work(c, tx, CancellationToken.None);

        public override void Complete() => done.TrySetResult(value);

        public override void Fail(Exception e) => done.TrySetException(e);
    }
}
