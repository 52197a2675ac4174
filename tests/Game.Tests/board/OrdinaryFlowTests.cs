/*
 * Plays ordinary levels by swipes and taps from launch to result and checks the stars, payments,
 * saved record, banners and restarts. Tests that need a result launch with result screens, and
 * RecordingPanel keeps the arguments of each opening for them to read. A slide runs over many
 * frames, so SwipeAndSettle is used where only its outcome matters and Swipe where something must
 * happen on the way. Saves, money and state live in static managers, hence the shared
 * BoardCollection.
 */
using Acorn.Engine.Scene;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.board;

/// <summary>Ordinary levels from swipe to result: stars, coins, stamina and the stored record; failure; restart; a fogged level; a broken level.</summary>
[Collection(BoardCollection.Name)]
public sealed class OrdinaryFlowTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    // One slide eats both enemies and ends on the exit without spending a move; the thresholds choose the stars.
    private void WinTwoEnemyLevel(int[] star, int bestBefore)
    {
        _w.WriteOrdinary(0, new LevelText("Smm.E") { Star = star });
        // A second level gives the win screen a next one to offer.
        _w.WriteOrdinary(1, new LevelText("S...E"));
        _w.LaunchOrdinary(withResultScreens: true);
        if (bestBefore > 0)
        {
            // The earlier best has to be stored before the win, which compares its stars with it
            // to work out the coins.
            ReadMapData.UpdateSave(new RoundInfo(0, bestBefore));
        }
        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal(GameState.end, GameManager.state);
    }

    /// <summary>
    /// No move is spent and two enemies are eaten. Thresholds 0, 0, 3 give two stars for moves and
    /// none for prey; against a best of 1 that pays 2 - 1 = 1 coin. In the second row 0 is above -1
    /// but within 0, so one star is shown while the stored 3 stays. In the third, two enemies are
    /// enough for the extra star.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 3 }, 1, 2, 1, 2, 0)]
    [InlineData(new[] { -1, 0, 3 }, 3, 1, 0, 3, 0)]
    [InlineData(new[] { 0, 0, 2 }, 2, 3, 1, 3, 1)]
    public void A_win_pays_a_coin_per_new_star_stores_the_best_and_shows_this_plays_stars(
        int[] star, int bestBefore, int shown, int coinsPaid, int stored, int staminaBonus)
    {
        WinTwoEnemyLevel(star, bestBefore);

        List<object?> args = Assert.Single(RecordingPanel.Get<WinPanel>().Opened);
        var record = Assert.IsType<RoundInfo>(args[0]);
        Assert.Equal(shown, record.Star);
        // The second argument is the same record when a next level exists and null on the last
        // level.
        Assert.Same(record, args[1]);
        Assert.Equal(stored, ReadMapData.GetSaveSceneModel(0)!.Star);
        Assert.Equal(0, ReadMapData.GetSaveSceneModel(1)!.Star);
        Assert.Equal(Config.startMoney + coinsPaid, GameDataManager.money);
        // The stamina bonus comes with reaching three stars for the first time; the row that
        // already had three gets none.
        Assert.Equal(Config.startHp + (staminaBonus * Config.fullStarHP), GameDataManager.hp);
    }

    [Fact]
    public void Winning_the_last_level_offers_no_next_level()
    {
        _w.WriteOrdinary(0, new LevelText("S..E"));
        _w.LaunchOrdinary(withResultScreens: true);

        _w.SwipeAndSettle(DrageDirection.righ);

        List<object?> args = Assert.Single(RecordingPanel.Get<WinPanel>().Opened);
        Assert.Null(args[1]);
    }

    /// <summary>
    /// The thresholds are 4, 7 and 3: up to 4 moves give two stars, up to 7 give one, and eating 3
    /// adds one. So 5 moves with 3 eaten make 1 + 1 = 2, and 8 moves with 2 eaten make none. A
    /// negative number spent means that an item gave more moves than were used.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 3, 3)]
    [InlineData(10, 5, 3, 2)]
    [InlineData(10, 8, 2, 0)]
    [InlineData(10, 6, 0, 1)]
    [InlineData(10, -2, 1, 2)]
    public void Stars_come_from_the_moves_spent_and_the_enemies_eaten(int maxMove, int spent, int eaten, int stars)
    {
        // One row: the prey to eat, then the exit; swipes up against the top edge spend a move each without moving.
        string row = "S" + new string('m', eaten) + new string('.', 3 - eaten) + "E";
        _w.WriteOrdinary(0, new LevelText(row) { MaxMove = maxMove, Star = [4, 7, 3] });
        _w.LaunchOrdinary(withResultScreens: true);
        if (spent < 0)
        {
            Assert.True(GameDataManager.ChangeItem("1001", 1)); // three more moves, on the item bar
            _w.Host.RunFrames(); // the bar lays out its new button
        }
        Assert.Equal("两星≤4步 一星≤7步 已用0步\n吃3只加一星 已吃0只", _w.Panel.goalL!.Text);
        int upSwipes = spent;
        if (spent < 0)
        {
            _w.TapOn(_w.Panel.itemAry["1001"].GameObject);
            _w.Host.RunFrames();
            Assert.Equal("x" + (maxMove + 3), _w.Panel.moveNumebrL!.Text);
            // For -2 this is one swipe: 10 + 3 - 1 = 12 moves remain, two more than at the start.
            upSwipes = spent + 3;
        }
        for (int i = 0; i < upSwipes; i++)
        {
            _w.SwipeAndSettle(DrageDirection.up);
        }
        Assert.Equal("x" + (maxMove - spent), _w.Panel.moveNumebrL!.Text);
        // Extra moves from items are free: the line never counts below nothing spent.
        Assert.Contains("已用" + Math.Max(0, spent) + "步", _w.Panel.goalL.Text, StringComparison.Ordinal);

        // The winning slide costs nothing: four swipes up followed by this one still count as 4
        // moves and earn two stars for them.
        _w.SwipeAndSettle(DrageDirection.righ);

        Assert.Equal(GameState.end, GameManager.state);
        Assert.EndsWith("已吃" + eaten + "只", _w.Panel.goalL.Text, StringComparison.Ordinal);
        var record = Assert.IsType<RoundInfo>(Assert.Single(RecordingPanel.Get<WinPanel>().Opened)[0]);
        Assert.Equal(stars, record.Star);
    }

    [Fact]
    public void After_a_failure_the_level_is_over_and_the_restart_rebuilds_it_for_free()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S...",
            "....",
            "...E") { MaxMove = 1 });
        _w.LaunchOrdinary(withResultScreens: true);
        int stamina = GameDataManager.hp;

        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<FailPanel>().Opened);
        // The squirrel stands at (3, 0), straight above the exit, so this swipe would win if a
        // finished level still took input.
        _w.SwipeAndSettle(DrageDirection.down);
        Assert.Equal((3, 0), (_w.Squirrel.X, _w.Squirrel.Y));

        _w.Panel.onClickRestart();
        // No frame runs between the restart and these checks, so the board must be rebuilt within
        // the call itself.
        Assert.Equal(GameState.play, GameManager.state);
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal("x1", _w.Panel.moveNumebrL!.Text);
        Assert.Equal(stamina, GameDataManager.hp);
    }

    [Fact]
    public void A_fogged_level_plays_its_own_track_shows_the_mask_a_frame_later_and_takes_swipes_on_the_fog_at_once()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S....",
            ".....",
            "....E") { Mask = 1 });
        _w.LaunchOrdinary();
        MaskImage mask = _w.Panel.mask!;
        DragPanel fogSwipes = mask.GameObject.GetComponent<DragPanel>()!;
        int fogSwipeCount = 0;
        // Counts only swipes caught by the fog's own detector, to tell them from those taken by
        // the panel beneath.
        fogSwipes.EndDrag += _ => fogSwipeCount++;

        // Rebuilds the board without running a frame, so the moment before the mask appears can be
        // observed.
        _w.Panel.onClickRestart();
        Assert.Equal(GameState.play, GameManager.state);
        Assert.Same(_w.Panel.bgAry[PlayPanel.MaskedTrack], _w.Panel.source!.Clip);
        Assert.False(mask.GameObject.ActiveSelf);
        _w.Host.RunFrames();
        Assert.True(mask.GameObject.ActiveSelf);

        // Far from the squirrel the fog takes the press, and its own detector moves the squirrel.
        _w.Swipe(DrageDirection.down, _w.CellPoint(4, 0));
        _w.UntilStanding();
        Assert.Equal(1, fogSwipeCount);
        Assert.Equal((0, 2), (_w.Squirrel.X, _w.Squirrel.Y));
    }

    [Fact]
    public void A_level_that_breaks_the_rules_is_not_built_and_the_screen_stays_usable()
    {
        // A board of 3 x 2 needs six cells and the file holds three.
        _w.WriteFile(Path.Combine("Map", "Ordinary", "0.map"),
            "{\"width\":3,\"height\":2,\"data\":[{},{},{}],\"star\":[1,2,3],\"maxMove\":3,\"endX\":2,\"endY\":1}");
        _w.LaunchOrdinary();

        Assert.Equal(GameState.start, GameManager.state);
        Assert.DoesNotContain(_w.Panel.tileParent!.Children, c => c.ActiveSelf);
        Assert.Contains(_w.Errors, e => e.Contains(Path.Combine(_w.Storage, "Map", "Ordinary") + "/0.map", StringComparison.Ordinal) && e.Contains("格子数量不符", StringComparison.Ordinal));
        Assert.True(_w.Panel.messageL!.GameObject.ActiveInHierarchy);

        _w.WriteOrdinary(0, new LevelText("S..E"));
        _w.Panel.onClickRestart();
        Assert.Equal(GameState.play, GameManager.state);
        Assert.False(_w.Panel.messageL.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Returning_in_the_middle_of_a_slide_ends_the_level_so_nothing_of_the_old_board_acts()
    {
        // The long row keeps the squirrel on its way when Return is tapped.
        _w.WriteOrdinary(0, new LevelText("S..........E"));
        _w.LaunchOrdinary(withResultScreens: true);
        Assert.True(GameDataManager.ChangeItem("1001", 2));
        _w.Swipe(DrageDirection.righ);
        Assert.Equal(GameState.moveing, GameManager.state);

        _w.TapOn("TopBar/Return");
        // Taken right after the return and compared a second later; a slide that went on would
        // change it.
        int x = _w.Squirrel.X;
        _w.Host.Advance(1.0);

        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<ScenePanel>().Opened);
        Assert.Equal(x, _w.Squirrel.X);
        Assert.False(_w.Squirrel.runAudio!.IsPlaying);
        Assert.Empty(RecordingPanel.Get<WinPanel>().Opened);
        // Asks for the item directly instead of through a tap, so the refusal is checked in the
        // call itself: the overlay stays shut and both items remain.
        Acorn.Game.screens.biaoti.Instance!.UserItem("1001");
        _w.Host.RunFrames();
        Assert.False(PanelManager.GetPanel<UserItemPanel>()!.GameObject.ActiveSelf);
        Assert.Equal(2, GameDataManager.GetItemNumber("1001"));
    }

    [Fact]
    public void A_won_level_pops_a_banner_and_a_fanfare_on_the_board_as_the_win_screen_opens()
    {
        _w.WriteOrdinary(0, new LevelText("S..E"));
        _w.LaunchOrdinary(withResultScreens: true);
        _w.Panel.winClip = BoardWorld.Beep("win");
        GameObject banner = _w.Panel.endBanner!;
        Assert.False(banner.ActiveSelf);

        _w.Swipe(DrageDirection.righ);
        // Runs until the win screen opens, checking on each pass that the banner has not come up
        // before it. The limit ends the wait if the screen never opens.
        for (int i = 0; i < 600 && RecordingPanel.Get<WinPanel>().Opened.Count == 0; i++)
        {
            Assert.False(banner.ActiveSelf);
            _w.Host.RunFrames();
        }
        int voices = _w.VoicesStarted;

        Assert.Single(RecordingPanel.Get<WinPanel>().Opened);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal(PlayPanel.WinBannerText, _w.Panel.endBannerL!.Text);
        // Looks in on the squirrel's hop while it is enlarged; once the banner's time is over the
        // scale must be exactly 1 again.
        _w.Host.Advance(0.15);
        Assert.True(_w.Squirrel.GameObject.LocalScale.X > 1.05f, "the squirrel does not hop");
        Assert.True(voices > 0);

        _w.Host.Advance(PlayPanel.EndBannerSeconds);
        Assert.False(banner.ActiveSelf);
        Assert.Equal(1f, _w.Squirrel.GameObject.LocalScale.X);
    }

    [Fact]
    public void A_lost_level_shows_its_banner_with_the_fail_screen_and_a_restart_clears_it()
    {
        // The only move takes the squirrel to (2, 0), one cell above the exit, so the level is
        // lost there.
        _w.WriteOrdinary(0, new LevelText("S..", "..E") { MaxMove = 1 });
        _w.LaunchOrdinary(withResultScreens: true);
        _w.Panel.failClip = BoardWorld.Beep("fail");
        int voices = _w.VoicesStarted;

        _w.SwipeAndSettle(DrageDirection.righ);

        Assert.Single(RecordingPanel.Get<FailPanel>().Opened);
        Assert.True(_w.Panel.endBanner!.ActiveInHierarchy);
        Assert.Equal(PlayPanel.FailBannerText, _w.Panel.endBannerL!.Text);
        Assert.True(_w.VoicesStarted > voices);

        _w.TapOn("TopBar/Restart");
        Assert.False(_w.Panel.endBanner.ActiveSelf);
        Assert.Equal(GameState.play, GameManager.state);
    }
}
