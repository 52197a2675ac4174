using Acorn.Engine.Log;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.scene;
using Acorn.Game.startup;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// The frame of a first win of the first packaged level in the game's scene: the squirrel has reached
/// the exit, the win pays its coins, stores the new best (GameData.json written to the disk with its
/// backup, the uploads queued), opens the next level and the win screen, and the frame that shows it runs.
/// Before each win the level is started again and its record forgotten, so every win is a first one.
/// </summary>
[MemoryDiagnoser]
public class WinFrameBenchmarks
{
    private BenchWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debuger.EchoToConsole = false;
        _world = new BenchWorld("win", withLevels: true);
        _world.Start(new GameLaunchOptions { Mode = LaunchMode.Ordinary, Level = 0, LevelGiven = true });
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [IterationSetup]
    public void StartLevelWithoutRecord()
    {
        GameManager.StartPlay(0);
        _world.Host.RunFrames(3);
        ReadMapData.saveModelDic[0].Star = 0;
        GameDataManager.m_gameData!.Roundinfolist.Find(static r => r.Roundindex == 0)!.Star = 0;
    }

    /// <summary>The win and the frame it happens in.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void FirstWinFrame()
    {
        GameManager.Win();
        _world.Host.World.RunFrame(1f / 60f);
    }
}
