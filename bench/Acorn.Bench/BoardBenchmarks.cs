using System.Globalization;
using Acorn.Game.board;
using Acorn.Game.startup;
using Acorn.Game.ui;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// The play screen in the headless host over a scratch storage folder holding the packaged levels:
/// rebuilding the largest ordinary board once the pools are warm (no new objects, next to no
/// allocation), and one frame while the squirrel slides back and forth across a board (nothing
/// allocated), in the open and under the fog mask.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private const int SlideLevel = 1000;

    private BenchWorld _world = null!;
    private DrageDirection _next = DrageDirection.righ;

    [GlobalSetup(Target = nameof(RebuildLargestBoard))]
    public void SetupRebuild()
    {
        int largest = PrepareStorage();
        StartLevel(largest);
        // Any mode code other than the three keeps the current level record and only rebuilds it.
        GameManager.gameType = 0;
        RebuildLargestBoard();
        int pooled = PooledInstances();
        for (int i = 0; i < 10; i++)
        {
            RebuildLargestBoard();
        }
        if (PooledInstances() != pooled)
        {
            throw new InvalidOperationException("Rebuilding the board created new objects.");
        }
    }

    [GlobalSetup(Target = nameof(SlideFrame))]
    public void SetupSlide() => StartSliding(mask: 0);

    [GlobalSetup(Target = nameof(MaskedSlideFrame))]
    public void SetupMaskedSlide() => StartSliding(mask: 1);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>A board reset and a full build of the largest ordinary level.</summary>
    [Benchmark]
    public void RebuildLargestBoard()
    {
        GameManager.onReset();
        PlayPanel.Instance!.Init();
    }

    /// <summary>One frame (1/60 s) of sliding; a slide that stopped is followed by one the other way.</summary>
    [Benchmark]
    public void SlideFrame()
    {
        PlayPanel panel = PlayPanel.Instance!;
        if (GameManager.state == GameState.play)
        {
            if (panel.curMove < 20)
            {
                panel.curMove = 100;
            }
            Player.Instance!.BeginMove(_next);
            _next = _next == DrageDirection.righ ? DrageDirection.left : DrageDirection.righ;
        }
        _world.Host.World.RunFrame(1f / 60f);
    }

    /// <summary>The same frame with the fog mask over the board (its mesh is filled again every frame).</summary>
    [Benchmark]
    public void MaskedSlideFrame() => SlideFrame();

    /// <summary>Pool instances in all board pools: equal before and after a rebuild when no object is created.</summary>
    public static int PooledInstances()
    {
        int n = 0;
        foreach (string key in new[] { nameof(Tile), nameof(WallNode), nameof(ItemNode), nameof(EnemyNode), nameof(PaceObject), nameof(DealAppleEff), nameof(GetItemEff), nameof(ItemObject) })
        {
            PoolManager.PoolObject pool = PoolManager.GetPool(key);
            n += pool.idelObject.Count + pool.userObject.Count;
        }
        return n;
    }

    // A scratch storage with the packaged configuration and levels; returns the ordinary level with the most cells.
    private int PrepareStorage()
    {
        _world = new BenchWorld("board", withLevels: true);

        int best = 0, bestCells = 0;
        foreach (string file in Directory.GetFiles(Path.Combine(_world.Storage, "Map", "Ordinary"), "*.map"))
        {
            MapModel? level = Acorn.Game.levels.ReadMapData.ReadLevelFile(file);
            if (level != null && level.width * level.height > bestCells)
            {
                bestCells = level.width * level.height;
                best = int.Parse(Path.GetFileNameWithoutExtension(file), CultureInfo.InvariantCulture);
            }
        }
        return best;
    }

    // An open 7×9 board; the squirrel slides along its middle row, never reaching the exit.
    private void StartSliding(int mask)
    {
        PrepareStorage();
        string[] rows = ["E......", ".......", ".......", ".......", "S......", ".......", ".......", ".......", "......."];
        File.WriteAllText(Path.Combine(_world.Storage, "Map", "Ordinary", SlideLevel + ".map"), OpenLevel(rows, mask));
        StartLevel(SlideLevel);
        // Warm-up: enough slides for the footprint pool to hold all it needs.
        for (int i = 0; i < 600; i++)
        {
            SlideFrame();
        }
    }

    private void StartLevel(int level)
    {
        _world.Start(new GameLaunchOptions { Mode = LaunchMode.Ordinary, Level = level });
        if (GameManager.state != GameState.play)
        {
            throw new InvalidOperationException("The benchmark level did not start.");
        }
    }

    private static string OpenLevel(string[] rows, int mask)
    {
        var cells = new List<string>();
        int sx = 0, sy = 0, ex = 0, ey = 0;
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                (sx, sy) = rows[y][x] == 'S' ? (x, y) : (sx, sy);
                (ex, ey) = rows[y][x] == 'E' ? (x, y) : (ex, ey);
                cells.Add("{}");
            }
        }
        return string.Format(CultureInfo.InvariantCulture,
            "{{\"mask\":{0},\"width\":{1},\"height\":{2},\"data\":[{3}],\"star\":[1,2,3],\"maxMove\":100,\"startX\":{4},\"startY\":{5},\"endX\":{6},\"endY\":{7}}}",
            mask, rows[0].Length, rows.Length, string.Join(",", cells), sx, sy, ex, ey);
    }
}
