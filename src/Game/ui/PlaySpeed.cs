using Acorn.Engine.Storage;

namespace Acorn.Game.ui;

/// <summary>
/// The player's speed setting, kept in the stored settings ("speed": 0 normal, 1 fast), so it holds across
/// starts: fast plays the squirrel's slide and jump at twice their normal speed.
/// </summary>
public static class PlaySpeed
{
    public const string SpeedKey = "speed";

    /// <summary>The fast setting's factor on the slide and jump speeds.</summary>
    public const float FastFactor = 2f;

    public static bool Fast
    {
        get => StoredSettings.Current.GetInt(SpeedKey, 0) == 1;
        set => StoredSettings.Current.SetInt(SpeedKey, value ? 1 : 0);
    }

    /// <summary>The factor on the squirrel's speeds now: 1 normal, <see cref="FastFactor"/> fast.</summary>
    public static float Factor => Fast ? FastFactor : 1f;
}
