namespace Acorn.Game.profile;

/// <summary>
/// Owner of the player data for the whole run: the profile and the logged-in identity with their
/// save files, stamina and its refill clock, coins, the item inventory and the item table. The
/// parts of this class are split by topic (save files, stamina, coins, items).
/// </summary>
public static partial class GameDataManager
{
    /// <summary>
    /// The local wall clock: stamina refill and the refill clock stamp use it. Tests put a manual
    /// clock here.
    /// </summary>
    public static Func<DateTime> WallClock { get; set; } = static () => DateTime.Now;

    /// <summary>Forgets the profile, identity, item table and subscribers and puts the wall clock back; for a new run in tests and tools.</summary>
    internal static void Reset()
    {
        m_gameData = null;
        userInfo = null;
        itemData.Clear();
        UpdateHp = null;
        UpdateMoney = null;
        UpdateItem = null;
        LoginEnd = null;
        WallClock = static () => DateTime.Now;
        profileNoticeShown = false;
        UtcOffset = DefaultUtcOffset;
        ForgetPendingWrites();
        StartupNotices.Take();
        SaveFailureNotice.Reset();
    }
}
