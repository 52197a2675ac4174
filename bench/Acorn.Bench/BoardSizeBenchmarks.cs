using Acorn.Engine.Hosting;
using Acorn.Engine.Resources;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.scene;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// A board reset and build of open square boards of growing side, far beyond what a level file may hold,
/// to show that building stays linear in the cell count: the time per cell should stay flat across the
/// sides (the benchmark reports the whole build; divide by <see cref="Side"/>² for the figure per cell).
/// </summary>
[MemoryDiagnoser]
public class BoardSizeBenchmarks
{
    private HeadlessHost _host = null!;
    private string _storage = null!;

    [Params(16, 64, 128)]
    public int Side { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _storage = BenchFolders.NewTemp("board-size");
        string from = Path.Combine(BenchFolders.Data, "Config");
        Directory.CreateDirectory(Path.Combine(_storage, "Config"));
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(_storage, "Config", Path.GetFileName(file)));
        }
        string assets = Path.GetFullPath(Path.Combine(BenchFolders.Data, "..", "assets"));
        AppFolders.Set(_storage, assets);
        StoredSettings.Current = new StoredSettings(Path.Combine(_storage, StoredSettings.FileName));
        StoredSettings.Current.SetInt("playGuideIndex", 1);
        _host = new HeadlessHost(resources: new FolderResourceSource(assets));
        GameScene.Build(_host.World, new GameLaunchOptions { Level = 0 });
        _host.RunFrames(3);

        // Any mode code other than the three keeps the current level record and only rebuilds it.
        GameManager.gameType = 0;
        PlayPanel.Instance!.model = OpenBoard(Side);
        Build();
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

    /// <summary>Reset and build of a Side × Side board with warm pools.</summary>
    [Benchmark]
    public void Build()
    {
        GameManager.onReset();
        PlayPanel.Instance!.Init();
    }

    private static MapModel OpenBoard(int side) => new()
    {
        width = side,
        height = side,
        data = [.. Enumerable.Range(0, side * side).Select(_ => new NodeData())],
        star = [1, 2, 3],
        maxMove = 10,
        endX = side - 1,
        endY = side - 1,
    };
}
