using System.Diagnostics;

namespace Acorn.Desktop.Tests;

/// <summary>
/// An error before the window exists, as a player who started the game from the menu meets it: a
/// message box on the desktop (only where someone is there to close it), and the cause on the error output.
/// </summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed class ErrorBoxTests : IDisposable
{
    /// <summary>The box's title; the game's own window is called "Acorn 橡果".</summary>
    private const string BoxTitle = "\"橡果 Acorn\"";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-box-" + Guid.NewGuid().ToString("N")[..8]);

    public ErrorBoxTests()
    {
        Directory.CreateDirectory(_folder);
        // A file where the storage folder's parent should be: the folder cannot be made.
        File.WriteAllText(Path.Combine(_folder, "taken"), "");
    }

    private string Unusable => Path.Combine(_folder, "taken", "storage");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void An_unusable_data_folder_shows_a_box_with_the_cause_before_any_window()
    {
        AcornProcess.RequireDisplay();
        using AcornProcess.Running game = AcornProcess.Start("--storage", Unusable);

        bool shown = false;
        for (var waited = Stopwatch.StartNew(); !shown && waited.Elapsed < TimeSpan.FromSeconds(60); Thread.Sleep(100))
        {
            shown = TopWindows().Contains(BoxTitle, StringComparison.Ordinal);
        }

        Assert.True(shown, "no message box appeared; the game printed:\n" + game.Output);
        Assert.Contains("无法创建存档文件夹 " + Unusable, game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scripted_run_shows_no_box_and_ends_with_the_cause_in_one_line()
    {
        AcornProcess.RequireDisplay();

        AcornProcess.Result run = AcornProcess.Run("--storage", Unusable, "--frames", "5");

        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single(run.Output.Split('\n'), static l => l.StartsWith("Acorn:", StringComparison.Ordinal));
        Assert.Contains("cannot create the storage folder " + Unusable, line, StringComparison.Ordinal);
        Assert.DoesNotContain(BoxTitle, TopWindows(), StringComparison.Ordinal);
    }

    private static string TopWindows()
    {
        var start = new ProcessStartInfo("xwininfo") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-root", "-children" })
        {
            start.ArgumentList.Add(a);
        }
        using Process tool = Process.Start(start)!;
        _ = tool.StandardError.ReadToEndAsync();
        string output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output;
    }
}
