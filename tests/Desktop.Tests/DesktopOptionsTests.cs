/*
 * Checks how DesktopOptions.Parse turns a command line into typed options, leaving arguments it
 * does not take in Rest. Each test hands Parse an array and reads the result or expects a
 * FormatException; no process or window is started.
 */
namespace Acorn.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void LauncherOptionsAreTakenAndTheRestIsPassedOnInOrder()
    {
        // Mixes both spellings of a value, "--window 600x1000" and "--frames=12". The unknown "-x"
        // is not refused: it lands in Rest behind "level", although options stood between them.
        DesktopOptions o = DesktopOptions.Parse(["level", "--window", "600x1000", "--frames=12", "--screenshot", "out dir/截图.png", "--demo", "-x"]);

        Assert.Equal((600, 1000), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(12, o.Frames);
        Assert.Equal("out dir/截图.png", o.ScreenshotPath);
        Assert.True(o.Demo);
        Assert.Equal(["level", "-x"], o.Rest);
    }

    [Fact]
    public void WithoutOptionsTheWindowHasItsDefaultSizeAndRunsUntilClosed()
    {
        DesktopOptions o = DesktopOptions.Parse([]);

        Assert.Equal((DesktopOptions.DefaultWindowWidth, DesktopOptions.DefaultWindowHeight), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.Demo);
        Assert.Empty(o.Rest);
    }

    /// <summary>
    /// Either --frames or --screenshot alone makes a run non-interactive; --crash has no influence
    /// on that, as the second and fourth rows show.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, false)]
    [InlineData(new[] { "--crash" }, true, true)]
    [InlineData(new[] { "--frames", "5" }, false, false)]
    [InlineData(new[] { "--screenshot", "a.png", "--crash" }, false, true)]
    public void Only_a_run_without_a_frame_count_or_screenshot_has_someone_to_close_a_message_box(string[] args, bool interactive, bool crash)
    {
        DesktopOptions o = DesktopOptions.Parse(args);

        Assert.Equal((interactive, crash), (o.Interactive, o.Crash));
        Assert.Empty(o.Rest);
    }

    /// <summary>
    /// The window rows cover a missing height, zero, a negative, letters and a width above the
    /// accepted range. The last row passes an empty value, which is refused like a wrong one.
    /// </summary>
    [Theory]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "540x-960")]
    [InlineData("--window", "axb")]
    [InlineData("--window", "99999x100")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "")]
    public void MalformedValuesAreRefusedWithTheOptionNamed(string option, string value)
    {
        var e = Assert.Throws<FormatException>(() => DesktopOptions.Parse([option, value]));
        Assert.Contains(option, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--screenshot")]
    [InlineData("--frames")]
    [InlineData("--window")]
    public void AnOptionAtTheEndWithoutItsValueIsRefused(string option)
    {
        // Nothing follows the option here, so Parse has to notice the end of the array and report
        // it as a FormatException.
        Assert.Throws<FormatException>(() => DesktopOptions.Parse([option]));
    }
}
