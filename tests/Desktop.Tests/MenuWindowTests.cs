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
        string storage = Path.Combine(_folder, "storage");
        string startPng = Path.Combine(_folder, "start.png");

        AcornProcess.Result first = AcornProcess.Run("--storage", storage, "--screenshot", startPng, "--frames", "60", "--window", $"{Width}x{Height}");
        Assert.True(first.ExitCode == 0, $"Exit code {first.ExitCode}. Output:\n{first.Output}");
        var start = new Screenshot(File.ReadAllBytes(startPng));
        // The start screen: the orange play button in the middle, the gray locked modes under it.
        Assert.True(start.Count(150, 460, 240, 50, c => Screenshot.Near(c, Orange, 30)) > 240 * 50 / 2, "the orange play button is on the start screen");
        Assert.True(start.Count(150, 560, 150, 30, c => Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 12 && c.R > 120) > 150 * 30 / 2, "the arena is shown locked (gray)");

        MakeLevel1AOneSlideWin(storage);

        using AcornProcess.Running game = AcornProcess.Start("--storage", storage, "--frames", "1000000", "--window", $"{Width}x{Height}");
        WindowDriver window = WindowDriver.Find(game, Width, Height);
        window.WaitUntil(StartScreenShown, "the start screen");
        window.Click(270, 487);           // 开始游戏
        window.WaitUntil(LevelSelectShown, "the level select");
        window.Click(112, 765);           // 第1关
        window.WaitUntil(PlayScreenShown, "the board of level 1");
        window.Key("Right");              // the slide to the exit
        window.WaitUntil(WinButtonsShown, "the win screen's buttons after its stars");
        window.Key("Escape");             // its return: back to the level select

        // Level 1's slot shows gold stars along its bottom; level 2's slot no longer shows its golden lock.
        window.WaitUntil(
            shot => LevelSelectShown(shot) && GoldStarsUnderLevel1(shot) > 120 && GoldenLockOnLevel2(shot) < 40,
            "level 1 with its stars and level 2 open on the level select",
            shot => $"{GoldStarsUnderLevel1(shot)} gold star pixels under level 1, {GoldenLockOnLevel2(shot)} golden lock pixels on level 2, " +
                $"title band {TitleBand(shot)} of {95 * 20}, bottom button {GreenBottomButton(shot)} of {60 * 20}");
    }

    [Fact]
    public void A_player_with_only_the_keyboard_goes_from_the_start_screen_to_a_won_level_1_and_back()
    {
        AcornProcess.RequireDisplay();
        string storage = Path.Combine(_folder, "storage");
        AcornProcess.Result first = AcornProcess.Run("--storage", storage, "--frames", "30", "--window", $"{Width}x{Height}");
        Assert.True(first.ExitCode == 0, $"Exit code {first.ExitCode}. Output:\n{first.Output}");
        MakeLevel1AOneSlideWin(storage);

        // Far more frames than any machine runs in the test's time: the player's own keys end the game.
        using AcornProcess.Running game = AcornProcess.Start("--storage", storage, "--frames", "1000000", "--window", $"{Width}x{Height}");
        WindowDriver window = WindowDriver.Find(game, Width, Height);
        window.WaitUntil(StartScreenShown, "the start screen");
        window.Key("Return");             // 开始游戏, focused from the start
        window.WaitUntil(LevelSelectShown, "the level select");
        window.Key("Return");             // 第1关, the current level, focused on the level select
        window.WaitUntil(PlayScreenShown, "the board of level 1");
        window.Key("Right");              // the slide to the exit
        window.WaitUntil(WinButtonsShown, "the win screen's buttons after its stars");
        window.Key("Escape");             // its return: back to the level select
        window.WaitUntil(LevelSelectShown, "the level select again");
        window.Key("Escape");             // and back to the start screen

        // The start screen again, its play button ringed by the focus (the keys were used).
        window.WaitUntil(shot => StartScreenShown(shot) && FocusRingAbovePlay(shot) > 100, "the start screen with the focus ring on 开始游戏",
            shot => $"{FocusRingAbovePlay(shot)} pixels of the focus ring above 开始游戏");

        window.Key("Escape");             // the quit question, its sure focused
        window.WaitUntil(shot => !StartScreenShown(shot), "the quit question over the start screen");
        window.Key("Return");
        int? exit = game.WaitForExit(WindowDriver.StateTimeout);
        Assert.True(exit != null, "the game did not end after Enter on the quit question");
        Assert.Equal(0, exit);
        string profile = File.ReadAllText(Path.Combine(storage, "Data", "GameData.json"));
        Assert.Matches("\"Roundindex\":0,\"Star\":[123]", profile);
    }

    // Columns above 开始游戏 where the yellow focus ring shows.
    private static int FocusRingAbovePlay(XwdCapture shot)
    {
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
        return ring;
    }

    [Fact]
    public void The_first_level_select_shows_its_levels_dimmed_under_the_guide_not_blacked_out()
    {
        AcornProcess.RequireDisplay();
        string storage = Path.Combine(_folder, "storage");
        using AcornProcess.Running game = AcornProcess.Start("--storage", storage, "--frames", "1000000", "--window", $"{Width}x{Height}");
        WindowDriver window = WindowDriver.Find(game, Width, Height);
        window.WaitUntil(StartScreenShown, "the start screen");
        window.Click(270, 487);           // 开始游戏: the level select opens with its first-time guide
        XwdCapture shot = window.WaitUntil(LevelSelectShown, "the level select");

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

    [Fact]
    public void Esc_on_the_start_screen_asks_whether_to_quit_and_Enter_ends_the_game()
    {
        AcornProcess.RequireDisplay();
        string storage = Path.Combine(_folder, "storage");

        // Far more frames than any machine runs in the test's time: only the player's answer can end the game.
        using AcornProcess.Running game = AcornProcess.Start("--storage", storage, "--frames", "1000000", "--window", $"{Width}x{Height}");
        WindowDriver window = WindowDriver.Find(game, Width, Height);
        window.WaitUntil(StartScreenShown, "the start screen");
        window.Key("Escape");
        // The question's veil dims the play button; Esc alone ends nothing.
        window.WaitUntil(shot => !StartScreenShown(shot), "the quit question over the start screen");
        Assert.False(game.HasExited, "Esc alone must not end the game");
        window.Key("Return");

        int? exit = game.WaitForExit(WindowDriver.StateTimeout);
        Assert.True(exit != null, "the game did not end after Enter on the quit question");
        Assert.Equal(0, exit);
    }

    // Level 1 of an installed storage becomes a board won by one slide to the right, and the board's
    // first-time tutorial is taken as done, so the slide is not held back for it. Installed data of a
    // newer version than the archive's is not put back from it at the start, so the changed level stays.
    private static void MakeLevel1AOneSlideWin(string storage)
    {
        File.WriteAllText(Path.Combine(storage, "Config", "DataVersion.txt"), "999999");
        File.WriteAllText(Path.Combine(storage, "Map", "Ordinary", "0.map"),
            "{\"mask\":0,\"width\":4,\"height\":3,\"data\":[{},{},{},{},{},{},{},{},{},{},{},{}],\"star\":[1,2,3],\"maxMove\":10,\"startX\":0,\"startY\":1,\"endX\":3,\"endY\":1}");
        string settingsPath = Path.Combine(storage, "settings.json");
        var settings = File.Exists(settingsPath) ? (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(settingsPath))! : [];
        settings["playGuideIndex"] = 1;
        File.WriteAllText(settingsPath, settings.ToJsonString());
    }

    // The orange play button in the middle of the start screen.
    private static bool StartScreenShown(XwdCapture shot) =>
        shot.Count(150, 460, 240, 50, c => Screenshot.Near(c, Orange, 30)) > 240 * 50 / 2;

    // The level select: its dark wooden title band at the top (the refill clock may stand in it) and the green buttons along the bottom.
    private static bool LevelSelectShown(XwdCapture shot) => TitleBand(shot) > 95 * 20 / 2 && GreenBottomButton(shot) > 60 * 20 / 3;

    private static int TitleBand(XwdCapture shot) => shot.Count(165, 30, 95, 20, c => c.R is > 60 and < 130 && c.G < 90 && c.B < 60);

    private static int GreenBottomButton(XwdCapture shot) => shot.Count(440, 905, 60, 20, c => c.G > 190 && c.R < 200 && c.B < 170);

    // The play screen: its light wooden top bar where the title bar of the menus would be.
    private static bool PlayScreenShown(XwdCapture shot) =>
        shot.Count(180, 30, 180, 20, c => c.R > 230 && c.G > 215 && c.B > 180) > 180 * 20 / 2;

    // The win screen once its buttons are up: the orange 返回 on the left.
    private static bool WinButtonsShown(XwdCapture shot) =>
        shot.Count(120, 640, 110, 20, c => Screenshot.Near(c, new Color(240, 170, 80), 30)) > 110 * 20 / 2;

    private static int GoldStarsUnderLevel1(XwdCapture shot) => shot.Count(70, 785, 85, 30, c => Screenshot.Near(c, Gold, 40));

    private static int GoldenLockOnLevel2(XwdCapture shot) => shot.Count(248, 785, 45, 35, c => c.R > 200 && c.G > 150 && c.B < 120);
}
