/*
 * Checks the title bar by building it on a headless host and reading its labels after simulated
 * frames. The constructor sets up config and the item table in a sandbox before the bar is built,
 * and most tests then start the player data with GameDataManager.Init. Two clocks matter: the
 * sandbox clock, against which the stamina refill is measured, and the host's frame time, which
 * paces the label refresh. Player data is static, so the class sits in a test collection, whose
 * tests do not run in parallel.
 */
using System.Numerics;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.scene;
using Acorn.Game.screens;

namespace Acorn.Game.Tests.profile;

[Collection(PlayerDataCollection.Name)]
public sealed class TitleBarTests : IDisposable
{
    private readonly PlayerDataSandbox _sandbox = new();
    private readonly HeadlessHost _host = new();
    private readonly biaoti _bar;

    public TitleBarTests()
    {
        _sandbox.UseConfig(startHp: 5, maxHp: 10, startMoney: 10);
        _sandbox.InstallPackagedItemTable();
        _bar = TitleBarBuilder.Build(_host.World.Canvas);
    }

    public void Dispose()
    {
        _host.Dispose();
        _sandbox.Dispose();
    }

    private string Countdown => _bar.hpTimer!.Text;

    private bool CountdownShown => _bar.hpTimer!.GameObject.ActiveSelf;

    /// <summary>
    /// Backdates the stored refill start against the sandbox clock. A point takes 300 seconds, so a
    /// start 241 seconds ago leaves 59, shown as 00:59.
    /// </summary>
    private void RefillClockStartedSecondsAgo(int seconds) =>
        StoredSettings.Current.SetString("lastTime", _sandbox.Clock.Now.AddSeconds(-seconds).ToString(GameDataManager.LastTimeFormat, System.Globalization.CultureInfo.InvariantCulture));

    [Theory]
    [InlineData(299, "04:59")]
    [InlineData(300, "05:00")]
    [InlineData(754, "12:34")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(0, "00:00")]
    public void The_countdown_shows_minutes_and_seconds_with_two_digits(int seconds, string text)
    {
        Assert.Equal(text, biaoti.FormatCountdown(seconds));
    }

    [Fact]
    public void The_start_shows_the_labels_and_the_first_frame_shows_the_wait_at_once()
    {
        RefillClockStartedSecondsAgo(241);
        GameDataManager.Init();
        GameDataManager.hp = 5;
        _bar.updateHp();

        _host.RunFrames();

        Assert.Equal("x5", _bar.hpLabel!.Text);
        Assert.Equal("x10", _bar.moneyLabel!.Text);
        Assert.True(CountdownShown);
        Assert.Equal("00:59", Countdown);
    }

    [Fact]
    public void The_countdown_refreshes_every_half_second_and_a_granted_point_shows_the_elapsed_time_first()
    {
        GameDataManager.Init();
        GameDataManager.hp = 5;
        RefillClockStartedSecondsAgo(290);
        _host.RunFrames();
        Assert.Equal("00:10", Countdown);

        // The refill start is now 300 seconds old, but 0.3 s of frames is below the half-second
        // refresh, so the old text stays. The second 0.3 s crosses it: the point is granted (5 to
        // 6) and the label reads 05:00.
        _sandbox.Clock.Advance(10);
        _host.Advance(0.3);
        Assert.Equal("00:10", Countdown);
        _host.Advance(0.3);

        Assert.Equal("05:00", Countdown);
        Assert.Equal(6, GameDataManager.hp);
        Assert.Equal("x6", _bar.hpLabel!.Text);
    }

    [Fact]
    public void At_the_cap_the_countdown_is_hidden_and_before_the_data_is_up_nothing_is_asked()
    {
        // Frames before Init must leave the state at checkData and store no refill start.
        _host.RunFrames(3);
        Assert.Equal(GameState.checkData, GameManager.state);
        Assert.False(StoredSettings.Current.HasKey("lastTime"));

        GameDataManager.Init();
        _host.RunFrames(3);

        Assert.Equal(10, GameDataManager.hp);
        Assert.False(CountdownShown);
    }

    [Fact]
    public void The_item_labels_show_the_held_counts_of_the_first_two_items()
    {
        GameDataManager.Init();
        // The money label doubles as the first item label here, so a later change to 1004 must
        // leave the 1001 count in it.
        _bar.item1Label = _bar.moneyLabel;

        Assert.True(GameDataManager.ChangeItem("1001", 2));
        Assert.Equal("x2", _bar.item1Label!.Text);
        Assert.True(GameDataManager.ChangeItem("1004", 1));
        Assert.Equal("x2", _bar.item1Label.Text);
    }

    [Fact]
    public void Closing_moves_the_bar_up_out_of_view_and_opening_puts_it_back_home()
    {
        _bar.Close();
        Assert.Equal(new Vector2(0, 100), _bar.GameObject.AnchoredPosition);

        _bar.Open();
        Assert.Equal(Vector2.Zero, _bar.GameObject.AnchoredPosition);
    }
}
