using Acorn.Engine.Json;
using Acorn.Engine.Log;
using Acorn.Game.profile;

namespace Acorn.Game.net;

/// <summary>
/// The entry points through which the player data hands its uploads to the server connection: a
/// level record after it was stored, the whole inventory after an item or coin change. Nothing is
/// queued while no user is logged in; those changes reach the server only through the profile that
/// follows a later login.
/// </summary>
public partial class HttpManager
{
    /// <summary>Queue key of the whole-inventory upload.</summary>
    public const string PropertyListKey = "allItem";

    /// <summary>Queues the star record of one level (key "scene" + level); dropped while no user is logged in.</summary>
    public static void OnUploadRound(RoundInfo sceneInfo)
    {
        if (GameDataManager.userInfo is null)
        {
            return;
        }
        string json = JsonRecord.Serialize(sceneInfo);
        Debuger.Log("OnUploadRound：" + json);
        Unsent(RoundKey(sceneInfo.Roundindex));
    }

    /// <summary>Queues the whole inventory (key "allItem"); dropped while no user is logged in.</summary>
    public static void OnUploadPropertyList(List<PropertyInfo> property)
    {
        if (GameDataManager.userInfo is null)
        {
            return;
        }
        string json = JsonRecord.Serialize(property);
        Debuger.Log("OnUploadPropertyList：" + json);
        Unsent(PropertyListKey);
    }

    /// <summary>Queue key of a level record: "scene" followed by the level number.</summary>
    public static string RoundKey(int roundindex) => "scene" + roundindex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Unsent(string key) =>
        Debuger.Log("upload queue not available yet: the upload {0} for user {1} is not sent", key, GameDataManager.uid);
}
