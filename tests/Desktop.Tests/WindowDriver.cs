using System.Globalization;

namespace Acorn.Desktop.Tests;

/// <summary>
/// A running game's window, driven as a player would with real clicks and keys (xdotool). Tests wait for
/// what the window shows (captured with xwd), never for a length of time: a busy machine makes them
/// slower, not red.
/// </summary>
internal sealed class WindowDriver
{
    /// <summary>How long a screen may take to show before the test gives up on it; only a broken game comes near.</summary>
    public static readonly TimeSpan StateTimeout = TimeSpan.FromSeconds(120);

    private readonly AcornProcess.Running _game;

    private WindowDriver(AcornProcess.Running game, string id)
    {
        _game = game;
        Id = id;
    }

    public string Id { get; }

    /// <summary>The game's window of the given size, once it is mapped (the toolkit may own other windows of the process).</summary>
    public static WindowDriver Find(AcornProcess.Running game, int width, int height)
    {
        XTool.Require("xdotool");
        XTool.Require("xwd");
        DateTime end = DateTime.UtcNow + StateTimeout;
        while (DateTime.UtcNow < end)
        {
            Assert.False(game.HasExited, "the game ended before its window appeared. Output:\n" + game.Output);
            string ids = TryRun("search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
            foreach (string id in ids.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                string geometry = TryRun("getwindowgeometry", "--shell", id);
                if (geometry.Contains($"WIDTH={width}", StringComparison.Ordinal) && geometry.Contains($"HEIGHT={height}", StringComparison.Ordinal))
                {
                    return new WindowDriver(game, id);
                }
            }
            Thread.Sleep(200);
        }
        Assert.Fail("the game's window did not appear. Output:\n" + game.Output);
        return null!;
    }

    public XwdCapture Capture() => XwdCapture.Take(Id);

    /// <summary>Captures the window until <paramref name="state"/> holds and returns that capture; fails, saying what the last capture showed, when it never does.</summary>
    public XwdCapture WaitUntil(Func<XwdCapture, bool> state, string what, Func<XwdCapture, string>? describe = null)
    {
        DateTime end = DateTime.UtcNow + StateTimeout;
        XwdCapture? last = null;
        while (DateTime.UtcNow < end)
        {
            Assert.False(_game.HasExited, $"the game ended while waiting for {what}. Output:\n{_game.Output}");
            last = Capture();
            if (state(last))
            {
                return last;
            }
            Thread.Sleep(200);
        }
        string shown = last != null && describe != null ? " (last seen: " + describe(last) + ")" : "";
        Assert.Fail($"waited in vain for {what}{shown}");
        return null!;
    }

    /// <summary>A left click at a window pixel.</summary>
    public void Click(int x, int y)
    {
        XTool.Run("xdotool", "mousemove", "--window", Id, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        XTool.Run("xdotool", "click", "1");
    }

    /// <summary>A key press given to the window (an xdotool key name: Right, Escape, Return).</summary>
    public void Key(string key)
    {
        XTool.Focus(Id);
        XTool.Run("xdotool", "key", key);
    }

    // A window may vanish between the search and the question about it.
    private static string TryRun(params string[] args)
    {
        try
        {
            return XTool.Run("xdotool", args);
        }
        catch (Xunit.Sdk.XunitException)
        {
            return "";
        }
    }
}
