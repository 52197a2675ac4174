using Acorn.Game.profile;

namespace Acorn.Server.Endpoints;

/// <summary>What an uploaded record may hold: stars 0 to 3, no negative or absurd counts, ids of sane length.</summary>
internal sealed class ProfileChecks(LimitsOptions limits)
{
    public bool Count(int value) => value >= 0 && value <= limits.MaxCount;

    public bool Round(RoundInfo? round) =>
        round != null && round.Roundindex >= 0 && round.Roundindex <= limits.MaxLevelIndex && round.Star >= 0 && round.Star <= 3;

    public bool Item(PropertyInfo? item) =>
        item != null && !string.IsNullOrEmpty(item.Pid) && item.Pid.Length <= limits.MaxIdLength && Count(item.num);

    public bool Inventory(List<PropertyInfo>? items) =>
        items != null && items.TrueForAll(Item);

    public bool Profile(GameInfo? profile) =>
        profile != null && Count(profile.hp) && Count(profile.moneny) && profile.Roundinfolist != null
        && profile.Roundinfolist.TrueForAll(Round) && Inventory(profile.Propertyinfolist);

    /// <summary>An arena run: levels cleared as both score and round, no more perfect levels than levels cleared.</summary>
    public bool Arena(RankInfo? result) =>
        result != null && Count(result.Round) && result.Score == result.Round && result.Perfect >= 0 && result.Perfect <= result.Round;

    public bool Uid(string uid) => uid.Length > 0 && uid.Length <= limits.MaxIdLength;
}
