using Acorn.Game.context;

namespace Acorn.Game.profile;

/// <summary>
/// Owner of the player data for the whole run: the profile and the logged-in identity with their
/// save files, stamina and its refill clock, coins, the item inventory and the item table. The
/// parts of this class are split by topic (save files, stamina, coins, items); the data itself is
/// the game context's <see cref="ProfileState"/>.
/// </summary>
public static partial class GameDataManager
{
    private static ProfileState S => GameContext.Part<ProfileState>();

    /// <summary>
    /// The local wall clock: stamina refill and the refill clock stamp use it. Tests put a manual
    /// clock here.
    /// </summary>
    public static Func<DateTime> WallClock { get => S.wallClock; set => S.wallClock = value; }

    /// <summary>Forgets the profile, identity, item table, subscribers and the waiting writes, and puts the clocks back; for a new run in tests and tools.</summary>
    internal static void Reset()
    {
        GameContext.Current.Forget<ProfileState>();
        StartupNotices.Take();
        SaveFailureNotice.Reset();
    }
}
