/*
 * Starts the game from parsed command-line options and checks which screen is up. WriteLevels must
 * run before Launch, so that the launched game finds its three levels.
 */
using Acorn.Game.levels;
using Acorn.Game.screens;
using Acorn.Game.startup;
using LevelText = Acorn.Game.Tests.board.LevelText;

namespace Acorn.Game.Tests.screens;

/// <summary>The launch shortcuts the store listing's screenshots are taken with: the level select, and a level's win screen that records nothing.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class ScreenshotLaunchTests : IDisposable
{
    private readonly ScreenPlay _p = new();

    public void Dispose() => _p.Dispose();

    private void WriteLevels()
    {
        for (int i = 0; i < 3; i++)
        {
            _p.W.WriteOrdinary(i, new LevelText("Sm..E") { Id = i, Star = [0, 1, 1] });
        }
    }

    [Fact]
    public void Level_select_opens_the_level_select_over_the_start_screen_and_a_tap_there_starts_that_ordinary_level()
    {
        WriteLevels();

        _p.W.Launch(GameLaunchOptions.Parse(["--level-select"]));
        _p.Wait(1);

        Assert.True(ScreenPlay.IsOpen<ScenePanel>());
        // The first button belongs to level index 0, which the board shows as 第1关.
        _p.Press(ScreenPlay.Screen<ScenePanel>().background_down.items[0].bg);
        _p.Wait(1);
        Assert.Equal(Acorn.Game.board.GameManager.OrdinaryMode, Acorn.Game.board.GameManager.gameType);
        Assert.Equal("第1关", Acorn.Game.board.PlayPanel.Instance!.sceneNumberL.Text);
        Assert.Equal(Acorn.Game.board.GameState.play, Acorn.Game.board.GameManager.state);
    }

    [Theory]
    [InlineData(new[] { "--win-screen" }, 0)]
    [InlineData(new[] { "--win-screen", "--level", "1" }, 1)]
    public void Win_screen_shows_the_levels_win_with_three_stars_and_records_nothing(string[] args, int level)
    {
        WriteLevels();
        // No saved record is read as -1. A launch that stored even a record of 0 stars would
        // therefore differ from it and fail the last check.
        int before = ReadMapData.GetSaveSceneModel(level)?.Star ?? -1;

        _p.W.Launch(GameLaunchOptions.Parse(args));
        _p.Wait(3);

        Assert.True(ScreenPlay.IsOpen<WinPanel>());
        // A slot counts only when both the slot and its filled picture are active, so three empty
        // slots would give 0.
        Assert.Equal(3, ScreenPlay.Screen<WinPanel>().stars.Count(s => s.GameObject.ActiveSelf && s.have!.ActiveSelf));
        Assert.Equal(before, ReadMapData.GetSaveSceneModel(level)?.Star ?? -1);
    }
}
