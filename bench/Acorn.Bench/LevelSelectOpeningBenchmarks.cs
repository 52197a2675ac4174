using System.Globalization;
using Acorn.Game.context;
using Acorn.Game.screens;
using Acorn.Game.startup;
using Acorn.Game.ui;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Acorn.Bench;

/// <summary>
/// The first opening of the level select from the start screen with the shipped levels (72) and with
/// 1,200 (the shipped ones again and again), in the headless host: a new game each time, so its pages are
/// made. The memory the screen holds afterwards is printed as "level select holds".
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 15, invocationCount: 1)]
public class LevelSelectOpeningBenchmarks
{
    /// <summary>0: the shipped levels.</summary>
    [Params(0, 1200)]
    public int Levels { get; set; }

    private BenchWorld _world = null!;
    private readonly List<long> _held = [];
    private long _before;

    [IterationSetup]
    public void SetupAtStart()
    {
        GameStatics.ResetAll();
        _world = LevelSelectWorld.Make(Levels);
        _world.Start(new GameLaunchOptions());
        _before = LevelSelectWorld.HeapAfterCollection();
    }

    [IterationCleanup]
    public void CleanupAfterOpening()
    {
        _held.Add(LevelSelectWorld.HeapAfterCollection() - _before);
        _world.Dispose();
    }

    [GlobalCleanup]
    public void ReportHeld()
    {
        if (_held.Count > 0)
        {
            _held.Sort();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "level select holds ({0} levels): {1:F2} MB (median of {2})",
                Levels == 0 ? "shipped" : Levels.ToString(CultureInfo.InvariantCulture), _held[_held.Count / 2] / 1e6, _held.Count));
        }
    }

    /// <summary>开始游戏 on the start screen and the frame that shows the level select for the first time.</summary>
    [Benchmark]
    public void FirstOpening()
    {
        PanelManager.GetPanel<StartPanel>()!.OnPlay();
        _world.Host.World.RunFrame(1f / 60f);
    }
}
