namespace Acorn.Protocol;

/// <summary>The server's answer to an arena run: the share of players the result beats (0 to 100) and the player's place (1 is best).</summary>
public class ArenaEndData
{
    public double BeatPercent;

    public double RankNum;
}
