using System.Diagnostics;
using Acorn.Engine.Drawing;

namespace Acorn.Desktop.Tests;

/// <summary>
/// The real game in a window on a fresh storage folder, driven with real mouse clicks and keys (xdotool):
/// the start screen after the installation, then from the start screen into level 1, a win, the win
/// screen's return, and the level select, which shows the new stars and the next level open; and the
/// quit question that Esc asks on the start screen; and the same way with the keyboard alone.
/// </summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed class MenuWindowTests : IDisposable
{
    // The window is 540×960 for the 720×1280 screen: every screen point times 0.75.
    private const int Width = 540;
    private const int Height = 960;

    private static readonly Color Orange = new(0xF5, 0x9A, 0x23);
    private static readonly Color Gold = new(0xFF, 0xC8, 0x2E);
    private static readonly Color FocusRing = new(255, 214, 64);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-menu-" + Guid.NewGuid().ToString("N"));

    public MenuWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_player_clicks_from_the_start_screen_into_level_1_wins_it_and_finds_its_stars_on_the_level_select()
    {
        AcornProcess.RequireDisplay();
        Assert.True(Xdotool("version").ExitCode == 0, "xdotool is needed to click in the window");
        string storage = Path.Combine(_folder, "storage");
        string startPng = Path.Combine(_folder, "start.png");

        AcornProcess.Result first = AcornProcess.Run("--storage", storage, "--screenshot", startPng, "--frames", "60", "--window", $"{Width}x{Height}");
        Assert.True(first.ExitCode == 0, $"Exit code {first.ExitCode}. Output:\n{first.Output}");
        var start = new Screenshot(File.ReadAllBytes(startPng));
        // The start screen: the orange play button in the middle, the gray locked modes under it.
        Assert.True(start.Count(150, 460, 240, 50, c => Screenshot.Near(c, Orange, 30)) > 240 * 50 / 2, "the orange play button is on the start screen");
        Assert.True(start.Count(150, 560, 150, 30, c => Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 12 && c.R > 120) > 150 * 30 / 2, "the arena is shown locked (gray)");

        // Level 1 becomes a board won by one slide to the right.
        File.WriteAllText(Path.Combine(storage, "Map", "Ordinary", "0.map"),
            "{\"mask\":0,\"width\":4,\"height\":3,\"data\":[{},{},{},{},{},{},{},{},{},{},{},{}],\"star\":[1,2,3],\"maxMove\":10,\"startX\":0,\"startY\":1,\"endX\":3,\"endY\":1}");
        // The board's first-time tutorial is taken as done, so the slide is not held back for it.
        string settingsPath = Path.Combine(storage, "settings.json");
        var settings = File.Exists(settingsPath) ? (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(settingsPath))! : [];
        settings["playGuideIndex"] = 1;
        File.WriteAllText(settingsPath, settings.ToJsonString());
        string levelsPng = Path.Combine(_folder, "levels.png");
        using Process game = StartGame("--storage", storage, "--screenshot", levelsPng, "--frames", "1500", "--window", $"{Width}x{Height}");
        string window = FindWindow(game);

        Click(window, 270, 487);           // 开始游戏
        Click(window, 112, 765);           // 第1关
        Key(window, "Right");              // the slide to the exit
        Thread.Sleep(5000);                // the win screen shows its stars, then its buttons
        Key(window, "Escape");             // its return: back to the level select
        Assert.True(game.WaitForExit(120_000), "the game did not end after its frames");
        Assert.Equal(0, game.ExitCode);

        var levels = new Screenshot(File.ReadAllBytes(levelsPng));
        // Level 1's slot shows gold stars along its bottom; level 2's slot no longer shows its golden lock.
        int stars = levels.Count(70, 785, 85, 30, c => Screenshot.Near(c, Gold, 40));
        Assert.True(stars > 120, $"only {stars} gold star pixels under level 1");
        int lockGold = levels.Count(248, 785, 45, 35, c => c.R > 200 && c.G > 150 && c.B < 120);
        Assert.True(lockGold < 40, $"{lockGold} golden lock pixels remain on level 2");
    }

    [Fact]
    public void A_player_with_only_the_keyboard_goes_from_the_start_screen_to_a_won_level_1_and_back()
    {
        AcornProcess.RequireDisplay();
        Assert.True(Xdotool("version").ExitCode == 0, "xdotool is needed to press keys in the window");
        string storage = Path.Combine(_folder, "storage");
        AcornProcess.Result first = AcornProcess.Run("--storage", storage, "--frames", "30", "--window", $"{Width}x{Height}");
        Assert.True(first.ExitCode == 0, $"Exit code {first.ExitCode}. Output:\n{first.Output}");
        // Level 1 becomes a board won by one slide to the right; the board's tutorial is taken as done.
        File.WriteAllText(Path.Combine(storage, "Map", "Ordinary", "0.map"),
            "{\"mask\":0,\"width\":4,\"height\":3,\"data\":[{},{},{},{},{},{},{},{},{},{},{},{}],\"star\":[1,2,3],\"maxMove\":10,\"startX\":0,\"startY\":1,\"endX\":3,\"endY\":1}");
        string settingsPath = Path.Combine(storage, "settings.json");
        var settings = File.Exists(settingsPath) ? (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(settingsPath))! : [];
        settings["playGuideIndex"] = 1;
        File.WriteAllText(settingsPath, settings.ToJsonString());

        // Far more frames than the test needs: the player's own keys end the game.
        using Process game = StartGame("--storage", storage, "--frames", "100000", "--window", $"{Width}x{Height}");
        try
        {
            string window = FindWindow(game);
            Key(window, "Return");         // 开始游戏, focused from the start
            Key(window, "Return");         // 第1关, the current level, focused on the level select
            Key(window, "Right");          // the slide to the exit
            Thread.Sleep(5000);            // the win screen shows its stars, then its buttons
            Key(window, "Escape");         // its return: back to the level select
            Key(window, "Escape");         // and back to the start screen

            XwdCapture shot = XwdCapture.Take(window);
            // The start screen again, its play button ringed by the focus (the keys were used).
            int ring = 0;
            for (int x = 110; x < 430; x += 2)
            {
                bool ringed = false;
                for (int y = 438; y < 454 && !ringed; y++)
                {
                    ringed = Screenshot.Near(shot.At(x, y), FocusRing, 40);
                }
                ring += ringed ? 1 : 0;
            }
            Assert.True(ring > 100, $"only {ring} pixels of the focus ring above 开始游戏");

            Key(window, "Escape");         // the quit question, its sure focused
            Key(window, "Return");
            Assert.True(game.WaitForExit(20_000), "the game did not end after Enter on the quit question");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit(10_000);
            }
        }
        string profile = File.ReadAllText(Path.Combine(storage, "Data", "GameData.json"));
        Assert.Matches("\"Roundindex\":0,\"Star\":[123]", profile);
    }

    [Fact]
    public void The_first_level_select_shows_its_levels_dimmed_under_the_guide_not_blacked_out()
    {
        AcornProcess.RequireDisplay();
        Assert.True(Xdotool("version").ExitCode == 0, "xdotool is needed to click in the window");
        string storage = Path.Combine(_folder, "storage");
        using Process game = StartGame("--storage", storage, "--frames", "100000", "--window", $"{Width}x{Height}");
        try
        {
            string window = FindWindow(game);
            Click(window, 270, 487);       // 开始游戏: the level select opens with its first-time guide

            XwdCapture shot = XwdCapture.Take(window);
            // Level 1's slot, light wood under the guide's veil; a veil drawn without blending leaves it black.
            int shown = 0, total = 0;
            for (int y = 730; y < 800; y += 2)
            {
                for (int x = 75; x < 150; x += 2)
                {
                    Color c = shot.At(x, y);
                    shown += c.R + c.G + c.B > 240 ? 1 : 0;
                    total++;
                }
            }
            Assert.True(shown > total * 3 / 4, $"only {shown} of {total} pixels of level 1's slot are drawn under the guide");
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
    }

    [Fact]
    public void Esc_on_the_start_screen_asks_whether_to_quit_and_Enter_ends_the_game()
    {
        AcornProcess.RequireDisplay();
        Assert.True(Xdotool("version").ExitCode == 0, "xdotool is needed to press keys in the window");
        string storage = Path.Combine(_folder, "storage");

        // Far more frames than the test waits for: only the player's answer can end the game in time.
        using Process game = StartGame("--storage", storage, "--frames", "100000", "--window", $"{Width}x{Height}");
        string window = FindWindow(game);
        Key(window, "Escape");
        Assert.False(game.HasExited, "Esc alone must not end the game");
        Key(window, "Return");

        bool ended = game.WaitForExit(20_000);
        if (!ended)
        {
            game.Kill(entireProcessTree: true);
        }
        Assert.True(ended, "the game did not end after Enter on the quit question");
        Assert.Equal(0, game.ExitCode);
    }

    private static Process StartGame(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(AcornProcess.ExecutablePath());
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    // The game's window, once it is shown and has drawn a few frames.
    private static string FindWindow(Process game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(game.HasExited, "the game ended before its window could be found");
            (int code, string output) = Xdotool("search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            string? id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (code == 0 && id != null)
            {
                Thread.Sleep(2000);
                return id.Trim();
            }
            Thread.Sleep(200);
        }
        Assert.Fail("the game's window did not appear");
        return "";
    }

    // A press and a release a little apart, so the game's frame sees both.
    private static void Click(string window, int x, int y)
    {
        Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
        Thread.Sleep(1500);
    }

    private static void Key(string window, string key)
    {
        Xdotool("windowfocus", "--sync", window);
        Xdotool("keydown", key);
        Thread.Sleep(150);
        Xdotool("keyup", key);
        Thread.Sleep(800);
    }

    private static (int ExitCode, string Output) Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        try
        {
            using var process = Process.Start(info)!;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "");
        }
    }
}
