namespace Acorn.Server.Arena;

/// <summary>
/// How many players hold each arena best, arranged to answer a place in a few steps: bests rank by
/// levels cleared, then by perfect levels, so a best's place is the players of more levels plus the
/// players of as many levels and more perfect ones. One running sum (a Fenwick tree) over the levels
/// cleared, and one per number of levels over its perfect counts, each as long as the highest count
/// held in it. The size follows what a run can reach (levels up to the arena's cap, perfect levels up
/// to the levels), never the number of players; a place or share costs a few dozen additions.
/// Not safe for use from several threads at once.
/// </summary>
public sealed class ArenaRanking
{
    // byRound[i] and byPerfect[round][i] are Fenwick trees (index i covers counts below i + 1).
    private long[] byRound = [];
    private long[]?[] byPerfect = [];
    private long[] perRound = [];

    /// <summary>Players counted, over all bests.</summary>
    public long Total { get; private set; }

    /// <summary>Counts <paramref name="players"/> more (or, negative, fewer) holders of the best (<paramref name="round"/>, <paramref name="perfect"/>).</summary>
    public void Add(int round, int perfect, long players)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(round);
        ArgumentOutOfRangeException.ThrowIfNegative(perfect);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(perfect, round);
        if (players == 0)
        {
            return;
        }
        if (round >= perRound.Length)
        {
            GrowRounds(round + 1);
        }
        long[] perfects = byPerfect[round] ??= [];
        if (perfect >= perfects.Length)
        {
            perfects = byPerfect[round] = Grown(perfects, Math.Min(round + 1, Math.Max(perfect + 1, 2 * perfects.Length)));
        }
        AddAt(byRound, round, players);
        AddAt(perfects, perfect, players);
        perRound[round] += players;
        Total += players;
    }

    /// <summary>Players whose best ranks strictly above (<paramref name="round"/>, <paramref name="perfect"/>).</summary>
    public long Above(int round, int perfect) =>
        Total - SumThrough(byRound, round) + PerRoundAt(round) - SumThrough(PerfectsOf(round), perfect);

    /// <summary>Players whose best ranks strictly below (<paramref name="round"/>, <paramref name="perfect"/>).</summary>
    public long Below(int round, int perfect) =>
        SumThrough(byRound, round - 1) + SumThrough(PerfectsOf(round), perfect - 1);

    /// <summary>Players counted as holding the best (<paramref name="round"/>, <paramref name="perfect"/>).</summary>
    public long CountOf(int round, int perfect)
    {
        long[] perfects = PerfectsOf(round);
        return SumThrough(perfects, perfect) - SumThrough(perfects, perfect - 1);
    }

    /// <summary>A copy that changes apart from this one.</summary>
    public ArenaRanking Copy() => new()
    {
        byRound = (long[])byRound.Clone(),
        byPerfect = [.. byPerfect.Select(p => (long[]?)p?.Clone())],
        perRound = (long[])perRound.Clone(),
        Total = Total,
    };

    private long PerRoundAt(int round) => round < perRound.Length ? perRound[round] : 0;

    private long[] PerfectsOf(int round) => round < byPerfect.Length ? byPerfect[round] ?? [] : [];

    private void GrowRounds(int least)
    {
        int length = Math.Max(least, 2 * perRound.Length);
        byRound = Grown(byRound, length);
        Array.Resize(ref byPerfect, length);
        Array.Resize(ref perRound, length);
    }

    // A Fenwick tree cannot simply be lengthened (the new nodes cover old entries): it is built again
    // from the counts it holds.
    private static long[] Grown(long[] tree, int length)
    {
        var grown = new long[length];
        for (int i = 0; i < tree.Length; i++)
        {
            AddAt(grown, i, SumThrough(tree, i) - SumThrough(tree, i - 1));
        }
        return grown;
    }

    private static void AddAt(long[] tree, int index, long value)
    {
        for (int i = index + 1; i <= tree.Length; i += i & -i)
        {
            tree[i - 1] += value;
        }
    }

    // The counts at indexes 0 to index (all of them past the end, none below 0).
    private static long SumThrough(long[] tree, int index)
    {
        long sum = 0;
        for (int i = Math.Min(index + 1, tree.Length); i > 0; i -= i & -i)
        {
            sum += tree[i - 1];
        }
        return sum;
    }
}
