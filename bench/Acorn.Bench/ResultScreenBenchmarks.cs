using Acorn.Engine.Hosting;
using Acorn.Engine.Resources;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.scene;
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
    private HeadlessHost _host = null!;
    private string _storage = null!;
    private readonly RoundInfo _record = new(0, 3);
    private readonly Action _sure = static () => { };

    [GlobalSetup]
    public void Setup()
    {
        _storage = BenchFolders.NewTemp("screens");
        foreach (string folder in new[] { "Config", "Map" })
        {
            string from = Path.Combine(BenchFolders.Data, folder);
            foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(_storage, folder, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        string assets = Path.Combine(BenchFolders.Data, "..", "assets");
        AppFolders.Set(_storage, assets);
        StoredSettings.Current = new StoredSettings(Path.Combine(_storage, StoredSettings.FileName));
        StoredSettings.Current.SetInt("playGuideIndex", 1);
        _host = new HeadlessHost(resources: new FolderResourceSource(Path.GetFullPath(assets)));
        GameScene.Build(_host.World, new GameLaunchOptions { Level = 0 });
        _host.RunFrames(3);
        foreach (string id in new[] { "1001", "1002", "1003", "1004", "1005", "1006", "1007" })
        {
            GameManager.AddAdventureItem(id, 2);
        }
        // The shop's cards are made at its first opening; the benchmark measures the openings after it.
        ShopChange();
        _host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_storage, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The message dialog with a question, answered.</summary>
    [Benchmark]
    public void DialogChange()
    {
        PanelManager.OpenTips(["是否花费8金币购买步数+3", null, _sure]);
        _host.World.RunFrame(1f / 60f);
        PanelManager.Close("TipsPanel", []);
        _host.World.RunFrame(1f / 60f);
    }

    /// <summary>The win screen with three stars (its star routine starts).</summary>
    [Benchmark]
    public void WinScreenChange()
    {
        PanelManager.Open("WinPanel", [_record, _record]);
        _host.World.RunFrame(1f / 60f);
        PanelManager.Close("WinPanel", []);
        _host.World.RunFrame(1f / 60f);
    }

    /// <summary>The shop, refreshing the owned counts of its cards.</summary>
    [Benchmark]
    public void ShopChange()
    {
        PanelManager.Open("ShopPanel", []);
        _host.World.RunFrame(1f / 60f);
        PanelManager.Close("ShopPanel", []);
        _host.World.RunFrame(1f / 60f);
    }

    /// <summary>The adventure result listing seven collected items from the item-button pool.</summary>
    [Benchmark]
    public void AdventureResultChange()
    {
        PanelManager.Open("AdventureFailPanel", []);
        _host.World.RunFrame(1f / 60f);
        AdventureFailChangeBack();
        _host.World.RunFrame(1f / 60f);
    }

    // Closing without navigating away: the screen fades and its icons go back to the pool.
    private static void AdventureFailChangeBack()
    {
        BasePanel panel = PanelManager.GetPanel("AdventureFailPanel");
        panel.tweener!.OnClose(0);
        PoolManager.Clear<ItemObject>();
    }
}
