using System.Collections;
using System.Globalization;
using Acorn.Engine.Json;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Engine.Web;
using Acorn.Game.levels;
using Acorn.Game.profile;

namespace Acorn.Game.net;

// Guest and social login, and the one handling of a login reply that both share.
public partial class HttpManager
{
    /// <summary>Platform code of the guest login.</summary>
    public const int VisitorPlatform = 100;

    /// <summary>What the login box is told when the server's reply could not be used.</summary>
    public const string UnreadableReplyText = "服务器回复无法读取";

    /// <summary>Starts the guest login with this device's id.</summary>
    public void VisitorLogin(int plat) => StartRoutine(visitorLogin(plat));

    private IEnumerator visitorLogin(int plat)
    {
        var form = Form(("platform", plat.ToString(CultureInfo.InvariantCulture)), ("did", DeviceId()));
        using WebRequest request = WebRequest.PostForm(VisitorLoginUrl, form);
        yield return request;
        HandleLoginReply(TransportError(request), request.Text);
    }

    /// <summary>The social login: posts the profile the social platform <paramref name="plat"/> returned (its JSON text <paramref name="res"/>). The caller starts the routine.</summary>
    public static IEnumerator PostUserData(int plat, string res)
    {
        var form = Form(("Platform", plat.ToString(CultureInfo.InvariantCulture)), ("data", res ?? ""));
        Debuger.Log("PostUserData：play:" + plat.ToString(CultureInfo.InvariantCulture));
        using WebRequest request = WebRequest.PostForm(SocialLoginUrl, form);
        yield return request;
        string? error = TransportError(request);
        string body = request.Text;
        if (error is not null)
        {
            Debuger.Error("PostUserData Error: " + error);
        }
        else if (body != "error")
        {
            Debuger.Error("PostUserData Return: " + UidMask.Hide(body, UidIn(body)));
        }
        HandleLoginReply(error, body);
    }

    /// <summary>
    /// This installation's device id, kept under "NewGuid": made once, as 36 lowercase characters, and
    /// reused ever after. A stored value that is not such an id (an empty one would log every broken
    /// installation into one shared account) is replaced by a new one.
    /// </summary>
    public static string DeviceId()
    {
        StoredSettings settings = StoredSettings.Current;
        if (settings.HasKey(newGuidKey))
        {
            string stored = settings.GetString(newGuidKey);
            if (Guid.TryParseExact(stored, "D", out _))
            {
                return stored;
            }
            Debuger.Error("The stored device id \"{0}\" is not a device id; a new one is made", stored);
        }
        string id = Guid.NewGuid().ToString("D");
        settings.SetString(newGuidKey, id);
        return id;
    }

    /// <summary>
    /// The end of every login, tested in this order:
    /// 1. a transport error: the start screen is told the error text; nothing else changes;
    /// 2. the reply "error": the start screen's login box is told with an empty text; nothing else changes;
    /// 3. otherwise the reply is read and checked whole as a <see cref="LoginData"/> (a reply that fails is
    ///    logged, the login box is told <see cref="UnreadableReplyText"/>, and nothing else changes); a
    ///    profile without level records gets level 0 with 0 stars;
    /// 4. the server's profile replaces the local one (<see cref="GameDataManager.SetGameData"/>);
    /// 5. the level catalogue is rebuilt from it;
    /// 6. the whole profile is queued for upload;
    /// 7. the start screen is told the login succeeded (an empty text).
    /// </summary>
    private static void HandleLoginReply(string? error, string body)
    {
        if (error is not null)
        {
            LoginScreen()?.LoginSuccess(error);
            return;
        }
        if (body == "error")
        {
            LoginScreen()?.OnloginError("");
            return;
        }
        LoginData? loginData = LoginReplyReader.Read(body, out string? problem);
        if (loginData is null)
        {
            Debuger.Error("登录回复无法读取 / the login reply cannot be used ({0}); the local profile is kept", problem);
            LoginScreen()?.OnloginError(UnreadableReplyText);
            return;
        }
        GameInfo profile = loginData.Gameinfo!;
        if (profile.Roundinfolist.Count == 0)
        {
            profile.Roundinfolist.Add(new RoundInfo(0, 0));
        }
        GameDataManager.SetGameData(loginData);
        ReadMapData.ReadSave();
        if (Instance is null)
        {
            Debuger.Error("HttpManager is not in the scene: the profile is not uploaded");
        }
        else
        {
            Instance.OnUploadAlldata();
        }
        LoginScreen()?.LoginSuccess("");
    }

    // The user id in a login reply, if it names one, so that the log can mask it.
    private static string? UidIn(string body)
    {
        try
        {
            return JsonRecord.Deserialize<LoginData>(body)?.Userinfo?.Uid;
        }
        catch (JsonRecordException)
        {
            return null;
        }
    }
}
