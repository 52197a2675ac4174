/*
 * Pins down the stamina rules: one point per 300 seconds up to a cap of 10, counted from a clock
 * stored under "lastTime". Most tests skip Init, put a bare record in memory with HaveStamina, set
 * the stored clock if they need one, and call UpdateHpTimer or ChangeHp. UpdateHpTimer returns the
 * seconds passed when it grants points, otherwise the seconds left to the next one, and -1 when
 * the bar is full. The restart test alone goes through Init and the files.
 */
using Acorn.Engine.Storage;
using Acorn.Game.profile;

namespace Acorn.Game.Tests.profile;

[Collection(PlayerDataCollection.Name)]
public sealed class StaminaTests : IDisposable
{
    private readonly PlayerDataSandbox _sandbox = new();

    public StaminaTests() => _sandbox.UseConfig(maxHp: 10);

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Null tells a clock that was never stored from one stored with some text.
    /// </summary>
    private static string? StoredClock => StoredSettings.Current.HasKey("lastTime") ? StoredSettings.Current.GetString("lastTime") : null;

    // The refill clock as the game stores it: local time with its offset (the sandbox's offset is UTC).
    private string Stamp(double secondsFromNow) => _sandbox.Clock.Now.AddSeconds(secondsFromNow).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " +00:00";

    // A clock as earlier versions stored it: local time without an offset.
    private string OldStamp(double secondsFromNow) => _sandbox.Clock.Now.AddSeconds(secondsFromNow).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Replaces the whole record in memory and leaves the stored clock alone, so each test decides
    /// for itself whether there is one.
    /// </summary>
    private static void HaveStamina(int hp) => GameDataManager.m_gameData = new GameInfo { hp = hp };

    [Fact]
    public void Spending_from_a_full_bar_starts_the_clock_and_the_point_comes_back_after_300_seconds()
    {
        HaveStamina(10);
        // Taken before the clock moves, because Stamp counts from the sandbox's current time.
        string start = Stamp(0);

        Assert.True(GameDataManager.ChangeHp(-1, true));
        Assert.Equal(9, GameDataManager.hp);
        Assert.Equal(start, StoredClock);

        _sandbox.Clock.Advance(299);
        Assert.Equal(1, GameDataManager.UpdateHpTimer());
        Assert.Equal(9, GameDataManager.hp);

        _sandbox.Clock.Advance(1);
        // A start value that is neither a stamina value nor the idle result -1, so it shows if the
        // callback never ran.
        int granted = -2;
        GameDataManager.UpdateHp = hp => granted = hp;
        // Here 300 is the time that passed, not the time left: the point was just granted and the
        // bar is full, as the -1 below confirms.
        Assert.Equal(300, GameDataManager.UpdateHpTimer());
        Assert.Equal(10, GameDataManager.hp);
        Assert.Equal(10, granted);
        Assert.Equal(Stamp(0), StoredClock);
        Assert.Equal(-1, GameDataManager.UpdateHpTimer());
    }

    /// <summary>
    /// 1000 seconds hold three full intervals, so 4 becomes 7. A day holds 288, of which the cap
    /// lets one through. Without a stored clock the check reports 864000 seconds, ten days, and
    /// fills the bar.
    /// </summary>
    [Theory]
    [InlineData(4, 1000, 1000, 7)]
    [InlineData(9, 86400, 86400, 10)]
    [InlineData(3, null, 864000, 10)]
    public void A_check_grants_a_point_per_full_300_seconds_up_to_the_cap_and_restarts_the_clock(int hp, int? secondsAgo, int returned, int after)
    {
        HaveStamina(hp);
        if (secondsAgo is int ago)
        {
            StoredSettings.Current.SetString("lastTime", Stamp(-ago));
        }

        Assert.Equal(returned, GameDataManager.UpdateHpTimer());
        Assert.Equal(after, GameDataManager.hp);
        Assert.Equal(Stamp(0), StoredClock);
        // At the cap the timer would return -1, so the wait for the next point can be checked only
        // below it.
        if (after < 10)
        {
            // The part beyond the last full 300 seconds is dropped: the next point needs a full interval.
            Assert.Equal(300, GameDataManager.UpdateHpTimer());
        }
    }

    [Fact]
    public void Above_the_cap_the_timer_is_idle_and_spending_does_not_touch_the_clock()
    {
        HaveStamina(12);

        Assert.True(GameDataManager.hpFull());
        Assert.Equal(-1, GameDataManager.UpdateHpTimer());
        // 12 becomes 11, still above the cap of 10, so no point is due back and no clock is
        // started.
        Assert.True(GameDataManager.ChangeHp(-1, true));
        Assert.Equal(11, GameDataManager.hp);
        Assert.Null(StoredClock);
    }

