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

    /// <summary><paramref name="run"/> with its first level that can be won with fewer than three stars won so.</summary>
    public static List<RecordedLevel> OneWinBelowThreeStars(ArenaTree tree, List<RecordedLevel> run)
    {
        (int at, IReadOnlyList<PlayAction> line) = Enumerable.Range(0, run.Count).Where(i => run[i].Won)
            .SelectMany(i => LinesOf(Solution(tree, run[i].File)).Select(l => (i, l)))
            .First(c => PlayAction.Replay(tree.Level(run[c.i].File)!, c.l) is { Won: true, Stars: < 3 });
        LevelLayout layout = tree.Level(run[at].File)!;
        List<RecordedLevel> changed = [.. run];
        changed[at] = run[at] with { Actions = [.. line.Select(a => RecordedAction.From(a, layout))] };
        return changed;
    }

    private static IEnumerable<IReadOnlyList<PlayAction>> LinesOf(LevelSolution solution)
    {
        yield return solution.FewestLine;
        if (solution.TwoStarLine is { } two)
        {
            yield return two;
        }
        for (int eaten = 0; eaten < solution.PreyCount; eaten++)
        {
            if (solution.LineEating(eaten) is { } line)
            {
                yield return line;
            }
        }
    }
}
