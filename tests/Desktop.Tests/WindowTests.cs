using Acorn.Engine.Drawing;
using Acorn.Engine.SDL3;

namespace Acorn.Desktop.Tests;

/// <summary>
/// Runs the real executable in a window (under the test run's X display) on the demo scene and checks
/// the saved screenshot: places and colours of known items, real Chinese glyphs, and the letterboxing.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private const int VirtualHeight = 1280;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void DemoSceneIsDrawnWhereItBelongsWithRealChineseGlyphs()
    {
        // 540x960 is the portrait screen at three quarters: no bars.
        Screenshot shot = TakeScreenshot(540, 960);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        const float scale = 0.75f, offset = 0f;

        AssertPlainItems(shot, scale, offset);

        var masks = new List<bool[,]>();
        foreach ((string text, RectF box) in DemoScene.GlyphLabels)
        {
            (int left, int top, int width, int height) = ToWindow(box, scale, offset);
            bool[,] mask = shot.InkMask(left, top, width, height);
            int ink = Screenshot.Count(mask);
            // Four characters of 48 pixels cover well over a twentieth of the box, but nowhere near all of it.
            Assert.True(ink > width * height / 20, $"'{text}' left only {ink} bright pixels in its {width}x{height} box");
            Assert.True(ink < width * height / 2, $"'{text}' filled {ink} of {width * height} pixels: not text");
            masks.Add(mask);
        }
        // Missing-glyph boxes (or question marks) look the same for any text; real glyphs do not.
        int smaller = Math.Min(Screenshot.Count(masks[0]), Screenshot.Count(masks[1]));
        int differing = Screenshot.Differences(masks[0], masks[1]);
        Assert.True(differing > smaller / 3, $"The two Chinese labels differ in only {differing} pixels (ink {smaller}): their glyphs look alike");
    }

    [Fact]
    public void A_scripted_run_shows_its_last_frame_at_its_frame_count_times_a_frame_whatever_the_machine_did()
    {
        // 30 frames are half a second of game time on any machine: the fading panel stands at that point of its cycle.
        Screenshot shot = TakeScreenshot(540, 960);
        double cycle = 30.0 / 60.0 / 4.0;
        float alpha = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * cycle));
        Color panel = new(52, 120, 190), background = DemoScene.BackgroundColor;
        var expected = new Color(Mix(background.R, panel.R), Mix(background.G, panel.G), Mix(background.B, panel.B));
        // Low in the middle of the first panel, below its label.
        (int x, int y) = ToWindow(190, 442, 0.75f, 0f);
        shot.AssertColor(x, y, expected, $"the first panel {alpha:F3} of the way in");

        byte Mix(byte under, byte over) => (byte)MathF.Round(under + (over - under) * alpha);
    }

    [Fact]
    public void AWindowWiderThanPortraitCentresTheScreenBetweenBars()
    {
        // 800x960: scale 0.75 from the height, so the 540 pixels wide screen sits 130 pixels from the left.
        Screenshot shot = TakeScreenshot(800, 960);
        Assert.Equal((800, 960), (shot.Width, shot.Height));
        const float scale = 0.75f, offset = 130f;

        foreach (int x in new[] { 2, 60, 127, 673, 740, 797 })
        {
            shot.AssertColor(x, 480, SdlHost.BandColor, "bar beside the screen");
        }
        foreach ((float vx, float vy) in new[] { (8f, 640f), (712f, 640f) })
        {
            (int x, int y) = ToWindow(vx, vy, scale, offset);
            shot.AssertColor(x, y, DemoScene.BackgroundColor, "background at the screen's edge");
        }
        AssertPlainItems(shot, scale, offset);
    }

    [Fact]
    public void AFewFramesWithoutAScreenshotEndWell()
    {
        AcornProcess.RequireDisplay();
        string storage = Path.Combine(_folder, "storage");

        AcornProcess.Result run = AcornProcess.Run("--demo", "--frames", "5", "--storage", storage, "--window", "540x960");

        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}. Output:\n{run.Output}");
        string log = File.ReadAllText(Path.Combine(storage, "log.txt"));
        Assert.Contains("Acorn: exit 0", log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--window", "wide")]
    [InlineData("--frames", "0")]
    [InlineData("--storage", "")]
    public void AMalformedCommandLineStopsWithUsage(string option, string value)
    {
        AcornProcess.Result run = AcornProcess.Run(option, value);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(option, run.Output, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.Output, StringComparison.Ordinal);
    }

    /// <summary>The swatch and the half-filled bar, at their places for the given scale and horizontal offset.</summary>
    private static void AssertPlainItems(Screenshot shot, float scale, float offset)
    {
        RectF swatch = DemoScene.SwatchBox;
        foreach ((float fx, float fy) in new[] { (0.5f, 0.5f), (0.1f, 0.15f), (0.9f, 0.85f) })
        {
            (int x, int y) = ToWindow(swatch.X + swatch.Width * fx, swatch.Y + swatch.Height * fy, scale, offset);
            shot.AssertColor(x, y, DemoScene.SwatchColor, "swatch");
        }
        (int lx, int ly) = ToWindow(swatch.X - 12, swatch.Center.Y, scale, offset);
        shot.AssertColor(lx, ly, DemoScene.BackgroundColor, "background left of the swatch");
        (int ax, int ay) = ToWindow(swatch.Center.X, swatch.YMax + 8, scale, offset);
        shot.AssertColor(ax, ay, DemoScene.BackgroundColor, "background above the swatch");

        RectF bar = DemoScene.BarBox;
        (int fx1, int fy1) = ToWindow(bar.X + bar.Width * DemoScene.BarFill * 0.5f, bar.Center.Y, scale, offset);
        shot.AssertColor(fx1, fy1, DemoScene.BarColor, "filled part of the bar");
        (int ex, int ey) = ToWindow(bar.X + bar.Width * (DemoScene.BarFill + 1) / 2f, bar.Center.Y, scale, offset);
        shot.AssertColor(ex, ey, DemoScene.BarPlateColor, "empty part of the bar");

        // A half-transparent rectangle dims what lies under it; it never replaces it.
        RectF veil = DemoScene.VeilBox;
        (int vx, int vy) = ToWindow(veil.Center.X, veil.Center.Y, scale, offset);
        float keep = 1f - DemoScene.VeilColor.A / 255f;
        var dimmed = new Color((byte)(DemoScene.BackgroundColor.R * keep), (byte)(DemoScene.BackgroundColor.G * keep), (byte)(DemoScene.BackgroundColor.B * keep));
        shot.AssertColor(vx, vy, dimmed, "background under the half-transparent veil");
    }

    private Screenshot TakeScreenshot(int width, int height)
    {
        AcornProcess.RequireDisplay();
        string png = Path.Combine(_folder, $"window {width}x{height} 截图.png");
        AcornProcess.Result run = AcornProcess.Run(
            "--demo", "--screenshot", png, "--frames", "30",
            "--storage", Path.Combine(_folder, "storage"), "--window", $"{width}x{height}");
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.True(File.Exists(png), $"No screenshot was saved. Output:\n{run.Output}");
        return new Screenshot(File.ReadAllBytes(png));
    }

    /// <summary>A virtual point (y upward) as a window pixel, for a screen scaled by <paramref name="scale"/> and moved right by <paramref name="offsetX"/>.</summary>
    private static (int X, int Y) ToWindow(float x, float y, float scale, float offsetX) =>
        ((int)(offsetX + x * scale), (int)((VirtualHeight - y) * scale));

    private static (int Left, int Top, int Width, int Height) ToWindow(RectF box, float scale, float offsetX)
    {
        (int left, int top) = ToWindow(box.X, box.YMax, scale, offsetX);
        return (left, top, (int)(box.Width * scale), (int)(box.Height * scale));
    }
}
