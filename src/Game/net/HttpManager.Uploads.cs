using System.Globalization;
using System.Text.Json;
using Acorn.Engine.Log;
using Acorn.Game.profile;

namespace Acorn.Game.net;

// What the player data queues for upload: the whole profile after a login, a level record after it was
// stored, the whole inventory after an item or coin change. Nothing is queued while no user is logged in;
// those changes reach the server only through the profile that follows a later login.
public partial class HttpManager
{
    /// <summary>Queue key of the whole-profile upload.</summary>
    public const string AllDataKey = "0";

    /// <summary>Queue key of the whole-inventory upload.</summary>
    public const string PropertyListKey = "allItem";

    /// <summary>
    /// Queues the whole profile as it is now (key "0"): the live profile with the user named only by
    /// its id. Nothing is queued without a profile or a user, since such an upload could only wipe
    /// the server's copy or be refused forever.
    /// </summary>
    public void OnUploadAlldata()
    {
        GameInfo? profile = GameDataManager.m_gameData;
        string? uid = GameDataManager.userInfo?.Uid;
        if (profile is null || string.IsNullOrEmpty(uid))
        {
            Debuger.Error("OnUploadAlldata: no profile or no logged-in user, nothing is queued");
            return;
        }
        string json = AllDataJson(profile, uid);
        Debuger.Log("OnUploadAlldata：" + UidMask.Hide(json, uid));
        AdduploadData(AllDataKey, Upload(uid, ("ac", "alldata"), ("data", json)));
    }

    /// <summary>
    /// The fields of a queued upload as they are sent. The whole profile is written afresh from the live
    /// profile while it names the logged-in user: the copy taken when it was queued may go out after the
    /// level records and inventory queued later (a failed upload goes to the back of the queue), and the
    /// server, which replaces the whole profile, would then take back the stars and coins won meanwhile.
    /// </summary>
    private static IReadOnlyList<uploadAssetKeyModel> FieldsToSend(uploadAssetData model)
    {
        if (!string.Equals(model.key, AllDataKey, StringComparison.Ordinal)
            || GameDataManager.m_gameData is not { } profile
            || GameDataManager.userInfo?.Uid is not { Length: > 0 } uid)
        {
            return model.dataList;
        }
        int dataIndex = model.dataList.FindIndex(f => f.key == "data");
        if (dataIndex < 0 || QueuedUid(model.dataList[dataIndex].data) != uid)
        {
            return model.dataList;
        }
        var fields = new List<uploadAssetKeyModel>(model.dataList);
        fields[dataIndex] = new uploadAssetKeyModel("data", AllDataJson(profile, uid));
        return fields;
    }

    private static string AllDataJson(GameInfo profile, string uid) =>
        GameJson.Serialize(new LoginData { Userinfo = new UserInfo { Uid = uid }, Gameinfo = profile });

    // The user a queued whole-profile upload was written for.
    private static string? QueuedUid(string json)
    {
        try
        {
            return GameJson.Deserialize<LoginData>(json)?.Userinfo?.Uid;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Queues the star record of one level (key "scene" + level); dropped while no user is logged in.</summary>
    public static void OnUploadRound(RoundInfo sceneInfo)
    {
        if (GameDataManager.userInfo is null)
        {
            return;
        }
        string json = GameJson.Serialize(sceneInfo);
        Debuger.Log("OnUploadRound：" + json);
        Enqueue(RoundKey(sceneInfo.Roundindex), Upload(GameDataManager.uid, ("ac", "round"), ("uid", GameDataManager.uid), ("data", json)));
    }

    /// <summary>Queues the whole inventory (key "allItem"); dropped while no user is logged in.</summary>
    public static void OnUploadPropertyList(List<PropertyInfo> property)
    {
        if (GameDataManager.userInfo is null)
        {
            return;
        }
        string json = GameJson.Serialize(property);
        Debuger.Log("OnUploadPropertyList：" + json);
        Enqueue(PropertyListKey, Upload(GameDataManager.uid, ("ac", "propertylist"), ("uid", GameDataManager.uid), ("data", json)));
    }

    /// <summary>Queue key of a level record: "scene" followed by the level number.</summary>
    public static string RoundKey(int roundindex) => "scene" + roundindex.ToString(CultureInfo.InvariantCulture);

    private static uploadAssetData Upload(string uid, params (string Key, string Value)[] fields)
    {
        var data = new uploadAssetData { url = UploadUrl, uid = uid };
        foreach ((string key, string value) in fields)
        {
            data.dataList.Add(new uploadAssetKeyModel(key, value));
        }
        return data;
    }

    private static void Enqueue(string key, uploadAssetData data)
    {
        HttpManager? manager = Instance;
        if (manager is null)
        {
            Debuger.Log("HttpManager is not in the scene: the upload {0} is not queued", key);
            return;
        }
        manager.AdduploadData(key, data);
    }
}
