using Acorn.Game.board;
using Acorn.Game.startup;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// The aids that ask the solver, on the main thread: the dead-end check that runs at every stop of an
/// ordinary level, and the hint, each from the start of the packaged level whose rest takes the solver
/// longest (level 53, the most states reached from its start).
/// </summary>
[MemoryDiagnoser]
public class AidBenchmarks
{
    private const int HardestLevel = 52;

    private BenchWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld("aids", withLevels: true);
        _world.Start(new GameLaunchOptions { Mode = LaunchMode.Ordinary, Level = HardestLevel });
        if (GameManager.state != GameState.play)
        {
            throw new InvalidOperationException("The benchmark level did not start.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>Whether a win is still left: what every stop of an ordinary level asks.</summary>
    [Benchmark]
    public bool DeadEndCheck() => PlayPanel.Instance!.CanStillWin();

    /// <summary>The next swipe of a best line: what a hint asks.</summary>
    [Benchmark]
    public DrageDirection? Hint() => PlayPanel.Instance!.BestSwipe();
}
