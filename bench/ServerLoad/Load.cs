using System.Diagnostics;

namespace Acorn.ServerLoad;

/// <summary>Bounded load on loopback: a fixed number of clients for a fixed time, or one client for a fixed count.</summary>
internal static class Load
{
    /// <summary>Requests per second that <paramref name="clients"/> concurrent clients reach within <paramref name="duration"/>.</summary>
    public static async Task<double> ThroughputAsync(int clients, TimeSpan duration, Func<int, long, Task> request)
    {
        long done = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            for (long i = 0; clock.Elapsed < duration; i++)
            {
                await request(client, i);
                Interlocked.Increment(ref done);
            }
        })));
        return done / clock.Elapsed.TotalSeconds;
    }

    /// <summary>Median and 99th percentile, in milliseconds, of <paramref name="count"/> requests sent one after another.</summary>
    public static async Task<(double Median, double P99)> LatencyAsync(int count, Func<int, Task> request)
    {
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            await request(i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[count / 2], times[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)]);
    }
}
