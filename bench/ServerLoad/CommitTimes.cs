using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using Acorn.Server;

namespace Acorn.ServerLoad;

/// <summary>
/// Listens to the server's own meter in this process: how long each write transaction took from its
/// start, and from its commit, until durable, and how many requests each set-based batch carried, over one run. With a
/// fixed number of clients each waiting for its own durable commit, clients / commit time is the most
/// writes per second any batching can reach.
/// </summary>
internal sealed class CommitTimes : IDisposable
{
    private readonly MeterListener listener = new();
    private ConcurrentQueue<double> commits = new();
    private ConcurrentQueue<double> transactions = new();
    private ConcurrentQueue<int> batches = new();

    public CommitTimes()
    {
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter.Name == ServerMetrics.MeterName
                && instrument.Name is ServerMetrics.CommitDurationName or ServerMetrics.TransactionDurationName or "acorn.write.uploads_per_batch")
            {
                l.EnableMeasurementEvents(instrument);
            }
        };
        listener.SetMeasurementEventCallback<double>((instrument, seconds, _, _) =>
            (instrument.Name == ServerMetrics.CommitDurationName ? commits : transactions).Enqueue(seconds));
        listener.SetMeasurementEventCallback<int>((_, requests, _, _) => batches.Enqueue(requests));
        listener.Start();
    }

    /// <summary>Forgets what was measured so far.</summary>
    public void Reset()
    {
        commits = new();
        transactions = new();
        batches = new();
    }

    /// <summary>
    /// Since the last reset: the commits' median time and the write transactions' (start to durable)
    /// median time in milliseconds (0 when there was none), their number, and the mean requests per batch.
    /// </summary>
    public (double CommitMs, double TransactionMs, int Commits, double PerBatch) Take()
    {
        double commitMs = MedianMs(commits), transactionMs = MedianMs(transactions);
        int count = commits.Count;
        int[] sizes = [.. batches];
        Reset();
        return (commitMs, transactionMs, count, sizes.Length == 0 ? 0 : sizes.Average());
    }

    private static double MedianMs(ConcurrentQueue<double> seconds)
    {
        double[] times = [.. seconds];
        Array.Sort(times);
        return times.Length == 0 ? 0 : times[times.Length / 2] * 1000;
    }

    public void Dispose() => listener.Dispose();
}
