using System.Globalization;

namespace Acorn.Game.profile;

/// <summary>
/// What the two save files hold when play wrote them: the keys every written record has and the
/// ranges of its values. A file outside them is treated as damaged rather than loaded or clamped.
/// </summary>
internal static class SaveFileShapes
{
    /// <summary>The most stamina a profile can hold; rewards beyond it are not added.</summary>
    public const int MaxStamina = 99_999;

    /// <summary>The most stars a level's record can hold.</summary>
    public const int MaxStars = 3;

    public static readonly SaveFileShape<GameInfo> Profile = new(
        ["hp", "moneny", "Roundinfolist", "Propertyinfolist", "RankInfo"], CheckProfile);

    public static readonly SaveFileShape<UserInfo> Identity = new(["Uid", "NickName", "HeadImg"], static _ => null);

    private static string? CheckProfile(GameInfo info)
    {
        if (info.hp is < 0 or > MaxStamina)
        {
            return Out("hp", info.hp);
        }
        if (info.moneny < 0)
        {
            return Out("moneny", info.moneny);
        }
        foreach (RoundInfo? round in info.Roundinfolist ?? [])
        {
            if (round is null)
            {
                continue;
            }
            if (round.Roundindex < 0)
            {
                return Out("Roundindex", round.Roundindex);
            }
            if (round.Star is < 0 or > MaxStars)
            {
                return Out("Star", round.Star);
            }
        }
        PropertyInfo? coins = null;
        foreach (PropertyInfo? item in info.Propertyinfolist ?? [])
        {
            if (item is null)
            {
                continue;
            }
            if (item.Pid is null)
            {
                return "an item without an id";
            }
            if (item.num < 0)
            {
                return Out("num of item " + item.Pid, item.num);
            }
            if (coins is null && item.Pid == GameDataManager.CoinItemId)
            {
                coins = item;
            }
        }
        int coinCount = coins?.num ?? 0;
        if (coinCount != info.moneny)
        {
            return string.Format(CultureInfo.InvariantCulture, "moneny {0} differs from the {1} coins of item \"1000\"", info.moneny, coinCount);
        }
        return null;
    }

    private static string Out(string key, int value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} is outside what play can produce", key, value);
}
