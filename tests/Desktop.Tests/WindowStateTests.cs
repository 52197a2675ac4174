/*
 * Starts the game as a separate process and judges it by what it leaves behind: exit code, printed
 * text, settings file, log and screenshot. Each test gets its own temporary folder, created in the
 * constructor and deleted with its contents in Dispose, so no settings carry over between tests.
 * Runs within one test share the storage folder inside it, which is how the second run can find
 * what the first one saved.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Acorn.Desktop.Tests;

/// <summary>What the window keeps and reports around the frames: its remembered size, the allocation of a steady frame, a missing display.</summary>
public sealed partial class WindowStateTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-state-" + Guid.NewGuid().ToString("N"));

    public WindowStateTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Storage => Path.Combine(_folder, "storage");

    [Fact]
    public void The_window_opens_again_at_the_size_it_had_when_it_was_closed()
    {
        AcornProcess.RequireDisplay();
        AcornProcess.Result first = AcornProcess.Run("--demo", "--storage", Storage, "--window", "600x1000", "--frames", "5");
        Assert.True(first.ExitCode == 0, first.Output);
        // Checked before the second run, so that a failure to save is told apart from a failure to
        // restore.
        Assert.Contains("\"windowRect\"", File.ReadAllText(Path.Combine(Storage, "settings.json")), StringComparison.Ordinal);

        string png = Path.Combine(_folder, "again.png");
        // No --window is given this time, so 600x1000 can only come from the shared storage.
        AcornProcess.Result again = AcornProcess.Run("--demo", "--storage", Storage, "--screenshot", png, "--frames", "3");

        Assert.True(again.ExitCode == 0, again.Output);
        var shot = new Screenshot(File.ReadAllBytes(png));
        Assert.Equal((600, 1000), (shot.Width, shot.Height));
    }

    [Theory]
    [InlineData("--demo")]
    [InlineData("--level", "0")]
    public void A_steady_window_frame_allocates_nothing(params string[] scene)
    {
        AcornProcess.RequireDisplay();
        // The run is long so that many frames remain to be measured once start-up work is over.
        AcornProcess.Result run = AcornProcess.Run([.. scene, "--storage", Storage, "--window", "540x960", "--frames", "400"]);
        Assert.True(run.ExitCode == 0, run.Output);

        // The game measures itself and writes the totals to its log; the test only parses that
        // line.
        Match m = SteadyState().Match(File.ReadAllText(Path.Combine(Storage, "log.txt")));
        Assert.True(m.Success, "the window did not report its steady-state allocation:\n" + run.Output);
        long bytes = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        int frames = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        // Zero bytes over a handful of frames would prove little, so at least half of the 400 must
        // have been counted.
        Assert.True(frames >= 200, $"only {frames} frames measured");
        Assert.True(bytes == 0, $"{bytes} bytes allocated in {frames} steady frames ({bytes / (double)frames:F1} a frame)");
    }

    [Fact]
    public async Task Without_a_display_the_game_says_so_in_one_line_and_exits_with_an_error()
    {
        string dll = AcornProcess.ExecutablePath();
        // Prefers the host named by DOTNET_HOST_PATH, falling back to dotnet from the path when
        // the variable is unset or empty.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The host takes the program's dll as its first argument and passes the rest on to the
        // game.
        start.ArgumentList.Add(dll);
        foreach (string a in new[] { "--level", "0", "--storage", Storage, "--frames", "5" })
        {
            start.ArgumentList.Add(a);
        }
        // The child inherits a copy of this environment, so removing both variables hides X and
        // Wayland from it without touching the test process.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using Process process = Process.Start(start)!;
        // Started before standard error is awaited, so both pipes drain together and neither can
        // fill up and block the game.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        string errors = await process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);

        Assert.Equal(1, process.ExitCode);
        string[] lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Single demands exactly one matching line; other lines on standard error are tolerated.
        string line = Assert.Single(lines, static l => l.StartsWith("Acorn:", StringComparison.Ordinal));
        Assert.Contains("no display", line, StringComparison.Ordinal);
        // An exception that escaped would make the runtime print "Unhandled exception", so neither
        // stream may contain that word.
        Assert.DoesNotContain("Unhandled", errors + await output, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"steady state allocated (\d+) bytes in (\d+) frames")]
    private static partial Regex SteadyState();
}
