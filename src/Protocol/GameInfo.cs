namespace Acorn.Protocol;

/// <summary>
/// The player's profile as GameData.json holds it: stamina, coins ("moneny", spelled as in the
/// file), the record of every opened level, the inventory (coins included as item "1000") and the
/// server's arena record, which the game carries unchanged.
/// </summary>
public class GameInfo
{
    public int hp;

    /// <summary>Coin balance, kept equal to the count of item "1000" in <see cref="Propertyinfolist"/>.</summary>
    public int moneny;

    public List<RoundInfo> Roundinfolist = [];

    public List<PropertyInfo> Propertyinfolist = [];

    public RankInfo? RankInfo;

    /// <summary>The JSON text of the profile.</summary>
    public override string ToString() => GameJson.Serialize(this);
}
