using System.Globalization;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.startup;
using Acorn.Game.ui;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// The menu screens in the headless host over a scratch storage folder holding 120 ordinary levels
/// (the packaged levels, twice): a frame with the level select open, reopening the level select after its
/// first opening (its page objects made already: the pages near the view are refreshed from the save), and the screen
/// changes of ordinary play, each there and back with a frame after each change.
/// </summary>
[MemoryDiagnoser]
public class ScreenBenchmarks
{
    public const int LevelCount = 120;

    private BenchWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld("screens", withLevels: false);
        string ordinary = Path.Combine(_world.Storage, "Map", "Ordinary");
        Directory.CreateDirectory(ordinary);
        string[] shipped = Directory.GetFiles(Path.Combine(BenchFolders.Data, "Map", "Ordinary"), "*.map");
        for (int i = 0; i < LevelCount; i++)
        {
            File.Copy(Path.Combine(BenchFolders.Data, "Map", "Ordinary", (i % shipped.Length).ToString(CultureInfo.InvariantCulture) + ".map"),
                Path.Combine(ordinary, i.ToString(CultureInfo.InvariantCulture) + ".map"));
        }
        StoredSettings.Current!.SetInt(ScenePanel.clickGuide, 1);
        _world.Start(new GameLaunchOptions());
        // Plenty of stamina for every level start of the runs, and a few levels won.
        GameDataManager.hp = 1_000_000_000;
        for (int i = 0; i < 40; i++)
        {
            ReadMapData.OpenNextLevel(i + 1);
        }
        PanelManager.GetPanel<StartPanel>()!.OnPlay();
        _world.Host.RunFrames(30);
        if (PanelManager.GetPanel<ScenePanel>()!.PageCount != LevelCount / ScenePanel.oneBackItemCount)
        {
            throw new InvalidOperationException("The level select did not count its pages.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame (1/60 s) with the level select of 120 levels open.</summary>
    [Benchmark]
    public void LevelSelectFrame() => _world.Host.World.RunFrame(1f / 60f);

    /// <summary>Reopening the level select (the pages near the view refreshed from the save), then a frame.</summary>
    [Benchmark]
    public void ReopenLevelSelect()
    {
        PanelManager.Open<ScenePanel>([]);
        _world.Host.World.RunFrame(1f / 60f);
    }

    /// <summary>Level select → start screen → level select (its return button, then play), a frame after each.</summary>
    [Benchmark]
    public void LevelSelectToStartAndBack()
    {
        PanelManager.GetPanel<ScenePanel>()!.onClickReturn();
        _world.Host.World.RunFrame(1f / 60f);
        PanelManager.GetPanel<StartPanel>()!.OnPlay();
        _world.Host.World.RunFrame(1f / 60f);
    }

    /// <summary>Level select → level 1 on the play screen → level select (a level tap, then the play screen's return), a frame after each.</summary>
    [Benchmark]
    public void LevelSelectToPlayAndBack()
    {
        PanelManager.GetPanel<ScenePanel>()!.background_down!.items[0].onClick();
        _world.Host.World.RunFrame(1f / 60f);
        PlayPanel.Instance!.onClickReturn();
        _world.Host.World.RunFrame(1f / 60f);
    }
}
