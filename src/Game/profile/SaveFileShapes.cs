/*
 * Decides whether a save file may be loaded, by giving SaveFileReader one shape per kind of file:
 * a size limit, a check of the parsed tree and a check of the deserialized record. The tree check
 * runs first and the record is built only when it returns null, so the record check can rely on
 * keys and kinds. Each check returns null to accept, or the first reason found, which the reader
 * logs as it moves the file aside. Requiring a new key or narrowing a range therefore turns
 * existing saves that lack it or exceed it into damaged ones.
 */
using System.Globalization;
using System.Text.Json;
using Acorn.Engine.Storage;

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

    /// <summary>The largest profile that is read: far beyond every level and item of the game.</summary>
    public const long MaxProfileBytes = 4 * 1024 * 1024;

    /// <summary>The largest identity file that is read.</summary>
    public const long MaxIdentityBytes = 64 * 1024;

    public static readonly SaveFileShape<GameInfo> Profile = new(MaxProfileBytes, CheckProfileTree, CheckProfile);

    /// <summary>
    /// The empty prefix makes a reason name the bare key, as in "Uid is missing or not a text". The
    /// record check accepts everything, since an identity has no numeric ranges to keep.
    /// </summary>
    public static readonly SaveFileShape<UserInfo> Identity = new(MaxIdentityBytes, static (_, tree) => CheckIdentity(tree, ""), static _ => null);

    /// <summary>
    /// Every key a written profile holds, with its kind, at every depth; at least one level record;
    /// no level twice. A file with the keys that only sealed files carry (the refill clock, the
    /// identity) must carry a whole checksum; an older file without them is read without one.
    /// </summary>
    private static string? CheckProfileTree(string text, JsonElement tree)
    {
        SealedJson.Seal seal = SealedJson.Check(text, Has(tree, SealedJson.ChecksumKey));
        if (seal == SealedJson.Seal.Broken)
        {
            return "the checksum does not match the file";
        }
        // ProfileFile.Compose writes the clock and the identity together with the checksum, so
        // either key without a checksum means the file is not as it was written.
        if (seal == SealedJson.Seal.Unsealed && (Has(tree, ProfileFile.ClockKey) || Has(tree, ProfileFile.IdentityKey)))
        {
            return "the checksum is missing";
        }
        // Integer returns null for a good value, so the ?? chain goes on to the next key only
        // while nothing is wrong and keeps the first problem.
        string? problem = Integer(tree, "hp", "") ?? Integer(tree, "moneny", "");
        if (problem is not null)
        {
            return problem;
        }
        // The kind is tested before the length because GetArrayLength throws on anything but an
        // array, and the reader does not catch that exception.
        if (!tree.TryGetProperty("Roundinfolist", out JsonElement rounds) || rounds.ValueKind != JsonValueKind.Array || rounds.GetArrayLength() == 0)
        {
            return "Roundinfolist is missing, null or empty";
        }
        var seen = new HashSet<int>();
        int i = 0;
        foreach (JsonElement round in rounds.EnumerateArray())
        {
            string at = "Roundinfolist[" + i++.ToString(CultureInfo.InvariantCulture) + "].";
            if (round.ValueKind != JsonValueKind.Object)
            {
                return at + " is not a record";
            }
            problem = Integer(round, "Roundindex", at) ?? Integer(round, "Star", at);
            if (problem is not null)
            {
                return problem;
            }
            // GetInt32 cannot fail here: Integer has already confirmed that the value is there and
            // fits an int.
            if (!seen.Add(round.GetProperty("Roundindex").GetInt32()))
            {
                return at + "Roundindex repeats an earlier level";
            }
        }
        // Unlike the level list, an empty item list passes.
        if (!tree.TryGetProperty("Propertyinfolist", out JsonElement items) || items.ValueKind != JsonValueKind.Array)
        {
            return "Propertyinfolist is missing or null";
        }
        i = 0;
        foreach (JsonElement item in items.EnumerateArray())
        {
            string at = "Propertyinfolist[" + i++.ToString(CultureInfo.InvariantCulture) + "].";
            if (item.ValueKind != JsonValueKind.Object)
            {
                return at + " is not a record";
            }
            problem = Text(item, "Pid", at, allowNull: false) ?? Integer(item, "num", at);
            if (problem is not null)
            {
                return problem;
            }
        }
        // The key must be there, but its value may be null; the four inner fields are checked only
        // when it holds an object.
        if (!tree.TryGetProperty("RankInfo", out JsonElement rank))
        {
            return "RankInfo is missing";
        }
        if (rank.ValueKind == JsonValueKind.Object)
        {
            problem = Integer(rank, "Score", "RankInfo.") ?? Integer(rank, "Round", "RankInfo.")
                ?? Integer(rank, "Perfect", "RankInfo.") ?? Text(rank, "Date", "RankInfo.", allowNull: true);
        }
        else if (rank.ValueKind != JsonValueKind.Null)
        {
            problem = "RankInfo is not a record";
        }
        // An unsealed file is finished here: it was rejected above if it had a clock or an
        // identity, so requiring them below would refuse every older save.
        if (problem is not null || seal == SealedJson.Seal.Unsealed)
        {
            return problem;
        }
        // Compose writes the key even when there is no clock, so null passes while a missing key
        // does not.
        problem = Text(tree, ProfileFile.ClockKey, "", allowNull: true);
        if (problem is not null)
        {
            return problem;
        }
        if (!tree.TryGetProperty(ProfileFile.IdentityKey, out JsonElement identity))
        {
            return ProfileFile.IdentityKey + " is missing";
        }
        return identity.ValueKind == JsonValueKind.Object ? CheckIdentity(identity, ProfileFile.IdentityKey + ".")
            : identity.ValueKind == JsonValueKind.Null ? null : ProfileFile.IdentityKey + " is not a record";
    }

    private static bool Has(JsonElement tree, string key) => tree.TryGetProperty(key, out _);

    private static string? CheckIdentity(JsonElement tree, string at) =>
        Text(tree, "Uid", at, allowNull: true) ?? Text(tree, "NickName", at, allowNull: true) ?? Text(tree, "HeadImg", at, allowNull: true);

    /// <summary>
    /// TryGetInt32 also refuses fractions and overflow: 2.5 and 3000000000 both give a reason.
    /// </summary>
    private static string? Integer(JsonElement fields, string key, string at) =>
        fields.TryGetProperty(key, out JsonElement n) && n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out _) ? null : at + key + " is missing or not a whole number";

    /// <summary>
    /// With allowNull a JSON null passes, but a missing key still fails.
    /// </summary>
    private static string? Text(JsonElement fields, string key, string at, bool allowNull) =>
        fields.TryGetProperty(key, out JsonElement value) && (value.ValueKind == JsonValueKind.String || (allowNull && value.ValueKind == JsonValueKind.Null))
            ? null
            : at + key + " is missing or not a text";

    /// <summary>
    /// Checks values rather than structure. The bounds are inclusive: 99999 stamina and 3 stars
    /// pass, 100000 and 4 do not.
    /// </summary>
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
            // Only the first coin entry counts, the same one that ProfileProgress.Summary finds.
            if (coins is null && item.Pid == GameDataManager.CoinItemId)
            {
                coins = item;
            }
        }
        // The coin count is stored twice, as moneny and as the coin item, and the two must agree.
        // No coin item counts as 0, so moneny 50 without one is refused, and so is moneny 120
        // beside 100 coins.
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
