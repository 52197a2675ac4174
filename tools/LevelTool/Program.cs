using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// Level tool for designers:
///   generate &lt;dataDir&gt;   rewrite the level folders under dataDir/Map (deterministic)
///   verify &lt;dataDir&gt;     solve every level under dataDir/Map, print a table, fail on any problem
///   report &lt;dataDir&gt;     the solver's figures per level, per chapter and per run stage, with the curve
///   solve &lt;file.map&gt;     print a level, its optimal line and its star proof
///   try &lt;row&gt; &lt;row&gt; ... solve a board drawn in glyphs (see AsciiBoard), e.g. try "S#." "..E"
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length < 2)
        {
            return Usage();
        }

        switch (args[0])
        {
            case "generate":
                ContentGenerator.Generate(args[1], Console.Out);
                return 0;
            case "report":
                return Report.Run(args[1], Console.Out);
            case "verify":
                return Verifier.Run(args[1], Console.Out) == 0 ? 0 : 1;
            case "solve":
                Describe(LevelFile.Read(args[1]), Console.Out);
                return 0;
            case "try":
                MapModel level = AsciiBoard.Parse(args[1..]);
                Solution solution = Solver.Solve(level);
                if (solution.Solvable)
                {
                    level.star = StarRules.PickStars(solution);
                    level.maxMove = StarRules.PickMaxMove(level.star, fogged: false);
                }

                Describe(level, Console.Out);
                return 0;
            default:
                return Usage();
        }
    }

    private static void Describe(MapModel level, TextWriter output)
    {
        Solution solution = Solver.Solve(level);
        output.WriteLine(AsciiBoard.Render(level));
        output.WriteLine($"{level.width}x{level.height}, {solution.EnemyCount} prey, mask {level.mask}, maxMove {level.maxMove}, star [{string.Join(",", level.star ?? [])}]");
        if (!solution.Solvable)
        {
            output.WriteLine("cannot be won");
            return;
        }

        output.WriteLine($"optimal: {solution.OptimalSwipes} swipes ({solution.OptimalMoves} counted moves), best line {SwipeText.Write(solution.BestLine)}");
        output.WriteLine($"optimal lines: {solution.OptimalLineCount}, stops reachable: {solution.ReachableStops}, dead ends: {solution.DeadEndStops}");
        for (int e = 0; e <= solution.EnemyCount; e++)
        {
            IReadOnlyList<Acorn.Rules.PlayAction>? line = solution.LineEating(e);
            output.WriteLine(line is null
                ? $"  eat >= {e}: impossible"
                : $"  eat >= {e}: {line.Count} swipes  {SwipeText.Write(line)}");
        }

        if (level.star is { Length: 3 })
        {
            PlayResult best = LinePlayer.Play(level, solution.BestLine);
            output.WriteLine($"best line: used {best.Used}, ate {best.Eaten}, {best.Stars(level.star)} stars");
        }

        if (level.gameOverTime != 11 || level.perfectTime != 0)
        {
            output.WriteLine($"clock: look {level.overViewTime} s, limit {level.gameOverTime} s, perfect within {level.perfectTime} s");
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: generate <dataDir> | verify <dataDir> | report <dataDir> | solve <file.map> | try <row> <row> ...");
        return 2;
    }
}
