using Acorn.Server.Arena;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// The server's arena places, counted in memory: a place and share beaten among a million players'
/// bests spread over few or very many distinct results, the standings built again from every folded
/// count (a refresh's first read), and the copy each refresh hands out.
/// </summary>
[MemoryDiagnoser]
public class ArenaStandingsBenchmarks
{
    private const int Players = 1_000_000;

    [Params(1_800, 200_000)]
    public int Distinct { get; set; }

    private (int Round, int Perfect, long Players)[] _counts = [];
    private (int Round, int Perfect)[] _asked = [];
    private ArenaRanking _ranking = new();

    [GlobalSetup]
    public void Setup()
    {
        // The k-th result in the order (0,0) (1,0) (1,1) (2,0) …, the players spread evenly over them.
        var counts = new List<(int, int, long)>(Distinct);
        for (int round = 0, k = 0; k < Distinct; round++)
        {
            for (int perfect = 0; perfect <= round && k < Distinct; perfect++, k++)
            {
                counts.Add((round, perfect, Players / Distinct));
            }
        }
        _counts = [.. counts];
        var random = new Random(19);
        _asked = [.. Enumerable.Range(0, 1024).Select(_ => _counts[random.Next(_counts.Length)]).Select(c => (c.Item1, c.Item2))];
        _ranking = Build();
    }

    /// <summary>Players above and below 1,024 results one after another (the figure is per place).</summary>
    [Benchmark(OperationsPerInvoke = 1024)]
    public long Place()
    {
        long sum = 0;
        foreach ((int round, int perfect) in _asked)
        {
            sum += _ranking.Above(round, perfect) + _ranking.Below(round, perfect);
        }
        return sum;
    }

    [Benchmark]
    public ArenaRanking BuildFromEveryCount() => Build();

    [Benchmark]
    public ArenaRanking CopyForARefresh() => _ranking.Copy();

    private ArenaRanking Build()
    {
        var ranking = new ArenaRanking();
        foreach ((int round, int perfect, long players) in _counts)
        {
            ranking.Add(round, perfect, players);
        }
        return ranking;
    }
}
