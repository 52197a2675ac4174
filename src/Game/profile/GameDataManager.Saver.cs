using Acorn.Engine.Scene;

namespace Acorn.Game.profile;

// The saver: changes mark the files they touch, and what is marked is written once, at the end of the
// frame in which it changed (outside a frame, at the end of the player action or at once). The profile
// goes first, as the commit; the identity and the refill clock in the stored settings follow it. What
// still waits when the game ends (quit, the world torn down) is written then.
public static partial class GameDataManager
{
    /// <summary>True while a change waits to be written at the end of the frame.</summary>
    public static bool SavePending => S.profilePending || S.identityPending || S.clockPending;

    /// <summary>Writes at once whatever waits (quit, teardown); nothing while a player action is open.</summary>
    public static void SaveNow()
    {
        if (!InPlayerAction)
        {
            WritePendingNow();
        }
    }

    // Inside a running frame the write waits for its end; otherwise it happens now.
    private static void WriteNowOrAtFrameEnd()
    {
        if (World.Current is not { Loop.Running: true } world)
        {
            WritePendingNow();
            return;
        }
        ProfileState state = S;
        if (state.saveAtFrameEnd)
        {
            return;
        }
        state.saveAtFrameEnd = true;
        world.Loop.AtFrameEnd(state.frameSave ??= SaveAtFrameEnd);
    }

    private static void SaveAtFrameEnd()
    {
        S.saveAtFrameEnd = false;
        SaveNow();
    }

    private static void WritePendingNow()
    {
        ProfileState state = S;
        if (state.profilePending)
        {
            state.profilePending = false;
            WriteProfileNow();
        }
        if (state.identityPending)
        {
            state.identityPending = false;
            WriteIdentityNow();
        }
        if (state.clockPending)
        {
            state.clockPending = false;
            WriteSettingsClockNow();
        }
    }
}
