using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.Tests.board;
using Acorn.LevelTool;

namespace Acorn.Game.Tests.levels;

/// <summary>
/// Every shipped level, played through the real board in the headless host with the level tool's best
/// line (swipes as real pointer drags): it must be won, and ordinary levels with the stars the tool
/// predicts, which for that line are three.
/// </summary>
public sealed class ShippedLevelReplayTests
{
    [Fact]
    public void Every_ordinary_level_is_won_by_its_best_line_with_the_predicted_stars()
    {
        using var w = new BoardWorld();
        w.CopyData("Map");
        w.LaunchOrdinary(0, withResultScreens: true);
        ReadMapData.GetCurScene(); // the catalogue counts the level files at its first use
        int levels = ReadMapData.maxSceneNumber + 1;
        Assert.True(levels >= 60, $"only {levels} ordinary levels are shipped");

        var problems = new List<string>();
        for (int i = 0; i < levels; i++)
        {
            MapModel level = ReadMapData.GetMapData(i)!;
            Solution solution = Solver.Solve(level);
            int expected = solution.Full.BestStars;
            int? stars = Replay(w, i, solution.Full.BestLine);
            if (stars != expected || expected != 3)
            {
                problems.Add($"level {i}: predicted {expected} stars, the board gave {(stars?.ToString() ?? "no win")}");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_arena_and_adventure_level_is_won_by_its_best_line()
    {
        using var w = new BoardWorld();
        w.CopyData("Map");
        w.LaunchOrdinary(0, withResultScreens: true);

        // The board's rules are the same in every mode, so each run level is replayed as an extra
        // ordinary level (numbers past the catalogue's end, which the win rules leave alone).
        var files = new List<string>();
        foreach (string mode in new[] { "Arena", "Adventure" })
        {
            files.AddRange(Directory.GetFiles(Path.Combine(w.Storage, "Map", mode), "*.map", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
        }
        Assert.True(files.Count >= 40, $"only {files.Count} run levels are shipped");

        var problems = new List<string>();
        for (int k = 0; k < files.Count; k++)
        {
            int slot = 1000 + k;
            File.Copy(files[k], Path.Combine(w.Storage, "Map", "Ordinary", slot + ".map"));
            MapModel level = ReadMapData.GetMapData(slot)!;
            Solution solution = Solver.Solve(level);
            if (!solution.Solvable || Replay(w, slot, solution.Full.BestLine) == null)
            {
                problems.Add(Path.GetRelativePath(w.Storage, files[k]));
            }
        }
        Assert.Empty(problems);
    }

    /// <summary>Starts ordinary level <paramref name="number"/>, swipes the line and returns the stars of the win, or null.</summary>
    private static int? Replay(BoardWorld w, int number, IReadOnlyList<Acorn.Rules.PlayAction> line)
    {
        WinPanel win = RecordingPanel.Get<WinPanel>();
        int winsBefore = win.Opened.Count;
        GameManager.StartPlay(number);
        w.Host.RunFrames(3); // a fogged level shows its mask a frame after the build
        foreach (Acorn.Rules.PlayAction action in line)
        {
            w.Play(action);
        }
        if (GameManager.state != GameState.end || win.Opened.Count != winsBefore + 1)
        {
            return null;
        }
        return ((RoundInfo)win.Opened[^1][0]!).Star;
    }
}
