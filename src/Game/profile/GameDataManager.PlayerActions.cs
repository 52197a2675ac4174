namespace Acorn.Game.profile;

// One player action, one write: every change made inside a player action reaches the disk in one
// atomic write of GameData.json at its end (the profile, its refill clock and the identity
// together), so that a crash at any moment leaves either everything before the action or everything
// after it. The copies kept elsewhere (userInfo.json, the refill clock in the stored settings)
// follow that write; at the next start the profile's own copy wins where they differ. Inside a frame
// the write waits for the frame's end (see GameDataManager.Saver.cs), so a frame writes at most once.
public static partial class GameDataManager
{
    /// <summary>True while a player action is open: writes wait for its end.</summary>
    public static bool InPlayerAction => S.actionDepth > 0;

    /// <summary>
    /// Opens a player action; disposing it ends it. Actions nest: the outermost one writes. Use it
    /// around every change that the player makes in one step (a purchase, a win with its rewards and
    /// the next level's opening, a refill, a login's adoption).
    /// </summary>
    public static PlayerAction BeginAction()
    {
        S.actionDepth++;
        return new PlayerAction();
    }

    /// <summary>Runs <paramref name="action"/> as one player action: its changes are written once, at its end.</summary>
    public static void InOneWrite(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        using (BeginAction())
        {
            action();
        }
    }

    /// <summary>Runs <paramref name="action"/> as one player action and returns its result.</summary>
    public static T InOneWrite<T>(Func<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        using (BeginAction())
        {
            return action();
        }
    }

    private static void EndAction()
    {
        if (S.actionDepth == 0 || --S.actionDepth > 0)
        {
            return;
        }
        WriteNowOrAtFrameEnd();
    }

    /// <summary>An open player action (<see cref="BeginAction"/>); disposing it writes what the action changed.</summary>
    public readonly struct PlayerAction : IDisposable
    {
        public void Dispose() => EndAction();
    }
}
