using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using Acorn.Server;

namespace Acorn.ServerLoad;

/// <summary>
/// Listens to the server's own meter in this process: how long each write transaction took from its
/// commit until durable, and how many requests each set-based batch carried, over one run. With a
/// fixed number of clients each waiting for its own durable commit, clients / commit time is the most
/// writes per second any batching can reach.
/// </summary>
internal sealed class CommitTimes : IDisposable
{
    private readonly MeterListener listener = new();
    private ConcurrentQueue<double> commits = new();
    private ConcurrentQueue<int> batches = new();

    public CommitTimes()
    {
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter.Name == ServerMetrics.MeterName
                && instrument.Name is ServerMetrics.CommitDurationName or "acorn.write.uploads_per_batch")
            {
                l.EnableMeasurementEvents(instrument);
            }
        };
        listener.SetMeasurementEventCallback<double>((_, seconds, _, _) => commits.Enqueue(seconds));
        listener.SetMeasurementEventCallback<int>((_, requests, _, _) => batches.Enqueue(requests));
        listener.Start();
    }

    /// <summary>Forgets what was measured so far.</summary>
    public void Reset()
    {
        commits = new();
        batches = new();
    }

    /// <summary>The commits' median time in milliseconds (0 when there was none) and the mean requests per batch, since the last reset.</summary>
    public (double MedianMs, int Commits, double PerBatch) Take()
    {
        double[] times = [.. commits];
        int[] sizes = [.. batches];
        Reset();
        Array.Sort(times);
        return (times.Length == 0 ? 0 : times[times.Length / 2] * 1000, times.Length, sizes.Length == 0 ? 0 : sizes.Average());
    }

    public void Dispose() => listener.Dispose();
}
