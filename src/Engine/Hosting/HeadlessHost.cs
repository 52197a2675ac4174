using System.Numerics;
using Acorn.Engine.Audio;
using Acorn.Engine.Input;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;

namespace Acorn.Engine.Hosting;

/// <summary>
/// The real frame loop without a window: a manual clock, no drawing, no sound device. Tests, tools and
/// benchmarks drive it frame by frame, inject pointer and key input at virtual screen points, and look
/// objects up by path.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(int width = 720, int height = 1280, IResourceSource? resources = null)
    {
        World = new World(width, height, audio: null, resources);
        World.MakeCurrent();
    }

    public World World { get; }

    public ClockAudioBackend Audio => (ClockAudioBackend)World.Audio;

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void RunFrames(int count = 1, float frameSeconds = DefaultFrame)
    {
        for (int i = 0; i < count; i++)
        {
            World.RunFrame(frameSeconds);
        }
    }

    /// <summary>
    /// Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed
    /// (the last frame may be shorter), as the window would. Game time moves by the same amount times the
    /// clock's time scale: equally at the normal scale, not at all while paused.
    /// </summary>
    public void Advance(double seconds, float frameSeconds = DefaultFrame)
    {
        double end = World.Clock.UnscaledTime + seconds;
        while (World.Clock.UnscaledTime < end - 1e-9)
        {
            World.RunFrame((float)Math.Min(frameSeconds, end - World.Clock.UnscaledTime));
        }
    }

    public void PointerDown(float x, float y) => World.Pointer.InjectDown(new Vector2(x, y));

    public void PointerUp(float x, float y) => World.Pointer.InjectUp(new Vector2(x, y));

    /// <summary>Press and release at one point, a frame apart.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        RunFrames();
        PointerUp(x, y);
        RunFrames();
    }

    /// <summary>A press at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and a release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        World.Pointer.InjectDown(from);
        RunFrames();
        for (int i = 1; i <= steps; i++)
        {
            World.Pointer.InjectMove(Vector2.Lerp(from, to, i / (float)steps));
            RunFrames();
        }
        World.Pointer.InjectUp(to);
        RunFrames();
    }

    /// <summary>Presses and releases a key (down in one frame, up in the next).</summary>
    public void PressKey(Key key)
    {
        World.Keyboard.Inject(key, true);
        RunFrames();
        World.Keyboard.Inject(key, false);
        RunFrames();
    }

    /// <summary>An object by path from a root, for example "Canvas/PlayPanel".</summary>
    public GameObject? Find(string path) => World.Find(path);

    public GameObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    /// <summary>Tears the world down: continuations still waiting (replies, finished work) are dropped, and later ones with them.</summary>
    public void Dispose()
    {
        World.Continuations.Close();
        if (World.Current == World)
        {
            World.ClearCurrent();
        }
    }
}
