using System.Diagnostics;
using System.Text.Json;

namespace Acorn.Package.Tests;

/// <summary>
/// The game trimmed (PublishTrimmed: only the code it reaches is kept) on an account without .NET: it reads
/// the level files, draws level 1 and plays it to a win by the keys, and the profile it writes records the
/// win. The records and replies are read and written without reflection, so trimming loses nothing.
/// </summary>
public sealed class TrimmedBuildTests(TrimmedBuild build) : IClassFixture<TrimmedBuild>
{
    private const string AppId = "io.github.acorngame.Acorn";

    [Fact]
    public void The_trimmed_game_loads_level_1_and_plays_it_to_a_win()
    {
        build.RequireBuilt();
        ScratchPlayer.RequireDisplay();
        var player = new ScratchPlayer(build.NewFolder("player"));
        var start = new ProcessStartInfo(build.Executable) { WorkingDirectory = player.Home, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment.Clear();
        foreach ((string key, string value) in player.Environment())
        {
            start.Environment[key] = value;
        }
        foreach (string a in new[] { "--storage", player.Storage, "--level", "0", "--window", "540x960" })
        {
            start.ArgumentList.Add(a);
        }
        using Process game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var display = new Dictionary<string, string> { ["DISPLAY"] = PrivateDisplay.Display, ["PATH"] = "/usr/bin:/bin" };
            string window = "";
            for (var waited = Stopwatch.StartNew(); window.Length == 0; Thread.Sleep(100))
            {
                Assert.False(game.HasExited, "the trimmed game ended before its window showed; its log:\n" + Log(player));
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "no window of the trimmed game appeared");
                window = Shell.Run("xdotool", ["search", "--onlyvisible", "--class", AppId], TimeSpan.FromSeconds(30), null, display)
                    .StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
            }

            // Down then right wins level 1; keys pressed before the board takes swipes are pressed again.
            for (var waited = Stopwatch.StartNew(); !Won(player); Thread.Sleep(200))
            {
                Assert.False(game.HasExited, "the trimmed game ended during level 1; its log:\n" + Log(player));
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(90), "level 1 was not won by down and right; the log:\n" + Log(player));
                Shell.Run("xdotool", ["windowfocus", "--sync", window, "key", "Down", "sleep", "0.3", "key", "Right"], TimeSpan.FromSeconds(30), null, display);
            }

            Assert.Empty(Directory.GetFiles(player.Storage, "crash-*.txt"));
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    // The win opens level 2: the profile holds its record.
    private static bool Won(ScratchPlayer player)
    {
        string profile = Path.Combine(player.Storage, "Data", "GameData.json");
        if (!File.Exists(profile))
        {
            return false;
        }
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(profile));
        return saved.RootElement.GetProperty("Roundinfolist").EnumerateArray().Any(static r => r.GetProperty("Roundindex").GetInt32() == 1);
    }

    private static string Log(ScratchPlayer player)
    {
        string log = Path.Combine(player.Storage, "log.txt");
        return File.Exists(log) ? File.ReadAllText(log) : "(no log.txt)";
    }
}
