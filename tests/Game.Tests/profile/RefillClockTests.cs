/*
 * Moves a sandboxed clock, offset and disk by hand and checks how much stamina the refill then
 * grants. Each test spends stamina to start the clock, shifts time or blocks a write, and reads
 * the timer and the points. The game's managers and the disk hook are static, so the constructor
 * starts the game on its own sandbox and Dispose clears the hook.
 */
using Acorn.Engine.Storage;
using Acorn.Game.levels;
using Acorn.Game.profile;

namespace Acorn.Game.Tests.profile;

/// <summary>The refill never grants more than the wall time since the stored clock: moving the clock or the time zone, or a clock that cannot be stored, grants nothing extra.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class RefillClockTests : IDisposable
{
    private readonly PlayerDataSandbox _sandbox = new();

    public RefillClockTests()
    {
        _sandbox.UseConfig(startHp: 10, maxHp: 10);
        _sandbox.InstallPackagedItemTable();
        GameDataManager.Init();
    }

    public void Dispose()
    {
        // The hook is static, so left in place it would go on refusing writes in later tests.
        AtomicFile.BeforeDiskStep = null;
        _sandbox.Dispose();
    }

    [Fact]
    public void A_clock_set_back_a_day_and_forward_again_grants_nothing()
    {
        Assert.True(GameDataManager.ChangeHp(-1, true));

        _sandbox.Clock.Advance(-86400);
        Assert.True(GameDataManager.UpdateHpTimer() > 300);
        _sandbox.Clock.Advance(86400 + 10);

        // The two moves add up to 10 seconds after the stored clock, so 300 - 10 = 290 remain.
        Assert.Equal(290, GameDataManager.UpdateHpTimer());
        Assert.Equal(9, GameDataManager.hp);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-5)]
    public void A_change_of_time_zone_grants_nothing(int hours)
    {
        Assert.True(GameDataManager.ChangeHp(-1, true));

        // The same moment ten seconds later, told in another zone.
        _sandbox.UtcOffset = TimeSpan.FromHours(hours);
        // The clock holds local time, so it moves by the zone's hours as well: for +8 that is
        // 28810 seconds, of which 10 really passed.
        _sandbox.Clock.Advance(hours * 3600 + 10);

        Assert.Equal(290, GameDataManager.UpdateHpTimer());
        Assert.Equal(9, GameDataManager.hp);
    }

    [Fact]
    public void A_refill_whose_clock_cannot_be_stored_is_not_granted_again_at_the_next_start()
    {
        Assert.True(GameDataManager.ChangeHp(-6, true));
        _sandbox.Clock.Advance(900);
        string settings = Path.Combine(_sandbox.Storage, StoredSettings.FileName);
        AtomicFile.BeforeDiskStep = path =>
        {
            // Matching by prefix also refuses files whose names extend the settings file's name.
            if (path.StartsWith(settings, StringComparison.Ordinal))
            {
                throw new UnauthorizedAccessException("read-only " + path);
            }
        };

        // 900 seconds are three intervals, so 4 + 3 = 7 points.
        Assert.Equal(900, GameDataManager.UpdateHpTimer());
        Assert.Equal(7, GameDataManager.hp);

        for (int start = 0; start < 3; start++)
        {
            Restart();
            // The settings file missed the new clock, so a start relying on it alone would grant
            // points again.
            Assert.Equal(300, GameDataManager.UpdateHpTimer());
            Assert.Equal(7, GameDataManager.hp);
        }
    }

    private void Restart()
    {
        GameDataManager.Reset();
        ReadMapData.ResetCatalogue();
        GameDataManager.WallClock = () => _sandbox.Clock.Now;
        GameDataManager.UtcOffset = _ => _sandbox.UtcOffset;
        // A new instance has to take its values from the disk, not from the old one's memory.
        StoredSettings.Current = new StoredSettings(Path.Combine(_sandbox.Storage, StoredSettings.FileName));
        GameDataManager.Load();
    }
}
