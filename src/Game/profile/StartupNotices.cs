using Acorn.Game.context;

namespace Acorn.Game.profile;

/// <summary>
/// What the start-up found and put right before the profile is read (installed data put back from
/// the archive, damaged settings): told to the player in the one start-up dialog, with the profile's own notices.
/// </summary>
public static class StartupNotices
{
    private static List<string> Pending => GameContext.Part<Held>().Pending;

    /// <summary>Adds a notice for the start-up dialog.</summary>
    public static void Add(string notice) => Pending.Add(notice);

    /// <summary>The notices added so far, which are then forgotten.</summary>
    public static List<string> Take()
    {
        List<string> taken = [.. Pending];
        Pending.Clear();
        return taken;
    }

    // The game's notices waiting for the dialog.
    private sealed class Held
    {
        public readonly List<string> Pending = [];
    }
}
