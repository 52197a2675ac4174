using System.Globalization;
using System.Text;
using Acorn.Protocol;

namespace Acorn.Server.Endpoints;

/// <summary>
/// What an uploaded record may hold: levels and items that the shipped game has, each named once;
/// stars 0 to 3; no negative or absurd counts; ids of sane length made of clean text.
/// </summary>
public sealed class ProfileChecks(LimitsOptions limits, GameContent content)
{
    public bool Count(int value) => value >= 0 && value <= limits.MaxCount;

    public bool Round(RoundInfo? round) =>
        round != null && round.Roundindex >= 0 && round.Roundindex < content.OrdinaryLevels && round.Star >= 0 && round.Star <= 3;

    public bool Item(PropertyInfo? item) =>
        item?.Pid != null && content.ItemIds.Contains(item.Pid) && Count(item.num);

    public bool Inventory(List<PropertyInfo>? items) =>
        items != null && items.Count <= content.ItemIds.Count && items.TrueForAll(Item)
        && items.Select(i => i.Pid).Distinct(StringComparer.Ordinal).Count() == items.Count;

    public bool Rounds(List<RoundInfo>? rounds) =>
        rounds != null && rounds.Count <= content.OrdinaryLevels && rounds.TrueForAll(Round)
        && rounds.Select(r => r.Roundindex).Distinct().Count() == rounds.Count;

    public bool Profile(GameInfo? profile) =>
        profile != null && Count(profile.hp) && Count(profile.moneny) && Rounds(profile.Roundinfolist) && Inventory(profile.Propertyinfolist);

    /// <summary>
    /// An arena run: levels cleared as both score and round, no more perfect levels than levels
    /// cleared, and no more levels than <see cref="LimitsOptions.MaxArenaRound"/>.
    /// </summary>
    public bool Arena(RankInfo? result) =>
        result != null && result.Round >= 0 && result.Round <= limits.MaxArenaRound && result.Score == result.Round
        && result.Perfect >= 0 && result.Perfect <= result.Round;

    public bool Uid(string uid) => uid.Length > 0 && uid.Length <= limits.MaxIdLength && CleanText(uid);

    /// <summary>A device id: present, of sane length, clean text.</summary>
    public bool DeviceId(string id) => id.Length > 0 && id.Length <= limits.MaxIdLength && CleanText(id);

    /// <summary>
    /// Text that can be stored and given back as it came: no control characters, no lone surrogate
    /// (invalid UTF-16) and no U+FFFD, the character that invalid UTF-8 in a form is read as (two
    /// different invalid ids would otherwise become one).
    /// </summary>
    public static bool CleanText(string text)
    {
        // A lone surrogate is enumerated as U+FFFD too.
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (rune.Value == Rune.ReplacementChar.Value || Rune.IsControl(rune))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A platform code written exactly as its decimal digits ("22"; not " 22", "+22" or "022"); null otherwise.</summary>
    public static int? Platform(string text)
    {
        if (text.Length is 0 or > 9 || (text.Length > 1 && text[0] == '0') || !text.All(char.IsAsciiDigit))
        {
            return null;
        }
        return int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
    }
}