    /// <summary>
    /// The flag decides the upper limit: 8 + 5 stops at the cap of 10 without it and reaches 13
    /// with it. Even then 99,999 is the most, also where the sum would overflow an int, and a gain
    /// cut to nothing still counts as accepted.
    /// </summary>
    [Theory]
    [InlineData(0, -1, true, false, 0)]
    [InlineData(8, 5, false, true, 10)]
    [InlineData(8, 5, true, true, 13)]
    [InlineData(3, -3, true, true, 0)]
    [InlineData(5, int.MaxValue, true, true, 99_999)]
    [InlineData(99_999, 1, true, true, 99_999)]
    public void ChangeHp_refuses_going_below_zero_and_clamps_only_without_overflow(int hp, int value, bool overflow, bool accepted, int after)
    {
        HaveStamina(hp);

        Assert.Equal(accepted, GameDataManager.ChangeHp(value, overflow));
        Assert.Equal(after, GameDataManager.hp);
    }

    [Fact]
    public void A_stored_clock_that_does_not_parse_restarts_the_interval_now_without_free_stamina()
    {
        HaveStamina(3);
        // Read as a date this would lie an hour back and be worth twelve points. Unlike a missing
        // clock, an unreadable one must not fill the bar.
        StoredSettings.Current.SetString("lastTime", "17/05/2024 上午 11:00:00");

        Assert.Equal(300, GameDataManager.UpdateHpTimer());
        Assert.Equal(3, GameDataManager.hp);
        Assert.Equal(Stamp(0), StoredClock);
        Assert.True(_sandbox.Logged("体力计时无法读取"));

        _sandbox.Clock.Advance(300);
        Assert.Equal(300, GameDataManager.UpdateHpTimer());
        Assert.Equal(4, GameDataManager.hp);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(86400)]
    [InlineData(2 * 365 * 86400.0)]
    public void A_stored_clock_ahead_of_now_grants_nothing_and_stays_until_the_clock_is_there_again(double secondsAhead)
    {
        HaveStamina(3);
        string ahead = Stamp(secondsAhead);
        StoredSettings.Current.SetString("lastTime", ahead);

        // The wait is the lead plus one interval, so 100 seconds ahead gives 400.
        Assert.Equal(300 + (int)secondsAhead, GameDataManager.UpdateHpTimer());
        Assert.Equal(3, GameDataManager.hp);
        // Setting the clock to now would let a player gain by moving the time ahead and back, so
        // the later time stays stored.
        Assert.Equal(ahead, StoredClock);

        // The clock put right again: only the time since the stored clock counts.
        _sandbox.Clock.Advance(secondsAhead + 299);
        Assert.Equal(1, GameDataManager.UpdateHpTimer());
        _sandbox.Clock.Advance(1);
        Assert.Equal(300, GameDataManager.UpdateHpTimer());
        Assert.Equal(4, GameDataManager.hp);
    }

    [Fact]
    public void A_clock_stored_by_an_earlier_version_without_an_offset_is_read_at_the_offset_of_now()
    {
        HaveStamina(4);
        StoredSettings.Current.SetString("lastTime", OldStamp(-1000));

        Assert.Equal(1000, GameDataManager.UpdateHpTimer());
        Assert.Equal(7, GameDataManager.hp);
        Assert.Equal(Stamp(0), StoredClock);
    }

    [Fact]
    public void A_clock_from_the_first_year_fills_up_without_overflowing()
    {
        HaveStamina(3);
        StoredSettings.Current.SetString("lastTime", "0001-01-01 00:00:00 +00:00");

        // About 64 billion seconds have passed, far more than an int holds, so the result stops at
        // the largest int.
        Assert.Equal(int.MaxValue, GameDataManager.UpdateHpTimer());
        Assert.Equal(10, GameDataManager.hp);
        Assert.Equal(Stamp(0), StoredClock);
    }

    [Fact]
    public void Every_stamina_change_is_in_the_profile_after_a_restart()
    {
        _sandbox.InstallPackagedItemTable();
        GameDataManager.Init();
        // Init loads or creates the profile and fills the bar, so the steps below start from the
        // cap.
        Assert.Equal(10, GameDataManager.hp);

        Assert.True(GameDataManager.ChangeHp(-1, true));          // a level started
        Assert.Equal(9, Restarted());
        Assert.True(GameDataManager.ChangeHp(-1, true));
        _sandbox.Clock.Advance(300);
        Assert.Equal(300, GameDataManager.UpdateHpTimer());     // a refill
        Assert.Equal(9, Restarted());
        Assert.True(GameDataManager.ChangeHp(3, true));           // bought in the shop or picked up
        // 9 + 3 goes over the cap, and the start-up check must not cut the 12 back to 10.
        Assert.Equal(12, Restarted());
    }

    // The game quits and starts again on the same storage.
    private int Restarted()
    {
        // With the record dropped from memory, the value returned can come only from what was
        // written to storage.
        GameDataManager.m_gameData = null;
        GameDataManager.Init();
        return GameDataManager.hp;
    }

    [Fact]
    public void Without_a_profile_stamina_reads_zero_and_cannot_be_spent()
    {
        GameDataManager.m_gameData = null;

        Assert.Equal(0, GameDataManager.hp);
        Assert.False(GameDataManager.ChangeHp(-1, true));
    }
}
