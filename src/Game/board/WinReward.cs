namespace Acorn.Game.board;

/// <summary>What one ordinary win paid: the pine cones for its new stars and the stamina of a first three-star record; zero for what it did not pay.</summary>
public sealed record WinReward(int Coins, int Stamina)
{
    public static readonly WinReward None = new(0, 0);
}
