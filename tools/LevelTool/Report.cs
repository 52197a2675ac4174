using System.Globalization;
using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// The designer's report: every level's figures from the solver, then per chapter of ordinary levels
/// (and per stage of the run trees) the ranges and medians, and the curve of fewest swipes and
/// planning depth over the ordinary levels. Columns: k fewest swipes to win, k2 and k3 fewest swipes
/// to two and three stars, lines (optimal lines), states, dead (share of states with no win left),
/// traps (stops cut off from the exit), t1 (first swipes into a trap), depth (planning depth),
/// random (chance that random swipes win), kb (fewest swipes with one brick bought in the shop), and flags: R three stars need another route, J the leap over
/// the exit, I an item from the board; "short!" marks a board item that shortens the three-star route.
/// </summary>
public static class Report
{
    public const int ChapterSize = 12;

    public static int Run(string dataDir, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        string mapDir = Path.Combine(dataDir, "Map");
        string ordinary = Path.Combine(mapDir, ContentGenerator.OrdinaryFolder);
        var levels = new List<LevelFigures>();
        for (int i = 0; File.Exists(Path.Combine(ordinary, $"{i}.map")); i++)
        {
            levels.Add(LevelFigures.Of($"Ordinary/{i}", LevelFile.Read(Path.Combine(ordinary, $"{i}.map"))));
        }

        Header(output);
        levels.ForEach(l => Row(output, l));
        output.WriteLine();
        output.WriteLine($"{"chapter",-10} {"levels",-7} {"k",-7} {"k hardest",9} {"depth",-6} {"depth hardest",13} {"median random",13} {"3★ other route",14} {"breather",9}");
        for (int c = 0; c * ChapterSize < levels.Count; c++)
        {
            List<LevelFigures> chapter = levels.Skip(c * ChapterSize).Take(ChapterSize).ToList();
            ChapterRow(output, $"{c + 1}", chapter, c * ChapterSize, chapter.Count);
        }

        output.WriteLine();
        output.WriteLine("curve (k = fewest swipes, d = planning depth):");
        foreach (LevelFigures l in levels)
        {
            output.WriteLine($"{l.Name,-12} k {new string('#', Math.Max(0, l.Solution.FewestSwipes)),-14} d {new string('+', Math.Max(0, l.Solution.PlanningDepth))}");
        }

        foreach (string tree in new[] { RotationTrees.Arena.Root, RotationTrees.Adventure.Root })
        {
            TreeReport(output, mapDir, tree);
        }

        return 0;
    }

    private static void Header(TextWriter output) =>
        output.WriteLine($"{"level",-22} {"k",3} {"k2",3} {"k3",3} {"lines",6} {"states",7} {"dead",5} {"traps",5} {"t1",2} {"depth",5} {"random",9} {"kb",3} flags");

    private static void Row(TextWriter output, LevelFigures l)
    {
        var s = l.Solution;
        string flags = (l.ThreeStarsNeedAnotherRoute ? "R" : "") + (l.NeedsLeap ? "J" : "") + (l.NeedsItem ? "I" : "") + (l.ItemsShorten && !l.NeedsItem ? " short!" : "")
            + (s.Layout.Fogged ? " fog" : "") + (s.ItemsOnlyInTraps > 0 ? $" {s.ItemsOnlyInTraps} item(s) only in traps" : "") + (s.Capped ? " capped" : "");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{l.Name,-22} {s.FewestSwipes,3} {s.FewestSwipesTwoStars,3} {s.FewestSwipesThreeStars,3} {s.OptimalLineCount,6} {s.ReachableStates,7} {s.DeadShare,5:P0} {s.Traps,5} {s.FirstSwipesIntoTraps,2} {s.PlanningDepth,5} {s.RandomWinChance,9:P3} {WithOneBrick(s.Layout),3} {flags}"));
    }

    // Fewest swipes when the player brings one brick from the shop.
    private static int WithOneBrick(Acorn.Rules.LevelLayout layout) =>
        Acorn.Rules.Solver.Solve(layout, new Acorn.Rules.SolverOptions { Inventory = new Dictionary<int, int> { [Acorn.Rules.ItemRules.Brick] = 1 } }).FewestSwipes;

    private static void ChapterRow(TextWriter output, string name, List<LevelFigures> chapter, int first, int count)
    {
        if (chapter.Count == 0)
        {
            return;
        }

        LevelFigures hardest = chapter[^1];
        int breather = chapter.Select((l, i) => (l.Solution.PlanningDepth, i)).Min().i;
        int otherRoute = chapter.Count(l => l.ThreeStarsNeedAnotherRoute);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-10} {first + "-" + (first + count - 1),-7} {Range(chapter.Select(l => l.Solution.FewestSwipes)),-7} {hardest.Solution.FewestSwipes,9} {Range(chapter.Select(l => l.Solution.PlanningDepth)),-6} {hardest.Solution.PlanningDepth,13} {Median(chapter.Select(l => l.Solution.RandomWinChance)),13:P3} {otherRoute + "/" + chapter.Count,14} {first + breather,9}"));
    }

    private static void TreeReport(TextWriter output, string mapDir, string tree)
    {
        string root = Path.Combine(mapDir, tree);
        if (!Directory.Exists(root))
        {
            return;
        }

        output.WriteLine();
        output.WriteLine($"{tree}: {"stage",-6} {"levels",6} {"k",-7} {"s/swipe",8} {"t1>0",5} {"items in traps",14}");
        foreach (string stage in Directory.GetDirectories(root).OrderBy(d => int.TryParse(Path.GetFileName(d), out int n) ? n : int.MaxValue))
        {
            var figures = Directory.GetFiles(stage, "*.map", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
                .Select(f => (Level: LevelFile.Read(f), Figures: LevelFigures.Of(Path.GetRelativePath(mapDir, f), LevelFile.Read(f)))).ToList();
            if (figures.Count == 0)
            {
                continue;
            }

            double perSwipe = Median(figures.Select(f => f.Level.gameOverTime / (double)Math.Max(1, f.Figures.Solution.FewestSwipes)));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{"",-7}{Path.GetFileName(stage),-6} {figures.Count,6} {Range(figures.Select(f => f.Figures.Solution.FewestSwipes)),-7} {perSwipe,8:F1} {figures.Count(f => f.Figures.Solution.FirstSwipesIntoTraps > 0),5} {figures.Sum(f => f.Figures.Solution.ItemsOnlyInTraps),14}"));
        }
    }

    private static string Range(IEnumerable<int> values)
    {
        int[] v = [.. values];
        return v.Length == 0 ? "-" : $"{v.Min()}-{v.Max()}";
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] v = [.. values.Order()];
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
