using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// Handing board objects out of a warmed-up pool and back, as a level change does: one object at a time,
/// and a whole board of 100 cells followed by a clear. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private const string CellKey = "BenchCell";
    private const int BoardCells = 100;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        PoolManager.Reset();
        _host = new HeadlessHost();
        var container = new GameObject("Cells", _host.World.Canvas);
        var template = new GameObject("CellTemplate", _host.World.Canvas);
        template.AddComponent<Image>();
        new GameObject("Icon", template).AddComponent<Image>();
        template.SetActive(false);
        PoolManager.Register(CellKey, template, container);

        // Warm-up: build the largest board once so every later hand-out reuses an idle object.
        for (int i = 0; i < BoardCells; i++)
        {
            PoolManager.GetObject(CellKey);
        }
        PoolManager.Clear(CellKey);
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PoolManager.Reset();
        _host.Dispose();
    }

    [Benchmark]
    public void GetAndAdd()
    {
        GameObject cell = PoolManager.GetObject(CellKey);
        PoolManager.Add(CellKey, cell);
    }

    [Benchmark(OperationsPerInvoke = BoardCells)]
    public void BoardThenClear()
    {
        for (int i = 0; i < BoardCells; i++)
        {
            PoolManager.GetObject(CellKey);
        }
        PoolManager.Clear(CellKey);
    }
}
