/*
 * Runs the real program as separate processes against a temporary storage folder to check that
 * only one copy uses it at a time. One test holds the folder's lock itself and starts a single
 * copy, then compares the folder before and after and looks for text in the screenshot. The other
 * starts two copies side by side on a folder that does not exist yet and checks that exactly one
 * of them set it up.
 */
using Acorn.Engine.Storage;
using Acorn.Game.startup;

namespace Acorn.Desktop.Tests;

/// <summary>Two copies of the game on one storage folder: the second one says so in its window and leaves the folder alone.</summary>
public sealed class SingleCopyTests : IDisposable
{
    /// <summary>
    /// The random part keeps each test's folder apart from those of other tests and runs.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-copies-" + Guid.NewGuid().ToString("N"));

    public SingleCopyTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_second_copy_on_a_folder_in_use_shows_the_message_in_its_window_and_touches_no_file()
    {
        AcornProcess.RequireDisplay();
        string storage = Path.Combine(_folder, "storage");
        Directory.CreateDirectory(Path.Combine(storage, "Data"));
        File.WriteAllText(Path.Combine(storage, "Data", "GameData.json"), "{}");
        // Existing content gives the snapshot something to lose: a second copy that appended to
        // the log or rewrote the profile would change a size or a write time.
        File.WriteAllText(Path.Combine(storage, "log.txt"), "earlier run\n");
        string png = Path.Combine(_folder, "second.png");
        using FolderLock running = FolderLock.TryAcquire(Path.Combine(storage, SingleCopy.LockFileName))!;
        // Taken once the lock is held, so anything taking the lock does to the folder is already
        // included and does not count as a change.
        string before = Snapshot(storage);

        AcornProcess.Result second = AcornProcess.Run("--storage", storage, "--screenshot", png, "--frames", "20", "--window", "540x960");

        Assert.True(second.ExitCode == 0, $"Exit code {second.ExitCode}. Output:\n{second.Output}");
        Assert.Contains("游戏已经在运行", second.Output, StringComparison.Ordinal);
        Assert.Contains(storage, second.Output, StringComparison.Ordinal);
        // The screenshot is written beside the storage folder, not in it, so it does not disturb
        // this comparison.
        Assert.Equal(before, Snapshot(storage));
        // The window shows white text over the green screen: the message and the quit button's label.
        var shot = new Screenshot(File.ReadAllBytes(png));
        int white = 0;
        for (int y = 250; y < 600; y++)
        {
            for (int x = 40; x < 500; x++)
            {
                // A tolerance of 40 lets in each pixel whose channels are all 215 or more, which
                // includes the brighter edges of smoothed glyphs.
                if (Screenshot.Near(shot.At(x, y), new Acorn.Engine.Drawing.Color(255, 255, 255), 40))
                {
                    white++;
                }
            }
        }
        Assert.True(white > 500, $"only {white} text pixels where the message should be");
    }

    [Fact]
    public async Task Two_copies_started_together_on_a_fresh_folder_give_one_game_and_one_message()
    {
        AcornProcess.RequireDisplay();
        string storage = Path.Combine(_folder, "fresh");

        // Run gives its result only when the process is over, so each call gets its own task;
        // called in turn, the copies would not overlap.
        Task<AcornProcess.Result> first = Task.Run(() => AcornProcess.Run("--storage", storage, "--frames", "240", "--window", "540x960"));
        Task<AcornProcess.Result> second = Task.Run(() => AcornProcess.Run("--storage", storage, "--frames", "240", "--window", "540x960"));
        AcornProcess.Result[] runs = await Task.WhenAll(first, second);

        Assert.All(runs, r => Assert.True(r.ExitCode == 0, $"Exit code {r.ExitCode}. Output:\n{r.Output}"));
        // Exactly one: no message would mean both copies ran as the game, two that neither did.
        Assert.Single(runs, r => r.Output.Contains("游戏已经在运行", StringComparison.Ordinal));
        Assert.All(runs, r => Assert.DoesNotContain("数据安装失败", r.Output, StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(storage, "Config", "Config.txt")), "the data archive was not installed");
        Assert.True(File.Exists(Path.Combine(storage, "Data", "GameData.json")), "no profile was created");
        // No folder whose name starts with Install may remain directly under the storage once both
        // copies have ended.
        Assert.Empty(Directory.GetDirectories(storage, "Install*"));
    }

    // Every file and folder below the storage with its size and last write time.
    private static string Snapshot(string root) => string.Join("\n",
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p)
                ? $"{Path.GetRelativePath(root, p)} {new FileInfo(p).Length} {File.GetLastWriteTimeUtc(p).Ticks}"
                : Path.GetRelativePath(root, p) + "/"));
}
