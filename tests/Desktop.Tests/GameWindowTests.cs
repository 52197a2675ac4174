using Acorn.Engine.Drawing;

namespace Acorn.Desktop.Tests;

/// <summary>
/// Runs the real game in a window on a fresh storage folder: the data archive is installed, the profile
/// created, and the first level's board is drawn with its art (grass cells and the squirrel).
/// </summary>
public sealed class GameWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-game-" + Guid.NewGuid().ToString("N"));

    public GameWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_first_start_installs_the_data_and_shows_the_first_board()
    {
        AcornProcess.RequireDisplay();
        string storage = Path.Combine(_folder, "storage");
        string png = Path.Combine(_folder, "board.png");

        AcornProcess.Result run = AcornProcess.Run(
            "--level", "0", "--storage", storage, "--screenshot", png, "--frames", "90", "--window", "540x960");

        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.True(File.Exists(Path.Combine(storage, "Config", "Config.txt")), "the data archive was not installed");
        Assert.True(File.Exists(Path.Combine(storage, "Map", "Ordinary", "0.map")), "the levels were not installed");
        Assert.True(File.Exists(Path.Combine(storage, "Data", "GameData.json")), "no profile was created");
        // The next launch compiles what this one compiled on other cores while its window opens.
        Assert.True(new FileInfo(Path.Combine(storage, StartupJitProfile.FileName)) is { Exists: true, Length: > 0 }, "the launch left no record of the methods it compiled");

        var shot = new Screenshot(File.ReadAllBytes(png));
        // The middle of the screen is the board: mostly grass.
        int grass = shot.Count(100, 400, 440, 300, c => c.G > c.R + 30 && c.G > c.B + 30);
        Assert.True(grass > 440 * 300 / 3, $"only {grass} grass pixels in the board's middle");
        // The squirrel's orange fur is somewhere on the board.
        int fur = shot.Count(0, 250, 540, 500, c => c.R > 180 && c.G is > 100 and < 170 && c.B < 130);
        Assert.True(fur > 300, $"only {fur} pixels of squirrel fur on the board");
    }

    [Fact]
    public void A_level_beyond_the_last_is_refused_before_a_window_opens_naming_how_many_levels_there_are()
    {
        string storage = Path.Combine(_folder, "storage");
        int levels = Directory.GetFiles(Path.Combine(RepositoryData(), "Map", "Ordinary"), "*.map").Length;

        AcornProcess.Result beyond = AcornProcess.Run("--level", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--storage", storage);

        Assert.True(beyond.ExitCode == 2, $"Exit code {beyond.ExitCode}. Output:\n{beyond.Output}");
        Assert.Contains($"there are {levels} levels, 0 to {levels - 1}", beyond.Output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(storage, "Config")), "the data was installed for a refused start");
    }

    private static string RepositoryData() => Path.Combine(Acorn.Tests.Shared.RepositoryRoot.Folder, "data");
}
