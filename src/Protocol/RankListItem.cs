namespace Acorn.Protocol;

/// <summary>One leaderboard entry as the server lists it: the player's best arena result and who the player is.</summary>
public class RankListItem
{
    public RankInfo? RankInfo { get; set; }

    public UserInfo? UserInfo { get; set; }
}
