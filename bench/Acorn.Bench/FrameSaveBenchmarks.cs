using Acorn.Engine.Hosting;
using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Game.profile;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// A headless frame in which the player makes three coin changes, each its own player action (as three
/// quick purchases would), on the packaged profile: the frame's profile writes with their flushes.
/// </summary>
[MemoryDiagnoser]
public class FrameSaveBenchmarks
{
    private string _root = "";
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debuger.EchoToConsole = false;
        _root = BenchFolders.NewGameStorage("frame-save");
        GameDataManager.Init();
        _host = new HeadlessHost();
        new GameObject("spender", _host.World.Canvas).AddComponent<Spender>();
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>The frame with its three actions.</summary>
    [Benchmark]
    public void FrameWithThreeActions() => _host.World.RunFrame(1f / 60f);

    // Three coin changes a frame, back and forth, so the balance stays.
    private sealed class Spender : Component
    {
        private int _sign = 1;

        protected override void OnFrame()
        {
            for (int i = 0; i < 3; i++)
            {
                _sign = -_sign;
                GameDataManager.ChangeMoney(_sign, write: true);
            }
        }
    }
}
