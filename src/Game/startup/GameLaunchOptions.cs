using System.Globalization;

namespace Acorn.Game.startup;

/// <summary>What the game opens with when it is launched: the start screen, or a level or run over it.</summary>
public enum LaunchMode
{
    /// <summary>The start screen alone.</summary>
    StartScreen,

    /// <summary>An ordinary level by number.</summary>
    Ordinary,

    /// <summary>An arena run.</summary>
    Arena,

    /// <summary>An adventure run.</summary>
    Adventure,

    /// <summary>The level select, opened from the start screen.</summary>
    LevelSelect,

    /// <summary>The win screen of an ordinary level with three stars, over its board (nothing is recorded).</summary>
    WinScreen,
}

/// <summary>
/// The game's launch options: the start screen, or for testing "--level N" starts ordinary level N
/// (numbered from 0, as the level files are: level 0 is 0.map and is shown as 第1关), "--arena" and
/// "--adventure" start a run; these open over the start screen, so every way out leads somewhere.
/// </summary>
public sealed record GameLaunchOptions
{
    public const string Usage =
        "Game options: [--level N | --arena | --adventure | --level-select | --win-screen]\n" +
        "  --level N      play ordinary level N, counted from 0 (0.map, shown as 第1关)\n" +
        "  --arena        start an arena run\n" +
        "  --adventure    start an adventure run\n" +
        "  --level-select open the level select\n" +
        "  --win-screen   show the win screen of level N of --level (0 without it) with three stars; nothing is recorded\n" +
        "  --social-test  show the developer's test panel of the social platform";

    public LaunchMode Mode { get; init; } = LaunchMode.StartScreen;

    /// <summary>Whether the developer's test panel of the social platform is shown.</summary>
    public bool SocialTest { get; init; }

    /// <summary>True with --win-screen: the level of --level (or level 0) opens on its win screen.</summary>
    public bool WinScreen { get; init; }

    /// <summary>The ordinary level, from 0.</summary>
    public int Level { get; init; }

    /// <summary>True when the command line named the level (rather than starting at level 0 by default).</summary>
    public bool LevelGiven { get; init; }

    /// <summary>
    /// Refuses a level named on the command line beyond the last of <paramref name="levelCount"/> levels
    /// (unknown when null: nothing is refused) with a <see cref="FormatException"/> that says how many there are.
    /// </summary>
    public void CheckLevel(int? levelCount)
    {
        if (Mode != LaunchMode.Ordinary || !LevelGiven || levelCount is not { } count || Level < count)
        {
            return;
        }
        throw new FormatException(count == 0
            ? string.Format(CultureInfo.InvariantCulture, "--level {0}: the game has no ordinary levels", Level)
            : string.Format(CultureInfo.InvariantCulture, "--level {0} is beyond the last level: there are {1} levels, 0 to {2}", Level, count, count - 1));
    }

    /// <summary>Reads the game's options; other arguments are ignored. Throws <see cref="FormatException"/> for a malformed option.</summary>
    public static GameLaunchOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new GameLaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == "--level" || arg.StartsWith("--level=", StringComparison.Ordinal))
            {
                string? value = arg == "--level" ? (i + 1 < args.Count ? args[++i] : null) : arg["--level=".Length..];
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                {
                    throw new FormatException($"--level needs a level number from 0, not '{value}'");
                }
                options = options with { Mode = LaunchMode.Ordinary, Level = level, LevelGiven = true };
            }
            else if (arg == "--arena")
            {
                options = options with { Mode = LaunchMode.Arena };
            }
            else if (arg == "--adventure")
            {
                options = options with { Mode = LaunchMode.Adventure };
            }
            else if (arg == "--level-select")
            {
                options = options with { Mode = LaunchMode.LevelSelect };
            }
            else if (arg == "--win-screen")
            {
                options = options with { WinScreen = true };
            }
            else if (arg == "--social-test")
            {
                options = options with { SocialTest = true };
            }
        }
        return options.WinScreen ? options with { Mode = LaunchMode.WinScreen } : options;
    }
}
