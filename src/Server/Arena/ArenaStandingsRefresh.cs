using System.Diagnostics;
using Acorn.Server.Data;

namespace Acorn.Server.Arena;

/// <summary>
/// Keeps <see cref="ArenaStandings"/> close to the database, away from any upload: about once a
/// second it folds the changes of the counts that its last read saw into the shared counts (one
/// instance at a time), then reads the counts again: of the folded counts only those folds changed
/// since its last read (all of them at the first read, or after a pause long enough for counts
/// nobody holds to be dropped meanwhile), and the changes not yet folded. So another instance's
/// result shows in this instance's places within about a second; a slow read spaces the next one
/// out, so that refreshing takes at most a tenth of the time.
/// </summary>
public sealed class ArenaStandingsRefresh(IGameStore store, ArenaStandings standings, StoreReadiness readiness, ILogger<ArenaStandingsRefresh> log)
    : BackgroundService
{
    /// <summary>The usual pause between two refreshes.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Folds for which a count nobody holds stays (as 0) before it is dropped: about ten minutes of
    /// refreshes. An instance whose last read is older reads every count again.
    /// </summary>
    public const int ZeroCountsKept = 600;

    private readonly SemaphoreSlim one = new(1, 1);
    private long? pass;
    private ArenaRanking folded = new();
    private IReadOnlyList<string> unfoldedAtLastRead = [];

    /// <summary>Reads the counts once, unless they were read already.</summary>
    public Task LoadAsync(CancellationToken ct) => standings.Loaded ? Task.CompletedTask : RefreshAsync(ct, onlyIfUnloaded: true);

    /// <summary>Folds what the last read saw, then reads the counts and hands them to the standings.</summary>
    public Task RefreshAsync(CancellationToken ct) => RefreshAsync(ct, onlyIfUnloaded: false);

    private async Task RefreshAsync(CancellationToken ct, bool onlyIfUnloaded)
    {
        await one.WaitAsync(ct);
        try
        {
            if (onlyIfUnloaded && standings.Loaded)
            {
                return;
            }
            if (unfoldedAtLastRead.Count > 0 && await store.FoldArenaChangesAsync(unfoldedAtLastRead, ZeroCountsKept, ct))
            {
                unfoldedAtLastRead = [];
            }
            long stamp = standings.Stamp();
            ArenaCounts counts = await store.ReadArenaCountsAsync(pass, ct);
            if (counts.Folded != null)
            {
                if (counts.Whole)
                {
                    folded = new ArenaRanking();
                }
                foreach (ArenaCount c in counts.Folded)
                {
                    folded.Add(c.Round, c.Perfect, c.Players - folded.CountOf(c.Round, c.Perfect));
                }
                pass = counts.Pass;
            }
            ArenaRanking next = folded.Copy();
            foreach (PendingArenaChange p in counts.Pending)
            {
                next.Add(p.Change.Round, p.Change.Perfect, p.Change.Delta);
            }
            standings.Replace(next, stamp, counts.Pending);
            unfoldedAtLastRead = [.. counts.Pending.Select(p => p.ChangeId).Distinct(StringComparer.Ordinal)];
        }
        finally
        {
            one.Release();
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        TimeSpan pause = Interval;
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(pause, stoppingToken);
                if (!readiness.Migrated)
                {
                    continue;
                }
                long start = Stopwatch.GetTimestamp();
                await RefreshAsync(stoppingToken);
                TimeSpan took = Stopwatch.GetElapsedTime(start);
                pause = took * 10 > Interval ? took * 10 : Interval;
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The places go on from the last read (and this instance's own results); the next turn tries again.
                log.LogWarning("The arena counts could not be refreshed ({Error}: {Message})", e.GetType().Name, e.Message);
            }
        }
    }
}
