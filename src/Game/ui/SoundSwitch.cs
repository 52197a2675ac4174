using Acorn.Engine.Storage;

namespace Acorn.Game.ui;

/// <summary>
/// The player's sound and music switches, kept in the stored settings ("sound", "music": 1 on, 0 off;
/// on until the player switches them off), so the choice holds across starts.
/// </summary>
public static class SoundSwitch
{
    public const string SoundKey = "sound";
    public const string MusicKey = "music";

    /// <summary>Sound effects (the squirrel, eating, pick-ups, clicks) may play.</summary>
    public static bool Sound
    {
        get => StoredSettings.Current.GetInt(SoundKey, 1) != 0;
        set => StoredSettings.Current.SetInt(SoundKey, value ? 1 : 0);
    }

    /// <summary>The background tracks may play.</summary>
    public static bool Music
    {
        get => StoredSettings.Current.GetInt(MusicKey, 1) != 0;
        set => StoredSettings.Current.SetInt(MusicKey, value ? 1 : 0);
    }
}
