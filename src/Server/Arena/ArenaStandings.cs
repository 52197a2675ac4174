using Acorn.Protocol;
using Acorn.Server.Data;

namespace Acorn.Server.Arena;

/// <summary>
/// This instance's picture of how many players hold each arena best, from which a result's place
/// and share beaten are answered without asking the database. It is the database's counts as last
/// read (<see cref="ArenaStandingsRefresh"/>, about every second), plus the results this instance kept
/// since: a player's own new best counts at once, other instances' results once read.
/// A result kept here is counted once however its write and the next read interleave: a change the
/// read saw (not yet folded, or folded by a fold that saw it before) is not added again, and a change
/// kept here before the read began is already in what it read.
/// </summary>
public sealed class ArenaStandings
{
    // The changes seen unfolded by this many of the last reads are known to be counted in any later
    // read: a fold only folds changes a read has seen before.
    private const int RememberedReads = 16;

    private readonly object gate = new();
    private readonly List<Kept> keptHere = [];
    private readonly Queue<HashSet<string>> seenUnfolded = new();
    private ArenaRanking ranking = new();
    private long stamps;
    private volatile bool loaded;

    /// <summary>True once the counts have been read from the database at least once.</summary>
    public bool Loaded => loaded;

    /// <summary>Taken just before a read of the counts begins: the changes kept up to it are in what the read sees.</summary>
    public long Stamp()
    {
        lock (gate)
        {
            return stamps;
        }
    }

    /// <summary>Counts a result this instance has just kept (its write durable).</summary>
    public void Record(string changeId, IReadOnlyList<ArenaCountChange> changes)
    {
        if (changes.Count == 0)
        {
            return;
        }
        lock (gate)
        {
            if (seenUnfolded.Any(seen => seen.Contains(changeId)))
            {
                return;
            }
            keptHere.Add(new Kept(changeId, ++stamps, changes));
            Apply(ranking, changes);
        }
    }

    /// <summary>
    /// Takes <paramref name="read"/> (the database's counts, folded and not, of a read that began at
    /// <paramref name="stampBefore"/>) as the new picture, with the results kept here that it may not hold yet.
    /// </summary>
    public void Replace(ArenaRanking read, long stampBefore, IReadOnlyList<PendingArenaChange> unfolded)
    {
        var seen = new HashSet<string>(unfolded.Select(p => p.ChangeId), StringComparer.Ordinal);
        lock (gate)
        {
            seenUnfolded.Enqueue(seen);
            while (seenUnfolded.Count > RememberedReads)
            {
                seenUnfolded.Dequeue();
            }
            keptHere.RemoveAll(k => k.Stamp <= stampBefore || seen.Contains(k.ChangeId));
            foreach (Kept k in keptHere)
            {
                Apply(read, k.Changes);
            }
            ranking = read;
            loaded = true;
        }
    }

    /// <summary>
    /// The place of <paramref name="result"/> among the other players' bests and the share of them it
    /// beats, for a player whose best is now (<paramref name="bestRound"/>, <paramref name="bestPerfect"/>).
    /// </summary>
    public ArenaEndData Place(ArenaResult result, int bestRound, int bestPerfect)
    {
        long above, below, total;
        lock (gate)
        {
            above = ranking.Above(result.Round, result.Perfect);
            below = ranking.Below(result.Round, result.Perfect);
            total = ranking.Total;
        }
        // The player's own best is among the counts: above the result when the result did not beat it.
        if (bestRound > result.Round || (bestRound == result.Round && bestPerfect > result.Perfect))
        {
            above--;
        }
        long others = Math.Max(0, total - 1);
        below = Math.Clamp(below, 0, others);
        return new ArenaEndData
        {
            RankNum = Math.Max(0, above) + 1,
            BeatPercent = others == 0 ? 0 : Math.Round(100.0 * below / others, 2),
        };
    }

    private static void Apply(ArenaRanking to, IReadOnlyList<ArenaCountChange> changes)
    {
        foreach (ArenaCountChange c in changes)
        {
            to.Add(c.Round, c.Perfect, c.Delta);
        }
    }

    private sealed record Kept(string ChangeId, long Stamp, IReadOnlyList<ArenaCountChange> Changes);
}
