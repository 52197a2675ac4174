using System.Globalization;
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.SDL3;
using Acorn.Game.scene;
using Xunit.Abstractions;

namespace Acorn.Desktop.Tests;

/// <summary>
/// The real window's frame counts on the first board (tutorial done): while keys come every 100 ms every
/// frame runs at the full rate and draws; left alone, the board holds still and the window draws nothing.
/// The counts are the ones the window keeps itself (<c>--frame-count</c>), so a slow machine changes the
/// frame rate it reaches (printed as a figure) but not what is checked.
/// </summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed class FrameRateWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-frames-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public FrameRateWindowTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private readonly record struct Counts(long Run, long Drawn, long FullRate);

    [Fact]
    public void Keys_every_100_ms_keep_every_frame_at_the_full_rate_and_a_board_left_alone_draws_nothing()
    {
        AcornProcess.RequireDisplay();
        XTool.Require("xdotool");
        XTool.Require("xwd");
        string storage = Path.Combine(_folder, "storage");
        Directory.CreateDirectory(storage);
        File.WriteAllText(Path.Combine(storage, "settings.json"), "{\"playGuideIndex\":1}");
        string countFile = Path.Combine(_folder, "frames.txt");
        using AcornProcess.Running game = AcornProcess.Start("--level", "0", "--storage", storage, "--window", $"{Width}x{Height}", "--frame-count", countFile);
        string window = GameWindow(game);
        XTool.Run("xdotool", "windowraise", window);
        XTool.Focus(window);
        WaitForBoard(window, game);

        // Shift does nothing in the game, but it is input: 50 presses 100 ms apart.
        Counts before = Read(countFile);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        XTool.Run("xdotool", "key", "--delay", "100", "--repeat", "50", "shift");
        Counts after = Read(countFile);
        double seconds = clock.Elapsed.TotalSeconds;
        long run = after.Run - before.Run, drawn = after.Drawn - before.Drawn, fullRate = after.FullRate - before.FullRate;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"with keys: {run} frames run, {drawn} drawn in {seconds:F2} s: {drawn / seconds:F1} drawn a second"));
        Assert.True(run > 0, "no frame ran while the keys came");
        // The first frame may still be paced as the rest before the first key.
        Assert.True(fullRate >= run - 1, $"of {run} frames run while keys came every 100 ms, only {fullRate} went on at the full rate");
        Assert.True(drawn >= run - 2, $"of {run} frames run on the swelling board, only {drawn} were drawn");

        // Left alone, the swells settle and the window stops drawing; then it stays so.
        Counts settled = UntilNoDrawing(countFile, game);
        WaitSeconds(5);
        Counts later = Read(countFile);
        _output.WriteLine($"left alone: {later.Run - settled.Run} frames run, {later.Drawn - settled.Drawn} drawn in 5 s");
        Assert.True(later.Drawn - settled.Drawn <= 3, $"a board left alone drew {later.Drawn - settled.Drawn} frames in 5 s");
        // How often it wakes depends on the sound device (a playing sound is fed every 50 ms), so only drawing is checked.
    }

    private static Counts Read(string file)
    {
        string[] parts = File.ReadAllText(file).Split(' ');
        return new Counts(long.Parse(parts[0], CultureInfo.InvariantCulture), long.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    /// <summary>Waits until the drawn count holds for two seconds running (the swells settle some seconds after the last input).</summary>
    private static Counts UntilNoDrawing(string file, AcornProcess.Running game)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(60);
        Counts last = Read(file);
        int still = 0;
        while (DateTime.UtcNow < end)
        {
            WaitSeconds(0.25);
            Counts now = Read(file);
            still = now.Drawn == last.Drawn ? still + 1 : 0;
            last = now;
            if (still >= 8)
            {
                return now;
            }
        }
        Assert.Fail("The board left alone never stopped drawing. Output so far:\n" + game.Output);
        return last;
    }

    private static void WaitSeconds(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>The game's window of the expected size (the toolkit may own other windows of the process).</summary>
    private static string GameWindow(AcornProcess.Running game)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < end)
        {
            string ids = XTool.Run("xdotool", "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
            foreach (string id in ids.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                string geometry = XTool.Run("xdotool", "getwindowgeometry", "--shell", id);
                if (geometry.Contains($"WIDTH={Width}", StringComparison.Ordinal) && geometry.Contains($"HEIGHT={Height}", StringComparison.Ordinal))
                {
                    return id;
                }
            }
            Thread.Sleep(200);
        }
        Assert.Fail("The game's window did not appear. Output so far:\n" + game.Output);
        return "";
    }

    /// <summary>Waits until the play screen is up: its orange restart button is drawn where the layout puts it.</summary>
    private static void WaitForBoard(string window, AcornProcess.Running game)
    {
        Vector2 restart = RestartInWindow();
        DateTime end = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < end)
        {
            Color c = XwdCapture.Take(window).At((int)restart.X, (int)restart.Y + 20);
            if (c.R > 200 && c.G is > 90 and < 190 && c.B < 90)
            {
                return;
            }
            Thread.Sleep(250);
        }
        Assert.Fail("The play screen did not show its restart button. Output so far:\n" + game.Output);
    }

    private static Vector2 RestartInWindow()
    {
        // The screen registry is the game's own static one: the measuring copy of the play screen leaves it as it found it, empty.
        Acorn.Game.ui.PanelManager.Reset();
        try
        {
            using var host = new HeadlessHost();
            PlayScreenBuilder.Build(host.World.Canvas);
            GameObject restart = host.Get("Canvas/PlayPanel/TopBar/Restart");
            return ViewTransform.Fit(Width, Height, 720, 1280).ToWindow(restart.WorldRect.Center);
        }
        finally
        {
            Acorn.Game.ui.PanelManager.Reset();
        }
    }
}
