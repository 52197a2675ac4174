using Acorn.Game.levels;
using Acorn.LevelTool;
using Acorn.Rules;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// The rules' part of the server's check of an arena result: a 60-level run's record read from its
/// text and every level replayed, each won by the solver's best line on the shipped arena levels.
/// </summary>
[MemoryDiagnoser]
public class ArenaReplayBenchmarks
{
    private const int Levels = 60;
    private string _text = "";
    private Dictionary<string, LevelLayout> _layouts = [];

    [GlobalSetup]
    public void Setup()
    {
        string root = Path.Combine(BenchFolders.Data, "Map", "Arena");
        string[] files = [.. Directory.GetFiles(root, "*.map", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
        _layouts = files.ToDictionary(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'), f => LevelFile.Read(f).ToLayout());
        var run = new List<RecordedLevel>(Levels);
        for (int i = 0; i < Levels; i++)
        {
            (string file, LevelLayout layout) = _layouts.ElementAt(i % _layouts.Count);
            run.Add(new RecordedLevel(file, true, [.. Acorn.Rules.Solver.Solve(layout).BestLine.Select(a => RecordedAction.From(a, layout))]));
        }
        _text = RunMovesText.Format(run);
    }

    /// <summary>Levels the replay wins (all of them).</summary>
    [Benchmark]
    public int ReadAndReplaySixtyLevels()
    {
        int won = 0;
        foreach (RecordedLevel level in RunMovesText.Parse(_text, 10_001, 500)!)
        {
            var position = new PlayPosition(_layouts[level.File], level.ItemsUsed());
            foreach (RecordedAction action in level.Actions)
            {
                action.PlayOn(position);
            }
            won += position.Won ? 1 : 0;
        }
        return won;
    }
}
