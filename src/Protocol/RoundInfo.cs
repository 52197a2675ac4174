namespace Acorn.Protocol;

/// <summary>
/// One ordinary level's record in the profile: the level index from 0 and the best star count
/// reached (0 to 3; 0 means opened but not yet won with a star). Copies handed out by the level
/// catalogue also use -1 for a level that is not opened; -1 is never stored.
/// </summary>
public class RoundInfo
{
    public int Roundindex;

    public int Star;

    public RoundInfo()
    {
    }

    public RoundInfo(int roundindex, int star)
    {
        Roundindex = roundindex;
        Star = star;
    }
}
