/*
 * Starts installed copies of the game and checks their screen, files, output and local server.
 * Each test makes its own installation and a ScratchPlayer in a new folder, so a profile or server
 * left by one cannot affect another. Two tests let ScratchPlayer run the game to its end and then
 * look at the results. The server test starts the process itself through GameStart, because it has
 * to ask the server while the game is still running.
 */
using System.Diagnostics;

namespace Acorn.Package.Tests;

/// <summary>
/// The game as a player installs it, from the .deb or the tarball, started on an account without .NET:
/// it shows the first board, keeps the profile in the player's XDG folder and writes nothing into its
/// installation.
/// </summary>
[Collection(PackagesCollection.Name)]
public sealed class InstalledGameTests(BuiltPackages packages)
{
    [Theory]
    [InlineData(InstallKind.Deb)]
    [InlineData(InstallKind.Tarball)]
    public void The_installed_game_starts_without_dotnet_shows_the_first_board_and_keeps_the_profile_in_the_XDG_folder(InstallKind kind)
    {
        packages.RequireBuilt();
        ScratchPlayer.RequireDisplay();
        Installation installed = Installation.Make(packages, kind);
        var player = new ScratchPlayer(packages.NewFolder("player"));
        string png = Path.Combine(player.Home, "board.png");
        // Taken before the first start and compared after it. Sizes and write times are included,
        // so even rewriting a file with the same bytes would show.
        IReadOnlyList<string> before = installed.Snapshot();

        Shell.Result run = player.Run(installed.Command, "--level", "0", "--screenshot", png, "--frames", "90", "--window", "540x960");

        Assert.True(run.ExitCode == 0, "the installed game failed: " + run.Describe());
        Assert.True(File.Exists(Path.Combine(player.Storage, "Data", "GameData.json")), $"no profile in {player.Storage}:\n{run.Output}");
        Assert.True(File.Exists(Path.Combine(player.Storage, "Map", "Ordinary", "0.map")), "the levels were not installed into the XDG folder");
        Assert.True(File.Exists(Path.Combine(player.Storage, "log.txt")), "the log is not in the XDG folder");
        // This is where XDG programs keep data when XDG_DATA_HOME is not set.
        Assert.False(Directory.Exists(Path.Combine(player.Home, ".local", "share", "Acorn")), "the game ignored XDG_DATA_HOME");
        Assert.Equal(before, installed.Snapshot());

        var shot = new Picture(png);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // The middle of the window is the board: mostly grass, with the squirrel's orange fur on it.
        int grass = shot.Count(100, 400, 440, 300, (r, g, b, _) => g > r + 30 && g > b + 30);
        // The rectangle has 440 * 300 = 132000 pixels, so more than 44000 must have green leading
        // both red and blue by over 30.
        Assert.True(grass > 440 * 300 / 3, $"only {grass} grass pixels in the board's middle");
        // No pixel counts as both fur and grass: with red above 180, grass would need green above
        // 210, and fur stops at 169.
        int fur = shot.Count(0, 250, 540, 500, (r, g, b, _) => r > 180 && g is > 100 and < 170 && b < 130);
        Assert.True(fur > 300, $"only {fur} pixels of squirrel fur on the board");
    }

    [Theory]
    [InlineData(InstallKind.Deb)]
    [InlineData(InstallKind.Tarball)]
    public void The_installed_command_prints_the_version_of_Directory_Build_props_and_starts_nothing(InstallKind kind)
    {
        packages.RequireBuilt();
        Installation installed = Installation.Make(packages, kind);
        var player = new ScratchPlayer(packages.NewFolder("player"));

        Shell.Result run = player.Run(installed.Command, "--version");

        Assert.True(run.ExitCode == 0, run.Describe());
        // Trim removes only the white space around the output, so anything else printed to
        // standard output fails the test.
        Assert.Equal("Acorn " + Repository.Version, run.StandardOutput.Trim());
        Assert.False(Directory.Exists(player.Storage), "--version created the storage folder");
        Assert.Null(player.LocalServerPort());
    }

    [Fact]
    public void The_packaged_local_server_answers_while_the_game_runs_and_is_gone_after()
    {
        packages.RequireBuilt();
        Installation installed = Installation.FromTarball(packages.Tarball, packages.NewFolder("tarball"));
        string server = Path.Combine(installed.InstallFolder, "acorn-server");
        // The repository decides which outcome is right: with no server project, the test passes
        // here without a display or a started game.
        if (!File.Exists(Repository.PathOf("src", "Server", "Server.csproj")))
        {
            // Without a server project the packages say so and hold no server.
            Assert.Contains("the packages hold no local game server", packages.Build.Output, StringComparison.Ordinal);
            Assert.False(File.Exists(server), "a server was packaged without a server project");
            return;
        }

        ScratchPlayer.RequireDisplay();
        var player = new ScratchPlayer(packages.NewFolder("player"));
        Assert.True(File.Exists(server), "the server project exists but the package holds no server");
        using var game = Process.Start(GameStart(installed, player, "--frames", "600"))!;
        bool answered = false;
        int? port = null;
        // Ends at the first answer, when the game exits, or after 60 seconds. The assertions below
        // tell these cases apart.
        for (var waited = Stopwatch.StartNew(); !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60) && !answered; Thread.Sleep(100))
        {
            // Once read, the port is kept, because it is asked again after the exit, when the
            // player should no longer report one.
            port ??= player.LocalServerPort();
            answered = port is int p && ScratchPlayer.Answers(p);
        }
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not finish its frames");
        // ServerLog runs even when the check passes, as arguments are evaluated first, so it must
        // cope with a missing log. Passing also proves that port has a value, which the lines
        // below rely on.
        Assert.True(answered, "the local server never answered while the game ran; its log:\n" + ServerLog(player));
        Assert.Equal(0, game.ExitCode);
        Assert.False(ScratchPlayer.Answers(port!.Value), "the local server still answers after the game exited");
        Assert.Null(player.LocalServerPort());
    }

    private static ProcessStartInfo GameStart(Installation installed, ScratchPlayer player, params string[] args)
    {
        var start = new ProcessStartInfo(installed.Command) { WorkingDirectory = player.Home, UseShellExecute = false };
        // The start info begins with a copy of the test run's variables; clearing it leaves the
        // game only those the player provides.
        start.Environment.Clear();
        foreach ((string key, string value) in player.Environment())
        {
            start.Environment[key] = value;
        }
        // ArgumentList hands over each argument as it is, so paths with spaces need no quoting.
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        return start;
    }

    private static string ServerLog(ScratchPlayer player)
    {
        string log = Path.Combine(player.Storage, "server", "server.log");
        return File.Exists(log) ? File.ReadAllText(log) : "(no server.log)";
    }
}
