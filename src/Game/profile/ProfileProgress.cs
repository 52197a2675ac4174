using System.Globalization;

namespace Acorn.Game.profile;

/// <summary>
/// What a profile holds that a player would miss, and which of two copies a login keeps: the server's
/// copy is taken when the local one holds no progress; the local one is kept (and uploaded) when the
/// server's is a new account or holds nothing the local copy lacks; otherwise the player chooses.
/// </summary>
public static class ProfileProgress
{
    /// <summary>One copy as the player is shown it: levels won, stars, pine cones.</summary>
    public const string SummaryText = "已过{0}关，共{1}颗星，{2}个松果";

    /// <summary>
    /// Whether <paramref name="profile"/> holds anything beyond a new player's: a star, a level past the
    /// first, coins beyond <paramref name="startMoney"/>, or an item.
    /// </summary>
    public static bool HasProgress(GameInfo? profile, int startMoney)
    {
        if (profile is null)
        {
            return false;
        }
        if (profile.Roundinfolist.Exists(static r => r is not null && (r.Star > 0 || r.Roundindex > 0)))
        {
            return true;
        }
        foreach (PropertyInfo p in profile.Propertyinfolist)
        {
            bool coins = p?.Pid == GameDataManager.CoinItemId;
            if (p is not null && ((coins && p.num > startMoney) || (!coins && p.num > 0)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether <paramref name="local"/> holds all of <paramref name="other"/>: every level record of it
    /// with at least its stars, and of every item (coins included) at least its count.
    /// </summary>
    public static bool Covers(GameInfo local, GameInfo other)
    {
        foreach (RoundInfo round in other.Roundinfolist)
        {
            if (round is null)
            {
                continue;
            }
            RoundInfo? mine = local.Roundinfolist.Find(r => r is not null && r.Roundindex == round.Roundindex);
            if (mine is null || mine.Star < round.Star)
            {
                return false;
            }
        }
        foreach (PropertyInfo item in other.Propertyinfolist)
        {
            if (item is null || item.num <= 0)
            {
                continue;
            }
            int mine = local.Propertyinfolist.Find(p => p is not null && p.Pid == item.Pid)?.num ?? 0;
            if (mine < item.num)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Which copy a login keeps, <paramref name="local"/> being the profile on this device and <paramref name="server"/> the one the login returned.</summary>
    public static LoginChoice Choose(GameInfo? local, GameInfo server, int startMoney)
    {
        if (local is null || !HasProgress(local, startMoney))
        {
            return LoginChoice.Server;
        }
        if (!HasProgress(server, startMoney) || Covers(local, server))
        {
            return LoginChoice.Local;
        }
        return LoginChoice.Ask;
    }

    /// <summary>The copy in one line: levels won (a star or more), stars in all, pine cones.</summary>
    public static string Summary(GameInfo profile)
    {
        int won = 0;
        int stars = 0;
        foreach (RoundInfo round in profile.Roundinfolist)
        {
            if (round is { Star: > 0 })
            {
                won++;
                stars += round.Star;
            }
        }
        int coins = profile.Propertyinfolist.Find(static p => p?.Pid == GameDataManager.CoinItemId)?.num ?? 0;
        return string.Format(CultureInfo.InvariantCulture, SummaryText, won, stars, coins);
    }
}
