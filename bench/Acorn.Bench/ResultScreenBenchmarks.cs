using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.startup;
using Acorn.Game.ui;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// Screen changes of the dialog, the shop and the result screens in the headless host, over the play
/// screen of the first packaged level: each operation opens a screen, runs the frame that shows it,
/// closes it and runs the frame that starts its fade-out, so it holds two screen changes.
/// </summary>
[MemoryDiagnoser]
public class ResultScreenBenchmarks
{
    private BenchWorld _world = null!;
    private readonly RoundInfo _record = new(0, 3);
    private readonly Action _sure = static () => { };

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld("screens", withLevels: true);
        _world.Start(new GameLaunchOptions { Level = 0 });
        foreach (string id in new[] { "1001", "1002", "1003", "1004", "1005", "1006", "1007" })
        {
            GameManager.AddAdventureItem(id, 2);
        }
        // The shop's cards are made at its first opening; the benchmark measures the openings after it.
        ShopChange();
        _world.Host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The message dialog with a question, answered.</summary>
    [Benchmark]
    public void DialogChange()
    {
        PanelManager.OpenTips(["是否花费8金币购买步数+3", null, _sure]);
        _world.Host.World.RunFrame(1f / 60f);
        PanelManager.Close("TipsPanel", []);
        _world.Host.World.RunFrame(1f / 60f);
    }

    /// <summary>The win screen with three stars (its star routine starts).</summary>
    [Benchmark]
    public void WinScreenChange()
    {
        PanelManager.Open("WinPanel", [_record, _record]);
        _world.Host.World.RunFrame(1f / 60f);
        PanelManager.Close("WinPanel", []);
        _world.Host.World.RunFrame(1f / 60f);
    }

    /// <summary>The shop, refreshing the owned counts of its cards.</summary>
    [Benchmark]
    public void ShopChange()
    {
        PanelManager.Open("ShopPanel", []);
        _world.Host.World.RunFrame(1f / 60f);
        PanelManager.Close("ShopPanel", []);
        _world.Host.World.RunFrame(1f / 60f);
    }

    /// <summary>The adventure result listing seven collected items from the item-button pool.</summary>
    [Benchmark]
    public void AdventureResultChange()
    {
        PanelManager.Open("AdventureFailPanel", []);
        _world.Host.World.RunFrame(1f / 60f);
        AdventureFailChangeBack();
        _world.Host.World.RunFrame(1f / 60f);
    }

    // Closing without navigating away: the screen fades and its icons go back to the pool.
    private static void AdventureFailChangeBack()
    {
        BasePanel panel = PanelManager.GetPanel("AdventureFailPanel");
        panel.tweener!.OnClose(0);
        PoolManager.Clear<ItemObject>();
    }
}
