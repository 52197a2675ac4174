using System.Collections;
using System.Numerics;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// One frame of a busy screen in the headless host: 1,000 live widgets (pictures and labels in ten grid
/// layouts), 100 components with a per-frame hook and 100 running routines. Reports time and managed
/// bytes per frame; the steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameObject canvas = _host.World.Canvas;
        for (int p = 0; p < 10; p++)
        {
            var panel = new GameObject($"panel{p}", canvas);
            panel.SizeDelta = new Vector2(700, 900);
            panel.AddComponent<GroupTransparency>().Alpha = 0.9f;
            GridLayout grid = panel.AddComponent<GridLayout>();
            grid.CellSize = new Vector2(60, 60);
            grid.ColumnCount = 10;
            for (int i = 0; i < 50; i++)
            {
                var cell = new GameObject($"cell{i}", panel);
                cell.AddComponent<Image>();
                var text = new GameObject("label", cell);
                text.AddComponent<Label>().Text = $"{i % 10},{i / 10}";
                if (i % 5 == 0)
                {
                    cell.AddComponent<Spinner>();
                }
            }
        }
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.World.RunFrame(1f / 60f);

    /// <summary>Turns a little every frame and keeps one routine waiting frame by frame.</summary>
    private sealed class Spinner : Component
    {
        protected override void OnCreate() => StartRoutine(Tick());

        protected override void OnFrame()
        {
            Vector3 e = GameObject.LocalEulerAngles;
            GameObject.LocalEulerAngles = e with { Z = (e.Z + 1) % 360 };
        }

        private static IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
            }
        }
    }
}
