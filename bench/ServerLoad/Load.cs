using System.Diagnostics;

namespace Acorn.ServerLoad;

/// <summary>Bounded load on loopback: a fixed number of clients for a fixed time, or one client for a fixed count.</summary>
internal static class Load
{
    /// <summary>
    /// Requests per second that <paramref name="clients"/> concurrent clients reach within
    /// <paramref name="duration"/>, and the median and 99th percentile of one request's time, in milliseconds.
    /// </summary>
    public static async Task<(double PerSecond, double Median, double P99)> ThroughputAsync(int clients, TimeSpan duration, Func<int, long, Task> request)
    {
        var clock = Stopwatch.StartNew();
        List<double>[] times = await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            var mine = new List<double>();
            for (long i = 0; clock.Elapsed < duration; i++)
            {
                long start = Stopwatch.GetTimestamp();
                await request(client, i);
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            return mine;
        })));
        double elapsed = clock.Elapsed.TotalSeconds;
        double[] all = [.. times.SelectMany(t => t)];
        Array.Sort(all);
        return all.Length == 0 ? (0, 0, 0) : (all.Length / elapsed, all[all.Length / 2], all[Math.Min(all.Length - 1, (int)Math.Ceiling(all.Length * 0.99) - 1)]);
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
