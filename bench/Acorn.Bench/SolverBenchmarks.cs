using Acorn.Game.levels;
using Acorn.LevelTool;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// The rules' solver on the shipped levels: the hardest ordinary level alone, the whole shipped set
/// (every figure the report prints, with and without leap and items), and the generator's time for one
/// accepted board of the final chapter.
/// </summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private List<MapModel> _levels = [];
    private MapModel _hardest = null!;

    [GlobalSetup]
    public void Setup()
    {
        string map = Path.Combine(BenchFolders.Data, "Map");
        _levels = [.. Directory.GetFiles(map, "*.map", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(LevelFile.Read)];
        _hardest = LevelFile.Read(Path.Combine(map, "Ordinary", $"{OrdinaryCurve.LevelCount - 1}.map"));
    }

    [Benchmark]
    public int HardestLevel() => Acorn.Rules.Solver.Solve(_hardest.ToLayout()).ReachableStates;

    [Benchmark]
    public int WholeSetWithFigures()
    {
        int states = 0;
        foreach (MapModel level in _levels)
        {
            states += LevelFigures.Of("", level).Solution.ReachableStates;
        }

        return states;
    }

    [Benchmark]
    public int GenerateFinalChapterBoard() =>
        Generator.GenerateRelaxing(OrdinaryCurve.Recipe(OrdinaryCurve.LevelCount - 2) with { Candidates = 1 }, 17).Level.maxMove;
}
