using Acorn.Rules;
using Acorn.Server.Arena;

namespace Acorn.ServerLoad;

/// <summary>
/// The record an arena result carries, as the game sends it: the levels the shipped rotation deals
/// (the first free file of each pool), each won by the solver's best line, the run ended by one more
/// dealt level. Made once for every length up to <see cref="Longest"/>, before the load starts.
/// </summary>
public static class ArenaMoves
{
    /// <summary>
    /// The most levels a recorded run wins, plus one. The load keeps its runs short, so that they measure
    /// the server's work for a result rather than the replay of a long run: a new best is set only on a
    /// player whose best is below this.
    /// </summary>
    public const int Longest = 120;

    private static readonly Lazy<string[]> Runs = new(() => Make(Longest));

    /// <summary>The record of a run that wins <paramref name="won"/> levels (fewer than <see cref="Longest"/>).</summary>
    public static string Of(int won) => Runs.Value[won];

    private static string[] Make(int count)
    {
        ArenaTree tree = ArenaTree.FromFolder(Path.Combine(AppContext.BaseDirectory, "GameContent", "Map", "Arena"));
        string[] files = [.. tree.Files.Order(StringComparer.Ordinal)];
        var dealt = new List<string>();
        while (dealt.Count <= count)
        {
            dealt.Add(files.First(f => tree.CanDeal([.. dealt, f])));
        }
        var lines = new Dictionary<string, IReadOnlyList<RecordedAction>>(StringComparer.Ordinal);
        IReadOnlyList<RecordedAction> Line(string file) => lines.TryGetValue(file, out var line) ? line
            : lines[file] = [.. Solver.Solve(tree.Level(file)!).BestLine.Select(a => RecordedAction.From(a, tree.Level(file)!))];
        var levels = dealt.Take(count).Select(f => new RecordedLevel(f, true, Line(f))).ToArray();
        return [.. Enumerable.Range(0, count).Select(won => RunMovesText.Format([.. levels.Take(won), new RecordedLevel(dealt[won], false, [])]))];
    }
}
