/*
 * Runs arena levels on a clock that moves only when a test advances it, so every moment can be
 * checked exactly. A test writes its level files and launches with LaunchArena, waits out the
 * countdown with UntilPlay, and then steps to times measured from the returned start with
 * AdvanceTo. The outcome is read from GameManager's static state, the labels of the board panel
 * and the result screens that RecordingPanel has noted as opened.
 */
using Acorn.Engine.UI;
using Acorn.Game.startup;
using Acorn.Game.ui;
using Acorn.Game.board;

namespace Acorn.Game.Tests.board;

/// <summary>Arena runs on the manual clock: the look-at-the-board countdown, the level clock, perfect wins and the run's totals.</summary>
[Collection(BoardCollection.Name)]
public sealed class ArenaTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    private double Now => _w.Host.World.Clock.Time;

    /// <summary>
    /// Takes an absolute time, so successive steps add up no rounding. The time must not lie before
    /// the present one.
    /// </summary>
    private void AdvanceTo(double time) => _w.Host.Advance(time - Now);

    /// <summary>
    /// All files hold the same level, so a test does not depend on which of them is dealt.
    /// </summary>
    private void LaunchArena(LevelText level, int files = 1)
    {
        for (int i = 1; i <= files; i++)
        {
            _w.WriteLevel(Path.Combine("Map", "Arena", "1", i + ".map"), level);
        }
        _w.Launch(new GameLaunchOptions { Mode = LaunchMode.Arena }, withResultScreens: true);
    }

    // Runs frames until the countdown has ended; returns the moment the level clock started.
    private double UntilPlay()
    {
        // The limit turns a countdown that never ends into a failed assertion instead of a hanging
        // test.
        for (int i = 0; i < 600 && GameManager.state != GameState.play; i++)
        {
            _w.Host.RunFrames();
        }
        Assert.Equal(GameState.play, GameManager.state);
        return _w.Panel.starTimer;
    }

    [Fact]
    public void The_clock_of_an_11_second_level_counts_down_ticks_in_the_last_seconds_and_fails_the_level_at_zero()
    {
        LaunchArena(new LevelText("S...", "...E") { GameOverTime = 11 });
        _w.Panel.timerClip = BoardWorld.Beep("tick");
        double start = UntilPlay();
        Label clock = _w.Panel.timerText!;
        // Counted only after play has begun, so earlier sounds do not enter the tick count.
        int ticks = _w.VoicesStarted;

        (double At, string Text, bool Late, int Ticks)[] expected =
        [
            (0.5, "10", false, 0), (1.5, "09", false, 0), (4.5, "06", false, 0), (5.5, "05", true, 1),
            (6.5, "04", true, 2), (7.5, "03", true, 3), (8.5, "02", true, 4), (9.5, "01", true, 5), (9.95, "01", true, 5),
        ];
        foreach ((double at, string text, bool late, int tickCount) in expected)
        {
            AdvanceTo(start + at);
            Assert.Equal(text, clock.Text);
            Assert.Equal(late ? _w.Panel.timerColor2 : _w.Panel.timerColor1, clock.Color);
            Assert.Equal(tickCount, _w.VoicesStarted - ticks);
            Assert.Equal(GameState.play, GameManager.state);
        }

        // Only 0.98 s is left here, shown as "00", and that already ends the level. An 11-second
        // level therefore lasts 10 seconds.
        AdvanceTo(start + 10.02);
        Assert.Equal("00", clock.Text);
        Assert.Equal(6 + 1, _w.VoicesStarted - ticks); // the last tick, and the lost level's tune on the board
        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<ArenaWinPanel>().Opened);

        // Three more seconds must not fail the level, or open its result, a second time.
        AdvanceTo(start + 13);
        Assert.Single(RecordingPanel.Get<ArenaWinPanel>().Opened);
    }

    [Fact]
    public void The_clock_stands_still_while_a_dialog_covers_the_board_and_goes_on_when_it_closes()
    {
        LaunchArena(new LevelText("S...", "...E") { GameOverTime = 11 });
        double start = UntilPlay();
        AdvanceTo(start + 2.5);
        Assert.Equal("08", _w.Panel.timerText!.Text);

        PanelManager.OpenTips(["存档写入失败"]);
        // Far longer than the whole level time, so a clock that merely stopped drawing would still
        // be caught.
        _w.Host.Advance(30);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.Equal("08", _w.Panel.timerText.Text);

        PanelManager.GetPanel<Acorn.Game.screens.TipsPanel>()!.onClickSure();
        // Only uncovered time counts: 2.5 s before the dialog and 1 s after it leave 7.5 s, shown
        // as "07".
        _w.Host.Advance(1.0);
        Assert.Equal("07", _w.Panel.timerText.Text);
        Assert.Equal(GameState.play, GameManager.state);
    }

    [Fact]
    public void A_clock_that_runs_out_in_the_middle_of_a_slide_fails_the_level_and_silences_the_squirrel()
    {
        LaunchArena(new LevelText("S...........", "...........E") { GameOverTime = 2 });
        UntilPlay();
        _w.Swipe(DrageDirection.righ); // eleven cells: 2.2 s, longer than the clock
        Assert.Equal(GameState.moveing, GameManager.state);
        Assert.True(_w.Squirrel.runAudio!.IsPlaying);

        // This passes the level's time but falls short of the 2.2 s slide, so the end cannot come
        // from the squirrel arriving.
        _w.Host.Advance(2.0);

        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<ArenaWinPanel>().Opened);
        Assert.False(_w.Squirrel.runAudio.IsPlaying);
    }

    [Fact]
    public void Returning_in_the_middle_of_a_slide_stops_the_squirrel_and_its_running_sound()
    {
        LaunchArena(new LevelText("S...........", "...........E") { GameOverTime = 20 });
        UntilPlay();
        _w.Swipe(DrageDirection.righ);
        Assert.True(_w.Squirrel.runAudio!.IsPlaying);

        _w.Panel.onClickReturn();
        // Read after the return. At 0.2 s a cell, a squirrel still running would be five cells
        // further after the next second.
        int x = _w.Squirrel.X;
        _w.Host.Advance(1.0);

        Assert.Equal(GameState.end, GameManager.state);
        Assert.Equal(x, _w.Squirrel.X);
        Assert.False(_w.Squirrel.runAudio.IsPlaying);
    }

    [Fact]
    public void The_countdown_shows_each_second_zooming_in_and_play_begins_a_second_after_the_last()
    {
        LaunchArena(new LevelText("S...", "...E") { OverViewTime = 3 });
        Label number = _w.Panel.maskTimerText!;
        // The board is built in the first frame, so the countdown's times are measured from one
        // frame after zero.
        double built = 1 / 60.0;

        AdvanceTo(built + 0.4);
        Assert.True(_w.Panel.maskTimerObject!.ActiveSelf);
        Assert.Equal("", number.Text);
        Assert.Equal(GameState.start, GameManager.state);

        // Stops on the very frame in which "3" appears, because the zoom is checked frame by
        // frame: it shrinks from 5 to 1 in eight frames, half a unit each.
        for (int i = 0; i < 120 && number.Text != "3"; i++)
        {
            _w.Host.RunFrames();
        }
        Assert.Equal(5f, number.GameObject.LocalScale.X);
        _w.Host.RunFrames(4);
        Assert.Equal(3f, number.GameObject.LocalScale.X);
        _w.Host.RunFrames(4);
        Assert.Equal(1f, number.GameObject.LocalScale.X);

        // The numbers change at 0.5, 1.5 and 2.5 s, and play begins at 3.5 s. The samples lie a
        // tenth of a second past each change, and on both sides of the last.
        AdvanceTo(built + 1.6);
        Assert.Equal("2", number.Text);
        AdvanceTo(built + 2.6);
        Assert.Equal("1", number.Text);
        AdvanceTo(built + 3.4);
        Assert.Equal(GameState.start, GameManager.state);
        AdvanceTo(built + 3.6);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.False(_w.Panel.maskTimerObject.ActiveSelf);
        Assert.True(_w.Panel.timerText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_countdown_play_begins_half_a_second_after_the_build()
    {
        LaunchArena(new LevelText("S...", "...E"));
        double built = 1 / 60.0;

        AdvanceTo(built + 0.45);
        Assert.Equal(GameState.start, GameManager.state);
        Assert.Equal("", _w.Panel.maskTimerText!.Text);
        AdvanceTo(built + 0.55);
        Assert.Equal(GameState.play, GameManager.state);
    }

    [Fact]
    public void A_run_counts_its_wins_and_perfect_wins_clears_each_board_and_ends_in_the_result_screen()
    {
        // The exit lies in the squirrel's row, so one swipe right wins, and the enemy below stays
        // untouched. Four files give three wins and one loss.
        LaunchArena(new LevelText(
            "S.E",
            "m..") { GameOverTime = 11, PerfectTime = 1 }, files: 4);
        ArenaNextPanel between = RecordingPanel.Get<ArenaNextPanel>();

        int cleared = 0;
        // Waiting 3 s misses the perfect time of 1 s, and swiping at once meets it, so three wins
        // yield one perfect win.
        foreach (double wait in new[] { 3.0, 3.0, 0.0 })
        {
            double start = UntilPlay();
            // The title counts the run's levels, whatever stage folder they come from.
            Assert.Equal("第" + (cleared + 1) + "关", _w.Panel.sceneNumberL!.Text);
            Assert.Equal("本轮已过" + cleared++ + "关", _w.Panel.goalL!.Text);
            Assert.Equal("x1", _w.Panel.direnNumberL!.Text);
            // A single active enemy shows that those of the previous board are no longer active in
            // the pool.
            Assert.Single(PoolManager.GetObjectAry<EnemyNode>(), o => o.ActiveSelf);
            AdvanceTo(start + wait);
            _w.SwipeAndSettle(DrageDirection.righ);
            Assert.Equal(GameState.end, GameManager.state);
            GameManager.NextRunLevel();
        }
        Assert.Equal(3, between.Opened.Count);
        Assert.Equal(3, GameManager.arenaFraction);
        Assert.Equal(1, GameManager.arenaPerfect);

        double last = UntilPlay();
        Assert.Equal("本轮已过3关", _w.Panel.goalL!.Text);
        AdvanceTo(last + 10.1);
        // The level was already lost a second earlier; the extra time must change neither the
        // totals nor the number of result screens.
        AdvanceTo(last + 11.1);
        Assert.Equal("00", _w.Panel.timerText!.Text);

        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<ArenaWinPanel>().Opened);
        Assert.Equal(3, GameManager.arenaFraction);
        Assert.Equal(1, GameManager.arenaPerfect);
    }

    [Fact]
    public void A_new_run_shows_no_red_00_of_the_last_one_its_clock_starts_at_the_full_time_in_the_normal_colour()
    {
        LaunchArena(new LevelText("S...", "...E") { GameOverTime = 11 }, files: 2);
        double start = UntilPlay();
        AdvanceTo(start + 11.5);
        Assert.Equal("00", _w.Panel.timerText!.Text);
        Assert.Equal(GameState.end, GameManager.state);

        // The level choice is reset before the run starts, in the same order as in the adventure
        // test.
        Acorn.Game.levels.ReadMapData.ReStartArena();
        GameManager.StartPlayArena();
        // The label is blank from the restart until the clock starts, and then shows the full 11.
        Assert.Equal("", _w.Panel.timerText.Text);
        UntilPlay();
        Assert.Equal("11", _w.Panel.timerText.Text);
        Assert.Equal(_w.Panel.timerColor1, _w.Panel.timerText.Color);
    }

    [Fact]
    public void Returning_ends_the_level_first_so_the_clock_cannot_fail_it_behind_the_result_screen()
    {
        LaunchArena(new LevelText("S...", "...E"));
        double start = UntilPlay();
        AdvanceTo(start + 2);

        _w.Panel.onClickReturn();
        // After 2 s the clock shows "09", so without the return it would have run out well before
        // this moment.
        AdvanceTo(start + 15);

        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<ArenaWinPanel>().Opened);
        Assert.Equal("09", _w.Panel.timerText!.Text);
    }

    [Fact]
    public void Returning_during_the_countdown_keeps_the_level_ended_and_its_clock_never_starts()
    {
        LaunchArena(new LevelText("S...", "...E") { OverViewTime = 3 });
        _w.Host.Advance(1.2);
        Assert.Equal("3", _w.Panel.maskTimerText!.Text);

        _w.Panel.onClickReturn();
        // Long enough for the rest of the countdown and more, so a clock started late would show
        // itself.
        _w.Host.Advance(20);

        Assert.Equal(GameState.end, GameManager.state);
        Assert.False(_w.Panel.timerText!.GameObject.ActiveSelf);
        Assert.Single(RecordingPanel.Get<ArenaWinPanel>().Opened);
        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
    }

    [Fact]
    public void A_swipe_during_the_countdown_is_kept_and_goes_the_moment_play_begins()
    {
        LaunchArena(new LevelText("S...", "....", "...E") { OverViewTime = 3 });
        _w.Host.Advance(1.2);
        Assert.Equal(GameState.start, GameManager.state);

        _w.Swipe(DrageDirection.righ);
        // The swipe is only held so far; the squirrel has not left its cell.
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        UntilPlay();
        _w.UntilStanding();
        Assert.Equal((3, 0), (_w.Squirrel.X, _w.Squirrel.Y));
    }

    [Fact]
    public void Extra_time_adds_seconds_but_never_more_than_the_levels_full_time()
    {
        LaunchArena(new LevelText("S...", "...E") { GameOverTime = 11 });
        double start = UntilPlay();

        AdvanceTo(start + 7.5);
        Assert.Equal("03", _w.Panel.timerText!.Text);
        // 3.5 s left plus 5 gives 8.5, shown as "08". The second addition would reach 13.5 and is
        // held at 11.
        _w.Panel.AddTimer(5);
        // Called directly to redraw the label without letting any time pass.
        _w.Panel.UpdateTimer();
        Assert.Equal("08", _w.Panel.timerText.Text);

        _w.Panel.AddTimer(5);
        _w.Panel.UpdateTimer();
        Assert.Equal("11", _w.Panel.timerText.Text);
    }
}
