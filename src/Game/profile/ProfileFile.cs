using System.Text;
using System.Text.Json;
using Acorn.Engine.Storage;

namespace Acorn.Game.profile;

/// <summary>
/// The text of GameData.json: the profile's own keys as the server knows them, then the refill
/// clock (<see cref="ClockKey"/>, UTC) and the logged-in identity (<see cref="IdentityKey"/>), so
/// that a player action that changes stamina, its clock, the profile and the identity together is
/// one atomic write, and last the checksum of the whole text (<see cref="SealedJson"/>).
/// </summary>
internal static class ProfileFile
{
    /// <summary>Key of the refill clock: when the running refill interval began, in UTC.</summary>
    public const string ClockKey = "lastTime";

    /// <summary>Key of the logged-in identity (null while the device has never logged in).</summary>
    public const string IdentityKey = "userInfo";

    /// <summary>The file's text for this profile, identity and refill clock.</summary>
    public static string Compose(GameInfo profile, UserInfo? identity, string? clock)
    {
        string body = GameJson.Serialize(profile);
        var text = new StringBuilder(body.Length + 160);
        text.Append(body, 0, body.Length - 1);
        text.Append(",\"").Append(ClockKey).Append("\":").Append(GameJson.Serialize(clock));
        text.Append(",\"").Append(IdentityKey).Append("\":").Append(GameJson.Serialize(identity));
        text.Append('}');
        return SealedJson.Add(text.ToString());
    }

    /// <summary>The profile's own part of a file's text (what the server exchanges), without the clock, the identity and the checksum.</summary>
    public static string Body(string text)
    {
        int extras = text.IndexOf(",\"" + ClockKey + "\":", StringComparison.Ordinal);
        return extras < 0 ? SealedJson.Remove(text) : string.Concat(text.AsSpan(0, extras), "}");
    }

    /// <summary>The refill clock a file holds, or null (a file from before it was kept there).</summary>
    public static string? Clock(JsonElement? tree) =>
        tree is { } t && t.TryGetProperty(ClockKey, out JsonElement clock) && clock.ValueKind == JsonValueKind.String ? clock.GetString() : null;

    /// <summary>True when the file holds the identity (also when it holds null: logged out).</summary>
    public static bool HoldsIdentity(JsonElement? tree) => tree is { } t && t.TryGetProperty(IdentityKey, out _);

    /// <summary>The identity a file holds.</summary>
    public static UserInfo? Identity(JsonElement? tree) =>
        tree is { } t && t.TryGetProperty(IdentityKey, out JsonElement identity) ? GameJson.Deserialize<UserInfo>(identity) : null;
}
