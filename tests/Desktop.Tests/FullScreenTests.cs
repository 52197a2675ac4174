/*
 * Starts the real game on a fresh storage folder, presses F11 through xdotool and polls
 * settings.json until the expected value appears. The stored file is the only evidence checked;
 * the window's actual size is not looked at.
 */
namespace Acorn.Desktop.Tests;

/// <summary>F11 in the real window switches full screen on and off, and the choice is kept in the stored settings for the next start.</summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed class FullScreenTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-full-" + Guid.NewGuid().ToString("N"));

    public FullScreenTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Runs after the test method, whose using has already ended the game, so the process is gone
    /// when its storage is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void F11_switches_full_screen_and_the_choice_is_stored()
    {
        AcornProcess.RequireDisplay();
        XTool.Require("xdotool");
        string storage = Path.Combine(_folder, "storage");
        string settings = Path.Combine(storage, "settings.json");
        using AcornProcess.Running game = AcornProcess.Start("--demo", "--storage", storage, "--window", "540x960");
        // With --sync the search waits until the process has a window; the first id printed is
        // used.
        string window = XTool.Run("xdotool", "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];
        XTool.Run("xdotool", "windowraise", window);
        XTool.Focus(window);
        XTool.Run("xdotool", "mousemove", "--window", window, "270", "480");

        // On, off and on again. Each press waits for its value to be stored before the next is
        // sent, so no toggle is missed.
        foreach (int expected in new[] { 1, 0, 1 })
        {
            XTool.Run("xdotool", "key", "F11");
            string stored = "";
            DateTime end = DateTime.UtcNow.AddSeconds(20);
            while (DateTime.UtcNow < end && !stored.Contains($"\"fullScreen\":{expected}", StringComparison.Ordinal))
            {
                Thread.Sleep(100);
                // Before the first save there may be no file; that counts as empty text and
                // polling goes on.
                stored = File.Exists(settings) ? File.ReadAllText(settings) : "";
            }
            // After 20 seconds without the value, this fails and shows the text last read.
            Assert.Contains($"\"fullScreen\":{expected}", stored, StringComparison.Ordinal);
        }
    }
}
