using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Acorn.Protocol;
using Acorn.Server.Data;

namespace Acorn.Server.Accounts;

/// <summary>
/// Makes new accounts: a 128-bit random uid (the account's only credential), the nickname "游客" and a
/// short number, no avatar, and a new profile as the game makes one for a new player: the start
/// stamina and coins of the game's settings file, the coins also as item "1000", level 0 open.
/// </summary>
public sealed class NewAccounts
{
    /// <summary>Nickname of a guest account, before its number.</summary>
    public const string GuestName = "游客";

    public NewAccounts(int startHp, int startMoney)
    {
        StartHp = startHp;
        StartMoney = startMoney;
    }

    public int StartHp { get; }

    public int StartMoney { get; }

    /// <summary>Start values from the game's settings file ("startHP", "startMoney"); a missing or unreadable file is an error at start.</summary>
    public static NewAccounts FromGameConfig(string path)
    {
        JsonNode? root = GameJson.Parse(File.ReadAllText(path));
        if (root is not JsonObject settings || !GameJson.TryGetInt(settings["startHP"], out int startHp)
            || !GameJson.TryGetInt(settings["startMoney"], out int startMoney))
        {
            throw new InvalidDataException($"the game settings file {path} has no integer \"startHP\" and \"startMoney\"");
        }
        return new NewAccounts(startHp, startMoney);
    }

    public NewAccount Guest()
    {
        string uid = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        string nickname = GuestName + RandomNumberGenerator.GetInt32(100_000, 1_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new NewAccount(uid, nickname, "", NewProfile());
    }

    /// <summary>An account for a confirmed social user, with the platform's name and avatar.</summary>
    public NewAccount Social(SocialIdentity who) =>
        new(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), who.NickName, who.HeadImg, NewProfile());

    /// <summary>The profile of a player who has not played yet.</summary>
    public GameInfo NewProfile() => new()
    {
        hp = StartHp,
        moneny = StartMoney,
        Roundinfolist = [new RoundInfo(0, 0)],
        Propertyinfolist = [new PropertyInfo("1000", StartMoney)],
    };
}
