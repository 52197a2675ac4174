using System.Globalization;
using System.Text.Json;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Engine.Web;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.ui;
using Acorn.Game.context;

namespace Acorn.Game.net;

// Guest and social login, and the one handling of a login reply that both share.
public partial class HttpManager
{
    /// <summary>Platform code of the guest login.</summary>
    public const int VisitorPlatform = 100;

    /// <summary>What the login box is told when the server's reply could not be used.</summary>
    public const string UnreadableReplyText = "服务器回复无法读取";

    /// <summary>Asked when the server's copy and this device's both hold progress: {0} the server's, {1} the local one.</summary>
    public const string KeepWhichQuestion = "这个账号在服务器上已有进度。\n服务器：{0}\n本机：{1}\n确定：使用服务器的进度\n取消：保留本机的进度";

    // Counts the logins started (guest, social authorization); only the result of the latest one is used.
    private static int loginsStarted { get => GameContext.Part<Logins>().started; set => GameContext.Part<Logins>().started = value; }

    /// <summary>Marks the start of a login and gives its number; a later start supersedes it.</summary>
    public static int BeginLogin() => ++loginsStarted;

    /// <summary>Whether the login numbered <paramref name="login"/> is still the latest one started.</summary>
    public static bool IsLatestLogin(int login) => login == loginsStarted;

    /// <summary>Starts the guest login with this device's id.</summary>
    public void VisitorLogin(int plat) => StartAsync(() => visitorLogin(plat));

    private static async Task visitorLogin(int plat)
    {
        int login = BeginLogin();
        var form = Form(("platform", plat.ToString(CultureInfo.InvariantCulture)), ("did", DeviceId()));
        ServerReply reply = await PostToServer(() => VisitorLoginUrl, form);
        HandleLoginReply(login, reply.Error, reply.Body);
    }

    /// <summary>The social login: posts the profile the social platform <paramref name="plat"/> returned (its JSON text <paramref name="res"/>). The caller starts it as its own async work.</summary>
    public static Task PostUserData(int plat, string res) => PostUserData(plat, res, BeginLogin());

    /// <summary>The social login of the login numbered <paramref name="login"/> (<see cref="BeginLogin"/>, taken when its authorization began).</summary>
    public static async Task PostUserData(int plat, string res, int login)
    {
        var form = Form(("Platform", plat.ToString(CultureInfo.InvariantCulture)), ("data", res ?? ""));
        Debuger.Log("PostUserData：play:" + plat.ToString(CultureInfo.InvariantCulture));
        (string? error, string body) = await PostToServer(() => SocialLoginUrl, form);
        if (error is not null)
        {
            Debuger.Error("PostUserData Error: " + error);
        }
        else if (body != "error")
        {
            Debuger.Error("PostUserData Return: " + UidMask.Hide(body, UidIn(body)));
        }
        HandleLoginReply(login, error, body);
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
    /// 1. a later login was started meanwhile: this reply is logged and dropped, the later one decides;
    /// 2. a transport error: the start screen is told the error text; nothing else changes;
    /// 3. the reply "error": the start screen's login box is told with an empty text; nothing else changes;
    /// 4. otherwise the reply is read and checked whole as a <see cref="LoginData"/> (a reply that fails is
    ///    logged, the login box is told <see cref="UnreadableReplyText"/>, and nothing else changes); a
    ///    profile without level records gets level 0 with 0 stars;
    /// 5. the copy to keep is chosen (<see cref="ProfileProgress.Choose"/>): the server's when this device
    ///    holds no progress, this device's when the server's is a new account or holds nothing more,
    ///    otherwise the player is asked, each copy shown with its levels, stars and pine cones;
    /// 6. the kept copy becomes the profile (<see cref="GameDataManager.SetGameData"/> or
    ///    <see cref="GameDataManager.KeepLocalData"/>) and the level catalogue is rebuilt from it;
    /// 7. the whole profile is queued for upload;
    /// 8. the start screen is told the login succeeded (an empty text).
    /// </summary>
    private static void HandleLoginReply(int login, string? error, string body)
    {
        if (!IsLatestLogin(login))
        {
            Debuger.Log("A later login was started: the reply of an earlier one is dropped");
            return;
        }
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
        GameInfo? local = GameDataManager.m_gameData;
        switch (ProfileProgress.Choose(local, profile, Config.startMoney))
        {
            case LoginChoice.Server:
                TakeOver(loginData, keepLocal: false);
                break;
            case LoginChoice.Local:
                Debuger.Log("The server's copy holds nothing this device lacks: the local progress is kept and uploaded");
                TakeOver(loginData, keepLocal: true);
                break;
            default:
                string question = string.Format(CultureInfo.InvariantCulture, KeepWhichQuestion, ProfileProgress.Summary(profile), ProfileProgress.Summary(local!));
                PanelManager.OpenTips([question, (Action)(() => Answered(login, loginData, keepLocal: true)), (Action)(() => Answered(login, loginData, keepLocal: false))]);
                break;
        }
    }

    // The player's answer to the choice between the two copies, unless a later login was started meanwhile.
    private static void Answered(int login, LoginData loginData, bool keepLocal)
    {
        if (!IsLatestLogin(login))
        {
            Debuger.Log("A later login was started: the answer to an earlier one's choice is dropped");
            return;
        }
        TakeOver(loginData, keepLocal);
    }

    private static void TakeOver(LoginData loginData, bool keepLocal)
    {
        if (keepLocal)
        {
            GameDataManager.KeepLocalData(loginData);
        }
        else
        {
            GameDataManager.SetGameData(loginData);
        }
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
            return GameJson.Deserialize<LoginData>(body)?.Userinfo?.Uid;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // The logins begun in one game.
    private sealed class Logins
    {
        public int started;
    }
}
