using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;
using LevelText = Acorn.Game.Tests.board.LevelText;

namespace Acorn.Game.Tests.screens;

/// <summary>
/// The player's records on screen: the fewest moves per level (its level-select button and the win
/// screen), the stars over all levels on the level select, the arena best on the start screen; kept in
/// the settings of this machine, never in the profile the server mirrors.
/// </summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class RecordsTests : IDisposable
{
    private readonly MenuWorld _m = new(levels: 0);

    public RecordsTests()
    {
        // Won with right then down (one move used); a bump first costs one more.
        _m.W.WriteOrdinary(0, new LevelText("S...", "...E") { Id = 0, Star = [1, 3, 0] });
        _m.W.WriteOrdinary(1, new LevelText("S...", "...E") { Id = 1, Star = [1, 3, 0] });
    }

    public void Dispose() => _m.Dispose();

    private static WinPanel Win => PanelManager.GetPanel<WinPanel>()!;

    // Plays level 1 from the level select: optional bumps into the top edge first, then the win.
    private void PlayLevel1(int bumps)
    {
        _m.Press(MenuWorld.Levels.background_down!.items[0].bg!);
        for (int i = 0; i < bumps; i++)
        {
            _m.W.SwipeAndSettle(DrageDirection.up);
        }
        _m.W.SwipeAndSettle(DrageDirection.righ);
        _m.W.SwipeAndSettle(DrageDirection.down);
        _m.Host.Advance(3);
        Assert.True(MenuWorld.IsOpen(Win));
    }

    [Fact]
    public void The_fewest_moves_show_on_the_win_screen_and_the_level_button_and_stay_out_of_the_profile()
    {
        StoredSettings.Current.SetInt(ScenePanel.clickGuide, 1);
        _m.Launch();
        _m.OpenLevels();
        Assert.Equal("", MenuWorld.Levels.background_down!.items[0].bestLabel!.Text);

        PlayLevel1(bumps: 2);
        Assert.Equal("用了3步 · 新纪录！", Win.bestText!.Text);
        _m.Press(Win.backButton!);
        Assert.Equal("3步", MenuWorld.Levels.background_down.items[0].bestLabel!.Text);

        PlayLevel1(bumps: 0);
        Assert.Equal("用了1步 · 新纪录！", Win.bestText.Text);
        _m.Press(Win.backButton!);

        PlayLevel1(bumps: 1);
        Assert.Equal("用了2步 · 最佳1步", Win.bestText.Text);
        _m.Press(Win.backButton!);
        Assert.Equal("1步", MenuWorld.Levels.background_down.items[0].bestLabel!.Text);
        Assert.Equal("", MenuWorld.Levels.background_down.items[1].bestLabel!.Text);

        Assert.Equal(1, PlayRecords.BestMoves(0));
        string profile = File.ReadAllText(Path.Combine(_m.W.Storage, "Data", "GameData.json"));
        Assert.DoesNotContain(PlayRecords.BestMovesKey, profile, StringComparison.Ordinal);
        Assert.Contains(PlayRecords.BestMovesKey + "0", File.ReadAllText(StoredSettings.Current.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void The_level_select_adds_up_the_stars_of_every_level()
    {
        _m.WriteProfile(MenuWorld.Profile(10, (0, 3), (1, 2)));
        _m.Launch();
        _m.OpenLevels();
        Assert.Equal("5/6", MenuWorld.Levels.starTotalLabel!.Text);
    }

    [Fact]
    public void The_start_screen_shows_the_arena_best_once_there_is_one_and_only_a_better_run_raises_it()
    {
        _m.Launch();
        Assert.False(MenuWorld.Start.arenaBestLabel!.GameObject.ActiveInHierarchy);

        foreach ((int won, string shown) in new[] { (4, "竞技最佳：4关"), (2, "竞技最佳：4关"), (6, "竞技最佳：6关") })
        {
            GameManager.arenaFraction = won;
            PanelManager.Open("ArenaWinPanel", []);
            _m.Host.Advance(0.5);
            PanelManager.Close("ArenaWinPanel", []);
            _m.Host.Advance(0.5);
            Assert.True(MenuWorld.IsOpen(MenuWorld.Start));
            Assert.True(MenuWorld.Start.arenaBestLabel.GameObject.ActiveInHierarchy);
            Assert.Equal(shown, MenuWorld.Start.arenaBestLabel.Text);
        }
    }
}
