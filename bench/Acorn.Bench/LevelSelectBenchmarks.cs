using System.Numerics;
using Acorn.Game.context;
using Acorn.Game.screens;
using Acorn.Game.startup;
using Acorn.Game.ui;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// The level select open, with the shipped levels (72) and with 1,200, in the headless host: a frame on
/// its first page, and a page turn (one page up, or down once at the top, walking the whole stack back and
/// forth, then a frame).
/// </summary>
[MemoryDiagnoser]
public class LevelSelectBenchmarks
{
    /// <summary>0: the shipped levels.</summary>
    [Params(0, 1200)]
    public int Levels { get; set; }

    private BenchWorld _world = null!;
    private int _step = 1;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        _world = LevelSelectWorld.Make(Levels);
        _world.Start(new GameLaunchOptions());
        PanelManager.GetPanel<StartPanel>()!.OnPlay();
        _world.Host.RunFrames(30);
        if (!PanelManager.GetPanel<ScenePanel>()!.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException("The level select did not open.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame (1/60 s) with the level select open on its first page.</summary>
    [Benchmark]
    public void Frame() => _world.Host.World.RunFrame(1f / 60f);

    /// <summary>One page up (or down, from the top), as PageUp and PageDown turn them, then a frame.</summary>
    [Benchmark]
    public void PageTurn()
    {
        ScenePanel panel = PanelManager.GetPanel<ScenePanel>()!;
        float before = panel.backGroundParent.AnchoredPosition.Y;
        panel.sceneScroll.MoveBy(new Vector2(0, -_step * panel.height));
        if (panel.backGroundParent.AnchoredPosition.Y == before)
        {
            _step = -_step;
            panel.sceneScroll.MoveBy(new Vector2(0, -_step * panel.height));
        }
        _world.Host.World.RunFrame(1f / 60f);
    }
}
