using System.Diagnostics.Metrics;

namespace Acorn.Server;

/// <summary>
/// The server's own measurements (meter "Acorn.Server"), beside the framework's request rate and
/// latency per endpoint, rate-limit refusals and Kestrel's connections, and Npgsql's pool use, all
/// exported for Prometheus at "/metrics": how many writes each commit carried, how long each write
/// transaction and its commit took to be durable, and how many writes wait.
/// </summary>
public sealed class ServerMetrics
{
    public const string MeterName = "Acorn.Server";

    private readonly Histogram<int> batchSize;
    private readonly Histogram<int> uploadsPerBatch;
    private readonly Histogram<double> commitDuration;
    private readonly Histogram<double> transactionDuration;
    private int waitingWrites;

    public ServerMetrics(IMeterFactory meters)
    {
        Meter meter = meters.Create(MeterName);
        batchSize = meter.CreateHistogram<int>("acorn.write.batch_size", "{write}", "Writes committed together in one transaction");
        uploadsPerBatch = meter.CreateHistogram<int>("acorn.write.uploads_per_batch", "{request}", "Requests of one kind written together in one set-based batch");
        commitDuration = meter.CreateHistogram<double>(CommitDurationName, "s", "Time from a write transaction's commit request until it is durable");
        transactionDuration = meter.CreateHistogram<double>(TransactionDurationName, "s", "Time from a write transaction's start until it is durable");
        meter.CreateObservableGauge("acorn.write.queue_length", () => Volatile.Read(ref waitingWrites), "{write}", "Writes waiting for their commit");
    }

    /// <summary>A commit of <paramref name="writes"/> writes.</summary>
    public void Committed(int writes) => batchSize.Record(writes);

    /// <summary>The name of the commit time's histogram, in seconds.</summary>
    public const string CommitDurationName = "acorn.write.commit_duration";

    /// <summary>A commit that took <paramref name="duration"/> until it was durable.</summary>
    public void CommitTook(TimeSpan duration) => commitDuration.Record(duration.TotalSeconds);

    /// <summary>The name of the write transactions' histogram, from their start until durable, in seconds.</summary>
    public const string TransactionDurationName = "acorn.write.transaction_duration";

    /// <summary>A write transaction that took <paramref name="duration"/> from its start until it was durable.</summary>
    public void TransactionTook(TimeSpan duration) => transactionDuration.Record(duration.TotalSeconds);

    /// <summary>A batch of <paramref name="requests"/> requests of the write kind <paramref name="kind"/>.</summary>
    public void Batched(string kind, int requests) => uploadsPerBatch.Record(requests, new KeyValuePair<string, object?>("kind", kind));

    /// <summary>One more (or, with -1, one fewer) write waiting for its commit.</summary>
    public void Waiting(int change) => Interlocked.Add(ref waitingWrites, change);
}
