/*
 * Puts malformed level files, or none, where the game looks for them, then reads back the message
 * box, the visibility of the board's parts and the log in BoardWorld.Errors. A single level that
 * fails leaves the box up until a restart finds a good file, while a run tries other levels and
 * shows the box when none loads. The last test breaks the configuration instead and follows its
 * notice into the tips dialog.
 */
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.startup;

namespace Acorn.Game.Tests.board;

/// <summary>A level that cannot be loaded: the reason in a box instead of a board, and runs that deal on past a broken level.</summary>
[Collection(BoardCollection.Name)]
public sealed class LoadFailureTests : IDisposable
{
    /// <summary>
    /// With the tutorial not yet done the play guide is due to appear, so the first test can check
    /// that a broken level hides it and a good one brings it back.
    /// </summary>
    private readonly BoardWorld _w = new(tutorialDone: false);

    public void Dispose() => _w.Dispose();

    private GameObject Box => _w.Panel.messageBox!;

    private string Message => _w.Panel.messageL!.Text;

    private GameObject Counters => _w.Panel.counters!;

    [Fact]
    public void A_broken_level_shows_the_reason_in_a_box_with_nothing_of_a_board_around_it_and_a_good_one_brings_all_back()
    {
        // The empty data would not fill 13 cells either, yet the reason shown is the board's size,
        // so the size is judged before the cell count.
        _w.WriteFile(Path.Combine("Map", "Ordinary", "0.map"),
            "{\"width\":13,\"height\":1,\"data\":[],\"star\":[1,2,3],\"maxMove\":3,\"endX\":2}");
        _w.LaunchOrdinary();

        Assert.True(Box.ActiveInHierarchy);
        Assert.Equal(["关卡无法载入", "关卡文件无效：棋盘过大"], Message.Split('\n'));
        Assert.False(_w.Squirrel.GameObject.ActiveInHierarchy);
        Assert.False(PlayGuide.Instance!.guide1!.ActiveInHierarchy);
        Assert.False(Counters.ActiveInHierarchy);
        Assert.False(_w.Panel.timerText!.GameObject.ActiveInHierarchy);
        // The log carries the file name and the measured size, which the player's two lines leave
        // out.
        Assert.Contains(_w.Errors, e => e.Contains("0.map", StringComparison.Ordinal) && e.Contains("13x1", StringComparison.Ordinal));

        // Overwrites the same file; the restart reads it from disk again, so the repaired level
        // loads without a new launch.
        _w.WriteOrdinary(0, new LevelText("S..", "..E"));
        _w.TapOn("TopBar/Restart");
        _w.Host.RunFrames();

        Assert.False(Box.ActiveSelf);
        Assert.True(_w.Squirrel.GameObject.ActiveInHierarchy);
        Assert.True(PlayGuide.Instance.guide1.ActiveInHierarchy);
        Assert.True(Counters.ActiveInHierarchy);
        // Ten is LevelText's default for MaxMove.
        Assert.Equal("x10", _w.Panel.moveNumebrL!.Text);
        Assert.Equal(GameState.play, GameManager.state);
    }

    [Fact]
    public void A_missing_level_says_so_in_words_for_the_player()
    {
        _w.LaunchOrdinary(level: 3);

        Assert.Equal(["关卡无法载入", "关卡文件不存在"], Message.Split('\n'));
        Assert.Contains(_w.Errors, e => e.Contains(Path.Combine("Ordinary") + "/3.map", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_arena_run_skips_broken_dealt_levels_and_plays_the_next_good_one(int broken)
    {
        for (int i = 0; i < broken; i++)
        {
            // One cell for a board of 3 x 1 makes the file invalid.
            _w.WriteFile(Path.Combine("Map", "Arena", "1", "broken" + i + ".map"), "{\"width\":3,\"height\":1,\"data\":[{}],\"star\":[1,2,3],\"maxMove\":1}");
        }
        _w.WriteLevel(Path.Combine("Map", "Arena", "1", "good.map"), new LevelText("S..E") { Id = 41 });

        _w.Launch(new GameLaunchOptions { Mode = LaunchMode.Arena }, withResultScreens: true);
        _w.Host.Advance(1.0);

        Assert.False(Box.ActiveSelf);
        // Only the good level is 4 wide, so the width proves which one was built.
        Assert.Equal(4, _w.Panel.model!.width);
        Assert.Equal(GameState.play, GameManager.state);
    }

    [Fact]
    public void A_run_whose_levels_are_all_broken_shows_the_box_and_the_return_button_still_ends_it()
    {
        // One file is not an object and the other lacks nearly everything, so the run has no level
        // left to move on to.
        _w.WriteFile(Path.Combine("Map", "Adventure", "1", "a.map"), "[]");
        _w.WriteFile(Path.Combine("Map", "Adventure", "1", "b.map"), "{\"width\":2}");

        _w.Launch(new GameLaunchOptions { Mode = LaunchMode.Adventure }, withResultScreens: true);

        Assert.True(Box.ActiveInHierarchy);
        Assert.StartsWith("关卡无法载入\n", Message, StringComparison.Ordinal);
        Assert.False(_w.Squirrel.GameObject.ActiveInHierarchy);
        Assert.False(Counters.ActiveInHierarchy);

        _w.TapOn("TopBar/Return");
        Assert.Single(RecordingPanel.Get<AdventureFailPanel>().Opened);
    }

    [Fact]
    public void A_long_configuration_notice_is_wrapped_and_shown_whole()
    {
        // The replacement relies on the exact text of the stock configuration; without a match the
        // file stays valid and no notice arises.
        _w.WriteFile(Path.Combine("Config", "Config.txt"), File.ReadAllText(Path.Combine(_w.Storage, "Config", "Config.txt"))
            .Replace("\"maxHP\":5", "\"maxHP\":-12345", StringComparison.Ordinal));
        // Loading has to come before the launch, so that LoadError is set when the start screen
        // appears.
        Acorn.Game.profile.Config.Load(_w.Storage, DateTime.Now);
        _w.WriteOrdinary(0, new LevelText("S..E"));
        _w.LaunchOrdinary();

        // The message comes in the dialog over the start screen, broken into lines that fit, word for word whole.
        Acorn.Game.screens.TipsPanel tips = Acorn.Game.ui.PanelManager.GetPanel<Acorn.Game.screens.TipsPanel>()!;
        Label text = tips.msgLabel!;
        Assert.True(tips.GameObject.ActiveSelf);
        string[] lines = text.Text.Split('\n');
        Assert.True(lines.Length > 1);
        // Wrapping may turn a space into a line break, so both sides are compared with spaces
        // removed and the lines joined.
        Assert.Equal(Acorn.Game.profile.Config.LoadError!.Replace(" ", "", StringComparison.Ordinal), string.Concat(lines).Replace(" ", "", StringComparison.Ordinal));
        Acorn.Game.Tests.screens.TextFit.AssertFits(text, slack: 0);
    }
}
