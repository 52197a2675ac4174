using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.SDL3;
using Acorn.Game.scene;

namespace Acorn.Desktop.Tests;

/// <summary>
/// Instant presses in the real window, as touchpads send them (press and release at once): every key
/// press and every click acts. The game runs on a fresh storage folder; the test reads the moves counter
/// from window captures and presses the restart button where it is drawn.
/// </summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed class InstantInputTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-input-" + Guid.NewGuid().ToString("N"));

    public InstantInputTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_instant_key_press_spends_a_move_and_every_instant_click_on_restart_brings_the_counter_back()
    {
        AcornProcess.RequireDisplay();
        XTool.Require("xdotool");
        XTool.Require("xwd");
        (RectF counter, Vector2 restart) = PlacesInWindow();
        string storage = Path.Combine(_folder, "storage");
        Directory.CreateDirectory(storage);
        // A player who has done the tutorial: every swipe is free to go anywhere.
        File.WriteAllText(Path.Combine(storage, "settings.json"), "{\"playGuideIndex\":1}");
        using AcornProcess.Running game = AcornProcess.Start("--level", "0", "--storage", storage, "--window", $"{Width}x{Height}");
        string window = WindowDriver.Find(game, Width, Height).Id;
        // The window on top with the keyboard, the pointer resting on the board.
        XTool.Run("xdotool", "windowraise", window);
        XTool.Focus(window);
        XTool.Run("xdotool", "mousemove", "--window", window, (Width / 2).ToString(System.Globalization.CultureInfo.InvariantCulture), (Height / 2).ToString(System.Globalization.CultureInfo.InvariantCulture));

        WaitForBoard(window, restart);
        Color[] fresh = Until(window, counter, previous: null, "the board to show its moves counter", steady: true);
        Color[]? oneSpent = null;
        for (int round = 1; round <= 3; round++)
        {
            XTool.Run("xdotool", "key", "Down");
            Color[] afterKey = Until(window, counter, fresh, $"round {round}: the instant Down key to spend a move", steady: true);
            if (oneSpent != null)
            {
                Assert.True(afterKey.SequenceEqual(oneSpent), $"round {round}: the counter after one move looks different from round 1");
            }
            oneSpent = afterKey;

            XTool.Run("xdotool", "mousemove", "--window", window, Px(restart.X), Px(restart.Y), "click", "1");
            Color[] afterClick = Until(window, counter, afterKey, $"round {round}: the instant click on restart to bring the counter back", steady: true);
            Assert.True(afterClick.SequenceEqual(fresh), $"round {round}: after restart the counter does not read as at the start");
        }
    }

    /// <summary>Captures the counter until it differs from <paramref name="previous"/> and holds still; fails after a while.</summary>
    private static Color[] Until(string window, RectF box, Color[]? previous, string what, bool steady)
    {
        Color[]? last = null;
        DateTime end = DateTime.UtcNow + WindowDriver.StateTimeout;
        while (DateTime.UtcNow < end)
        {
            XwdCapture shot = XwdCapture.Take(window);
            Color[] now = shot.Region((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
            bool changed = previous == null ? HasInk(now) : !now.SequenceEqual(previous);
            if (changed && (!steady || (last != null && now.SequenceEqual(last))))
            {
                return now;
            }
            last = changed ? now : null;
            Thread.Sleep(250);
        }
        Assert.Fail("Waited in vain for " + what);
        return [];
    }

    // Dark figures on the light wooden chip.
    private static bool HasInk(Color[] region) =>
        region.Count(static c => c.R + c.G + c.B < 200) > 30 && region.Count(static c => c.R + c.G + c.B > 500) > region.Length / 3;

    /// <summary>Waits until the play screen is up: its orange restart button is drawn where the layout puts it.</summary>
    private static void WaitForBoard(string window, Vector2 restart)
    {
        DateTime end = DateTime.UtcNow + WindowDriver.StateTimeout;
        while (DateTime.UtcNow < end)
        {
            Color c = XwdCapture.Take(window).At((int)restart.X, (int)restart.Y + 20);
            if (c.R > 200 && c.G is > 90 and < 190 && c.B < 90)
            {
                return;
            }
            Thread.Sleep(250);
        }
        Assert.Fail("The play screen did not show its restart button");
    }

    /// <summary>The moves counter's box and the restart button's centre in the window, from the play screen's own layout.</summary>
    private static (RectF Counter, Vector2 Restart) PlacesInWindow()
    {
        using var host = new HeadlessHost();
        PlayScreenBuilder.Build(host.World.Canvas);
        GameObject moves = host.Get("Canvas/PlayPanel/Counters/Moves");
        GameObject restart = host.Get("Canvas/PlayPanel/TopBar/Restart");
        ViewTransform view = ViewTransform.Fit(Width, Height, 720, 1280);
        return (view.ToWindow(moves.WorldRect), view.ToWindow(restart.WorldRect.Center));
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
