using System.Globalization;
using Acorn.Engine.Storage;

namespace Acorn.Game.profile;

/// <summary>
/// The player's own records, kept in the stored settings of this machine and never in the profile the
/// server mirrors: the fewest moves used to win each ordinary level ("bestMoves" + the 0-based level
/// number) and the most levels won in one arena run ("arenaBest").
/// </summary>
public static class PlayRecords
{
    public const string BestMovesKey = "bestMoves";
    public const string ArenaBestKey = "arenaBest";

    // The settings' keys per level, made once each.
    private static readonly Dictionary<int, string> Keys = [];

    /// <summary>The fewest moves used in a win of <paramref name="level"/>; none before its first win.</summary>
    public static int? BestMoves(int level)
    {
        int best = StoredSettings.Current.GetInt(KeyOf(level), -1);
        return best >= 0 ? best : null;
    }

    /// <summary>A win of <paramref name="level"/> with <paramref name="movesUsed"/> moves used; true when it is a new best.</summary>
    public static bool RecordWin(int level, int movesUsed)
    {
        movesUsed = Math.Max(0, movesUsed);
        if (BestMoves(level) is int best && best <= movesUsed)
        {
            return false;
        }
        StoredSettings.Current.SetInt(KeyOf(level), movesUsed);
        return true;
    }

    /// <summary>The most levels won in one arena run so far (0 before the first).</summary>
    public static int ArenaBest => Math.Max(0, StoredSettings.Current.GetInt(ArenaBestKey, 0));

    /// <summary>An arena run ended with <paramref name="levelsWon"/> levels won; true when it is a new best.</summary>
    public static bool RecordArenaRun(int levelsWon)
    {
        if (levelsWon <= ArenaBest)
        {
            return false;
        }
        StoredSettings.Current.SetInt(ArenaBestKey, levelsWon);
        return true;
    }

    private static string KeyOf(int level)
    {
        if (!Keys.TryGetValue(level, out string? key))
        {
            key = BestMovesKey + level.ToString(CultureInfo.InvariantCulture);
            Keys[level] = key;
        }
        return key;
    }
}
