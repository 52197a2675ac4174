/*
 * Checks what surrounds the installed game on a desktop, mostly by running it and reading what it
 * leaves behind. The window test keeps the game open while xdotool and xprop inspect it, then
 * kills it. The font test compares two screenshots, taken through WithoutSystemFonts before and
 * after the shipped fonts are deleted, with Differing counting the changed pixels. The menu entry
 * test runs only the tarball's script, not the game. Each test uses a fresh installation, so
 * deleting files from it harms no other test.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Acorn.Package.Tests;

/// <summary>
/// The installed game as the desktop and the player meet it: the window's class and icon that group it
/// with its menu entry, a crash report after a crash, text drawn with the shipped fonts on a system
/// without any, and the tarball's menu entry installed for the player.
/// </summary>
[Collection(PackagesCollection.Name)]
public sealed partial class PlayerFacingTests(BuiltPackages packages)
{
    /// <summary>
    /// Desktops match a window to its menu entry by this id, so the window's class and the .desktop
    /// file's name must be the same.
    /// </summary>
    private const string AppId = "io.github.acorngame.Acorn";

    [Fact]
    public void The_window_carries_the_desktop_id_as_its_class_and_the_games_icon()
    {
        packages.RequireBuilt();
        ScratchPlayer.RequireDisplay();
        Installation installed = Installation.FromTarball(packages.Tarball, packages.NewFolder("tarball"));
        var player = new ScratchPlayer(packages.NewFolder("player"));
        var start = new ProcessStartInfo(installed.Command) { UseShellExecute = false, WorkingDirectory = player.Home, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment.Clear();
        foreach ((string key, string value) in player.Environment())
        {
            start.Environment[key] = value;
        }
        // The frame count only has to outlast the inspection; the finally block ends the game.
        foreach (string a in new[] { "--frames", "100000", "--window", "540x960" })
        {
            start.ArgumentList.Add(a);
        }
        using Process game = Process.Start(start)!;
        // Both streams are redirected, so they must be read: a full pipe would block the game. The
        // empty handlers throw the lines away.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            string window = "";
            // The tools must look at the private display, since a window there is not visible on
            // the desktop's own.
            var display = new Dictionary<string, string> { ["DISPLAY"] = PrivateDisplay.Display, ["PATH"] = "/usr/bin:/bin" };
            for (var waited = Stopwatch.StartNew(); window.Length == 0; Thread.Sleep(100))
            {
                // Checked on every round, so a game that dies early fails at once instead of after
                // the 60 seconds.
                Assert.False(game.HasExited, "the game ended before its window showed");
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "no window of the game's class appeared");
                Shell.Result search = Shell.Run("xdotool", ["search", "--onlyvisible", "--class", AppId], TimeSpan.FromSeconds(30), null, display);
                // No match leaves window empty and the loop goes on, which is why the exit code of
                // xdotool is not checked. Of several windows the first is taken.
                window = search.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
            }

            Shell.Result props = Shell.Run("xprop", ["-id", window, "WM_CLASS", "_NET_WM_ICON"], TimeSpan.FromSeconds(30), null, display);

            Assert.True(props.ExitCode == 0, props.Describe());
            // WM_CLASS holds two strings, the instance name and then the class; only the second is
            // compared.
            Match wmClass = WmClass().Match(props.StandardOutput);
            Assert.True(wmClass.Success, props.StandardOutput);
            Assert.Equal(AppId, wmClass.Groups["class"].Value);
            // Since just white space may stand before "Icon", the 128 x 128 picture has to be the
            // first one listed.
            Assert.Matches(@"_NET_WM_ICON\(CARDINAL\) = \s*Icon \(128 x 128\)", props.StandardOutput);
        }
        finally
        {
            // Runs after a failed assertion too, so that no game stays on the display. The whole
            // tree is killed in case the command started other processes.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    [Fact]
    public void A_crash_leaves_a_report_beside_the_log_and_says_where_it_is()
    {
        packages.RequireBuilt();
        ScratchPlayer.RequireDisplay();
        Installation installed = Installation.Make(packages, InstallKind.Deb);
        var player = new ScratchPlayer(packages.NewFolder("player"));

        Shell.Result run = player.Run(installed.Command, "--crash", "--frames", "30");

        // Exactly 1, not just any failure: a process ended by a signal reports another code, such
        // as 134 for SIGABRT.
        Assert.Equal(1, run.ExitCode);
        // GetFiles does not search subfolders, so exactly one report must lie directly in the
        // storage folder, where the log is checked next.
        string report = Assert.Single(Directory.GetFiles(player.Storage, "crash-*.txt"));
        Assert.True(File.Exists(Path.Combine(player.Storage, "log.txt")), "the crash report is not beside the log");
        string text = File.ReadAllText(report);
        Assert.StartsWith("Acorn " + Repository.Version, text, StringComparison.Ordinal);
        Assert.Contains("a crash asked for with --crash", text, StringComparison.Ordinal);
        // The full path must be printed, so that the player can find the file.
        Assert.Contains(report, run.Output, StringComparison.Ordinal);
        Assert.Contains("错误报告", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void On_a_system_without_fonts_the_tarball_draws_its_text_with_the_fonts_it_carries()
    {
        packages.RequireBuilt();
        ScratchPlayer.RequireDisplay();
        Installation installed = Installation.FromTarball(packages.Tarball, packages.NewFolder("tarball"));
        string shipped = Path.Combine(installed.InstallFolder, "lib", "assets", "fonts");
        // A link could lead into the system's font folders, which are emptied for this test, so
        // the shipped fonts must be real files.
        Assert.All(Directory.GetFiles(shipped), font => Assert.Null(new FileInfo(font).LinkTarget));
        var player = new ScratchPlayer(packages.NewFolder("player"));

        string withFonts = Path.Combine(player.Home, "shipped.png");
        Shell.Result run = WithoutSystemFonts(player, installed, withFonts);
        Assert.True(run.ExitCode == 0, run.Describe());
        // Read before the second run, which uses the same player and so the same storage folder.
        string log = File.ReadAllText(Path.Combine(player.Storage, "log.txt"));
        Assert.Contains("Chinese text uses " + Path.Combine(shipped, "DroidSansFallbackFull.ttf"), log, StringComparison.Ordinal);
        Assert.Contains("Latin letters and digits use " + Path.Combine(shipped, "DejaVuSans.ttf"), log, StringComparison.Ordinal);

        // The same start screen without the shipped fonts has no text at all: the labels differ.
        Directory.Delete(shipped, recursive: true);
        string withoutFonts = Path.Combine(player.Home, "none.png");
        run = WithoutSystemFonts(player, installed, withoutFonts);
        Assert.True(run.ExitCode == 0, run.Describe());
        // Both runs use the same window size and frame count, so the two pictures can be compared
        // pixel by pixel.
        var text = new Picture(withFonts);
        var blank = new Picture(withoutFonts);
        // The 开始游戏 button's label, and the stamina count "x5" at the top.
        Assert.True(Differing(text, blank, 200, 470, 140, 40) > 300, "the start button's label is the same without fonts");
        // This area has 50 * 35 = 1750 pixels, so over 40 is about 2 percent; the button's 140 *
        // 40 = 5600 need over 300, about 5 percent. Thin strokes cover little of their box.
        Assert.True(Differing(text, blank, 110, 20, 50, 35) > 40, "the stamina count is the same without fonts");
    }

    [Fact]
    public void The_tarballs_script_puts_the_menu_entry_and_icons_into_the_players_folders_and_takes_them_out()
    {
        packages.RequireBuilt();
        Installation installed = Installation.FromTarball(packages.Tarball, packages.NewFolder("tarball"));
        foreach (string file in new[] { "README.md", "LICENSE", "THIRD-PARTY-NOTICES.txt", "install-desktop-entry.sh", $"share/applications/{AppId}.desktop", $"share/icons/hicolor/256x256/apps/{AppId}.png" })
        {
            Assert.True(File.Exists(Path.Combine(installed.InstallFolder, file)), $"the tarball has no {file}");
        }
        string data = packages.NewFolder("data");
        // With HOME set to the same folder, a script that ignored XDG_DATA_HOME would write below
        // .local/share there and fail the checks.
        var environment = new Dictionary<string, string> { ["HOME"] = data, ["XDG_DATA_HOME"] = data, ["PATH"] = "/usr/bin:/bin" };
        string script = Path.Combine(installed.InstallFolder, "install-desktop-entry.sh");

        Shell.Result install = Shell.Run(script, [], TimeSpan.FromMinutes(1), data, environment);

        Assert.True(install.ExitCode == 0, install.Describe());
        string entry = Path.Combine(data, "applications", AppId + ".desktop");
        // The line breaks on both sides demand the whole line: the full path of the command in
        // this unpacked folder, with no arguments.
        Assert.Contains($"\nExec={installed.Command}\n", File.ReadAllText(entry), StringComparison.Ordinal);
        DesktopEntry.Validate(entry);
        foreach (int size in new[] { 16, 48, 256, 512 })
        {
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png")), $"no {size} icon installed");
        }

        // The same environment is needed again, as it tells the script which folders to clean.
        Shell.Result remove = Shell.Run(script, ["--remove"], TimeSpan.FromMinutes(1), data, environment);
        Assert.True(remove.ExitCode == 0, remove.Describe());
        Assert.False(File.Exists(entry), "the menu entry stayed");
        // Searches all sizes, not just the four checked above. The icons folder itself must still
        // exist, because GetFiles throws on a missing one.
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "icons"), AppId + ".png", SearchOption.AllDirectories));
    }

    /// <summary>Takes a screenshot of the start screen in a mount namespace where the system's font folders are empty.</summary>
    private static Shell.Result WithoutSystemFonts(ScratchPlayer player, Installation installed, string png)
    {
        string empty = Path.Combine(player.Home, "no-fonts");
        Directory.CreateDirectory(empty);
        // Each folder that exists adds one "mount ... &&" before the exec; a missing one is left
        // out, as its failed mount would stop the chain. With neither present, only the exec
        // remains.
        string hide = string.Join(' ', new[] { "/usr/share/fonts", "/usr/local/share/fonts" }.Where(Directory.Exists).Select(f => $"mount --bind '{empty}' '{f}' &&"));
        Dictionary<string, string> environment = player.Environment();
        environment["PATH"] = "/usr/bin:/bin";
        // unshare gives the command its own user and mount namespaces, where it may mount as root
        // without changing the machine. The "sh" after the script becomes $0 and the rest "$@", so
        // the game's arguments need no quoting. Through exec the game replaces the shell, and its
        // exit code is the one returned.
        return Shell.Run("unshare", ["-rm", "/bin/sh", "-c", $"{hide} exec \"$@\"", "sh", installed.Command, "--screenshot", png, "--frames", "60", "--window", "540x960"],
            TimeSpan.FromMinutes(2), player.Home, environment);
    }

    /// <summary>
    /// The rectangle must lie inside both pictures, because Picture.At does not check its
    /// coordinates.
    /// </summary>
    private static int Differing(Picture a, Picture b, int left, int top, int width, int height)
    {
        int n = 0;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                (byte r, byte g, byte bl) = a.At(x, y);
                (byte r2, byte g2, byte b2) = b.At(x, y);
                // The three channel differences are added: 20 in each makes 60 and does not count,
                // 21, 20 and 20 make 61 and do. Small differences in shade are thus ignored.
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(bl - b2) > 60)
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>
    /// Each group stops at the next quote, so the two names cannot run into each other.
    /// </summary>
    [GeneratedRegex("WM_CLASS\\(STRING\\) = \"(?<name>[^\"]*)\", \"(?<class>[^\"]*)\"")]
    private static partial Regex WmClass();
}
