using System.Text.Json;
using Acorn.Game.profile;

namespace Acorn.Game.net;

/// <summary>
/// Reads a login reply as a <see cref="LoginData"/> and checks all of it before anything is applied,
/// so a reply that is not what the game expects never leaves a half-taken profile behind. A usable
/// reply names a user by id and holds a profile whose lists have no holes, whose levels have a
/// number from 0 and 0 to 3 stars, and whose items have an id and no negative count.
/// </summary>
internal static class LoginReplyReader
{
    /// <summary>The reply as a checked record, or null with <paramref name="problem"/> saying what is wrong.</summary>
    public static LoginData? Read(string body, out string? problem)
    {
        LoginData? data;
        try
        {
            data = GameJson.Deserialize<LoginData>(body);
        }
        catch (JsonException e)
        {
            problem = "not a LoginData: " + e.Message;
            return null;
        }
        problem = Check(data);
        return problem is null ? data : null;
    }

    private static string? Check(LoginData? data)
    {
        if (data is null)
        {
            return "not a JSON object";
        }
        if (data.Userinfo is null || string.IsNullOrEmpty(data.Userinfo.Uid))
        {
            return "no \"Userinfo\" with a \"Uid\"";
        }
        GameInfo? game = data.Gameinfo;
        if (game is null)
        {
            return "no \"Gameinfo\"";
        }
        if (game.Roundinfolist is null)
        {
            return "\"Roundinfolist\" is null";
        }
        if (game.Propertyinfolist is null)
        {
            return "\"Propertyinfolist\" is null";
        }
        foreach (RoundInfo? round in game.Roundinfolist)
        {
            if (round is null)
            {
                return "a null entry in \"Roundinfolist\"";
            }
            if (round.Roundindex < 0 || round.Star is < 0 or > 3)
            {
                return $"a level record {round.Roundindex} with {round.Star} stars";
            }
        }
        foreach (PropertyInfo? item in game.Propertyinfolist)
        {
            if (item is null)
            {
                return "a null entry in \"Propertyinfolist\"";
            }
            if (string.IsNullOrEmpty(item.Pid) || item.num < 0)
            {
                return $"an item \"{item.Pid}\" with count {item.num}";
            }
        }
        return null;
    }
}
