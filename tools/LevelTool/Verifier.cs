/*
 * Checks a folder of levels by reading and solving them, and gathers whatever is wrong in one list
 * of problems that the steps share and append to. Run takes the numbered levels first, then the
 * arena and adventure trees; both paths end in VerifyLevel, which prints a table row and adds its
 * findings to the list. A missing folder or a malformed level becomes an entry instead of an
 * exception, so the remaining checks still happen.
 */
using System.Globalization;
using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// Solves every level under a data folder's "Map" and prints one row per file; also
/// checks the ordinary numbering (0.map, 1.map, ... without gaps), the tutorial, and that
/// every folder a run deals from holds levels. Returns the number of problems found.
/// </summary>
public static class Verifier
{
    /// <summary>
    /// Fewest levels allowed in a dealt folder, except the last one in dealing order.
    /// </summary>
    public const int MinGroupLevels = 2;

    /// <summary>
    /// Fewest levels allowed in the last dealt folder, which VerifyTree treats as the pool.
    /// </summary>
    public const int MinPoolLevels = 6;

    /// <summary>
    /// Zero means success. The result counts problems, not levels: a level with three findings adds
    /// three.
    /// </summary>
    public static int Run(string dataDir, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        string mapDir = Path.Combine(dataDir, "Map");
        var problems = new List<string>();
        output.WriteLine($"{"file",-28} {"size",-5} {"optimal",7} {"star",-10} {"maxMove",7} {"prey",4}  verdict");
        VerifyOrdinary(mapDir, output, problems);
        foreach (string tree in new[] { RotationTrees.Arena.Root, RotationTrees.Adventure.Root })
        {
            VerifyTree(mapDir, tree, output, problems);
        }

        // Repeated after the table because missing folders, numbering gaps and groups that are too
        // small have no row of their own.
        foreach (string problem in problems)
        {
            output.WriteLine("PROBLEM " + problem);
        }

        output.WriteLine(problems.Count == 0 ? "all levels verified" : $"{problems.Count} problem(s)");
        return problems.Count;
    }

    private static void VerifyOrdinary(string mapDir, TextWriter output, List<string> problems)
    {
        string folder = Path.Combine(mapDir, ContentGenerator.OrdinaryFolder);
        if (!Directory.Exists(folder))
        {
            problems.Add($"{folder}: missing");
            return;
        }

        var numbers = new SortedSet<int>();
        foreach (string file in Directory.GetFiles(folder, "*.map"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            // NumberStyles.None refuses signs and spaces, and writing the number back refuses
            // leading zeros: "007" parses to 7, which is written "7" and so does not match. This
            // also lets the path be rebuilt from the number further down.
            if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int number)
                && number.ToString(CultureInfo.InvariantCulture) == name)
            {
                numbers.Add(number);
            }
            else
            {
                problems.Add($"{file}: ordinary levels are named by their number, e.g. 12.map");
            }
        }

        // N distinct numbers from zero up have no gap exactly when 0 to N-1 are all present. With
        // 0, 1 and 3 the count is 3 and the check stops at 2; only the first gap is reported.
        for (int i = 0; i < numbers.Count; i++)
        {
            if (!numbers.Contains(i))
            {
                problems.Add($"{folder}: level {i}.map is missing; numbering must have no gaps");
                break;
            }
        }

        foreach (int number in numbers)
        {
            string file = Path.Combine(folder, $"{number}.map");
            MapModel? level = VerifyLevel(mapDir, file, timed: false, output, problems);
            // Level 0 is the tutorial and has extra rules. A null level has already been reported
            // by VerifyLevel.
            if (number == 0 && level is not null)
            {
                problems.AddRange(LevelCheck.TutorialProblems(level).Select(p => $"{Relative(mapDir, file)}: {p}"));
            }
        }
    }

    private static void VerifyTree(string mapDir, string tree, TextWriter output, List<string> problems)
    {
        string root = Path.Combine(mapDir, tree);
        if (!Directory.Exists(root))
        {
            problems.Add($"{root}: missing");
            return;
        }

        var treeProblems = new List<string>();
        List<string> dealt = DealingOrder.DealtFolders(root, treeProblems);
        problems.AddRange(treeProblems);
        var seen = new HashSet<string>();
        for (int i = 0; i < dealt.Count; i++)
        {
            string[] files = Directory.GetFiles(dealt[i], "*.map").OrderBy(f => f, StringComparer.Ordinal).ToArray();
            // The position in the dealing order decides the role: the last folder is the pool and
            // the earlier ones are groups, so the order of the list matters here.
            bool pool = i == dealt.Count - 1;
            int needed = pool ? MinPoolLevels : MinGroupLevels;
            if (files.Length < needed)
            {
                problems.Add($"{Relative(mapDir, dealt[i])}: {files.Length} level(s), a dealt {(pool ? "pool" : "group")} needs {needed}");
            }

            foreach (string file in files)
            {
                // Remembered by exact path string, so the dealt folders must be spelled from the
                // same root for the search below to recognise their files.
                seen.Add(file);
                VerifyLevel(mapDir, file, timed: true, output, problems);
            }
        }

        // Levels outside the dealt folders are only mentioned in the output; they are neither
        // solved nor counted as problems.
        foreach (string file in Directory.GetFiles(root, "*.map", SearchOption.AllDirectories))
        {
            if (!seen.Contains(file))
            {
                output.WriteLine($"{Relative(mapDir, file),-28} never dealt by a run");
            }
        }
    }

    /// <summary>
    /// Returns the level even when it has findings, and null only when reading or solving throws
    /// one of the exception types caught here. Other exceptions pass through and end the run.
    /// </summary>
    private static MapModel? VerifyLevel(string mapDir, string file, bool timed, TextWriter output, List<string> problems)
    {
        string name = Relative(mapDir, file);
        MapModel level;
        Solution solution;
        try
        {
            level = LevelFile.Read(file);
            solution = Solver.Solve(level);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or FormatException
            or System.Text.Json.JsonException)
        {
            output.WriteLine($"{name,-28} unreadable: {e.Message}");
            problems.Add($"{name}: {e.Message}");
            return null;
        }

        List<string> found = LevelCheck.Problems(level, solution, timed);
        string star = level.star is null ? "-" : string.Join(",", level.star);
        string verdict = found.Count == 0 ? "ok" : string.Join("; ", found);
        // The widths mirror the header in Run, so change both together. The size takes five
        // characters for a one-digit width: 1 + 1 + 3.
        output.WriteLine($"{name,-28} {level.width}x{level.height,-3} {solution.OptimalSwipes,7} {star,-10} {level.maxMove,7} {solution.EnemyCount,4}  {verdict}");
        problems.AddRange(found.Select(p => $"{name}: {p}"));
        return level;
    }

    /// <summary>
    /// Forward slashes keep the output the same on Windows and elsewhere.
    /// </summary>
    private static string Relative(string mapDir, string path) =>
        Path.GetRelativePath(mapDir, path).Replace('\\', '/');
}
