namespace Acorn.Game.profile;

/// <summary>The server's answer to an arena result: the share of players it beats (0 to 100) and its place (1 = best).</summary>
public class ArenaEndData
{
    public double BeatPercent;

    public double RankNum;
}
