/*
 * Gives a UI test a headless host to step by hand, resets the managers around it and collects the
 * error-level log lines in Errors.
 */
using Acorn.Engine.Hosting;
using Acorn.Engine.Log;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

/// <summary>A headless world with the UI managers emptied before and after, and the error log captured.</summary>
public sealed class UiTestWorld : IDisposable
{
    /// <summary>
    /// Kept in a field because Dispose must remove the very delegate that was added; a new lambda
    /// would not match.
    /// </summary>
    private readonly Action<LogLevel, string> _capture;

    public UiTestWorld(IResourceSource? resources = null)
    {
        ResetManagers();
        Host = new HeadlessHost(resources: resources);
        _capture = (level, text) =>
        {
            if (level == LogLevel.Error)
            {
                Errors.Add(text);
            }
        };
        Debuger.Written += _capture;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameObject Canvas => Host.World.Canvas;

    public List<string> Errors { get; } = [];

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void Frame(float seconds) => Host.RunFrames(1, seconds);

    public void Dispose()
    {
        // Unsubscribed first, so errors logged while the host is disposed are not collected, and
        // the managers are reset after the host that used them has gone.
        Debuger.Written -= _capture;
        Host.Dispose();
        ResetManagers();
    }

    private static void ResetManagers()
    {
        PanelManager.Reset();
        PoolManager.Reset();
        ResourcesManager.Reset();
        AudioManager.Reset();
    }
}
