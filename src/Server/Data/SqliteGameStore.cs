/*
 * Stores the game in a local SQLite file, with a queue between the requests and a single writing
 * connection. MigrateAsync opens that connection, prepares the schema and starts WriteLoopAsync,
 * which alone uses the connection from then on. WriteAsync only queues a PendingWrite and hands
 * back its task; the loop runs it and settles the task. DisposeAsync closes the queue and lets the
 * loop drain it before the connection goes.
 */
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Acorn.Server.Data;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Reads open their own pooled connections; every
/// write goes through one writer that commits all writes waiting at that moment in one transaction
/// (group commit), each in its own savepoint so that one failed write does not undo the others. A
/// write's task completes only after its transaction is committed with a full sync.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private readonly string connectionString;
    private readonly int maxBatch;
    private readonly Channel<PendingWrite> writes = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ILogger logger;
    /// <summary>
    /// Null until MigrateAsync has opened it; writes queued earlier wait in the channel.
    /// </summary>
    private SqliteConnection? writer;
    private Task? writerLoop;

    public SqliteGameStore(string path, int maxBatch, ILogger<SqliteGameStore> logger)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        // With a batch size of 0 the loop would commit empty transactions forever and never take a
        // write.
        this.maxBatch = Math.Max(1, maxBatch);
        this.logger = logger;
    }

    public override async Task MigrateAsync(CancellationToken ct)
    {
        writer = new SqliteConnection(connectionString);
        await writer.OpenAsync(ct);
        await Sql.ExecuteAsync(writer, null, "PRAGMA journal_mode = WAL", ct);
        await Sql.ExecuteAsync(writer, null, "PRAGMA synchronous = FULL", ct);
        await Sql.ExecuteAsync(writer, null, "PRAGMA foreign_keys = ON", ct);
        await Migrations.RunAsync(writer, null, ct);
        // The loop starts after the migration so that the two never share the connection. It must
        // outlive the startup token and ends when the channel is completed.
        writerLoop = Task.Run(WriteLoopAsync, CancellationToken.None);
    }

    // A deferred transaction reads the last committed state without taking the write lock.
    protected override Task<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken ct) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: true));

    /// <summary>
    /// With two arguments, SQLite's max is a plain function, not the aggregate.
    /// </summary>
    protected override string Greatest(string a, string b) => $"max({a}, {b})";

    // The single writer already keeps every write of this process apart; other processes wait on the file lock.
    protected override string LockRow => "";

    protected override async Task<DbConnection> OpenReadAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> work, CancellationToken ct)
    {
        var pending = new PendingWrite<T>(work);
        // An unbounded channel refuses an item only after it was completed, which DisposeAsync
        // does.
        if (!writes.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(SqliteGameStore));
        }
        return pending.Result;
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingWrite>(maxBatch);
        // Turns false only when the channel is completed and empty, so writes queued before
        // disposal still run.
        while (await writes.Reader.WaitToReadAsync())
        {
            batch.Clear();
            try
            {
                // Takes the write lock at once, so waiting for another process happens before any
                // work runs. If this fails, the batch is empty and the queued writes stay in the
                // channel for the next pass.
                await using SqliteTransaction tx = writer!.BeginTransaction(deferred: false);
                while (batch.Count < maxBatch && writes.Reader.TryRead(out PendingWrite? next))
                {
                    tx.Save("w");
                    try
                    {
                        await next.RunAsync(writer, tx);
                        tx.Release("w");
                        batch.Add(next);
                    }
                    catch (Exception e)
                    {
                        // Rolling back to a savepoint undoes its changes but leaves it open, so it
                        // must be released as well before the name is used again.
                        tx.Rollback("w");
                        tx.Release("w");
                        // A failed write learns its error right away and never joins the batch, so
                        // the commit's outcome does not concern it.
                        next.Fail(e);
                    }
                }
                tx.Commit();
            }
            catch (Exception e)
            {
                // Without the commit, the work of every write in the batch is lost, including
                // those that ran without error, so all of them fail.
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

    /// <summary>
    /// The order matters: the loop must have finished with the connection before it is disposed.
    /// Clearing the pools then closes the idle read connections, for the whole process.
    /// </summary>
    public override async ValueTask DisposeAsync()
    {
        writes.Writer.TryComplete();
        if (writerLoop != null)
        {
            await writerLoop;
        }
        if (writer != null)
        {
            await writer.DisposeAsync();
        }
        SqliteConnection.ClearAllPools();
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
