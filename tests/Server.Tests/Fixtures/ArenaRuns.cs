using System.Collections.Concurrent;
using Acorn.Rules;
using Acorn.Server.Arena;

namespace Acorn.Server.Tests.Fixtures;

/// <summary>
/// Recorded arena runs as the game would send them, played by the solver on the levels the shipped
/// rotation deals: each won level by its best line (three stars where it has one), the run ended by
/// one more dealt level left unplayed.
/// </summary>
public static class ArenaRuns
{
    private static readonly ConcurrentDictionary<string, LevelSolution> Solutions = new(StringComparer.Ordinal);
    private static readonly Lazy<ArenaTree> ShippedTree = new(() => ArenaTree.FromFolder(Path.Combine(AppContext.BaseDirectory, "GameContent", "Map", "Arena")));

    /// <summary>The shipped arena tree, as the server beside the tests reads it.</summary>
    public static ArenaTree Shipped => ShippedTree.Value;

    /// <summary>A dealing order the rotation allows, <paramref name="count"/> levels long (the first free file of each pool).</summary>
    public static List<string> Dealt(ArenaTree tree, int count)
    {
        string[] files = [.. tree.Files.Order(StringComparer.Ordinal)];
        var dealt = new List<string>(count);
        while (dealt.Count < count)
        {
            dealt.Add(files.First(f => tree.CanDeal([.. dealt, f])));
        }
        return dealt;
    }

    /// <summary>The best line of a level, solved once per test run.</summary>
    public static LevelSolution Solution(ArenaTree tree, string file) => Solutions.GetOrAdd(file, f => Solver.Solve(tree.Level(f)!));

    /// <summary>The recorded levels of a run that wins <paramref name="won"/> levels and loses the next.</summary>
    public static List<RecordedLevel> Won(ArenaTree tree, int won)
    {
        List<string> dealt = Dealt(tree, won + 1);
        var levels = new List<RecordedLevel>(won + 1);
        for (int i = 0; i < won; i++)
        {
            LevelLayout layout = tree.Level(dealt[i])!;
            levels.Add(new RecordedLevel(dealt[i], true, [.. Solution(tree, dealt[i]).BestLine.Select(a => RecordedAction.From(a, layout))]));
        }
        levels.Add(new RecordedLevel(dealt[won], false, []));
        return levels;
    }

    /// <summary>The "moves" field of <see cref="Won"/> on the shipped tree.</summary>
    public static string Moves(int won) => MovesByLength.GetOrAdd(won, n => RunMovesText.Format(Won(Shipped, n)));

    private static readonly ConcurrentDictionary<int, string> MovesByLength = new();
}
