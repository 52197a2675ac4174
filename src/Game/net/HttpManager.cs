using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Engine.Web;
using Acorn.Game.profile;
using Acorn.Game.ui;
using Acorn.Game.context;

namespace Acorn.Game.net;

/// <summary>
/// The game's connection to its server: the upload queue that mirrors the profile (pumped once per
/// frame, one request at a time), the guest and social login, the leaderboard, the arena result and
/// the avatar pictures. One instance lives in the scene and publishes itself in <see cref="Instance"/>.
/// Every request is a routine on the main thread over the engine's web requests; nothing waits
/// inside a frame. The duties are split by topic: queue, uploads, login, rank, avatar.
/// </summary>
public partial class HttpManager : Component
{
    /// <summary>The stored-settings key of the device id that names this installation at the guest login.</summary>
    public const string newGuidKey = "NewGuid";

    /// <summary>The name under which the start screen registers with the panel manager.</summary>
    public const string StartPanelName = "StartPanel";

    /// <summary>The live instance; null until the scene has created it.</summary>
    public static HttpManager? Instance { get => GameContext.InstanceOf<HttpManager>(); private set => GameContext.Publish(value); }

    /// <summary>Endpoint of the profile uploads.</summary>
    public static string UploadUrl => Config.url + "/uploadgameinfo.ashx";

    /// <summary>Endpoint of the leaderboard and the arena results.</summary>
    public static string RankUrl => Config.url + "/rank.ashx";

    /// <summary>Endpoint of the guest login (all lowercase).</summary>
    public static string VisitorLoginUrl => Config.url + "/regandlogin.ashx";

    /// <summary>Endpoint of the social login (mixed case).</summary>
    public static string SocialLoginUrl => Config.url + "/RegAndLogin.ashx";

    /// <summary>Publishes the connection and subscribes its upload queue to the profile's stored records and inventory changes.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        GameDataManager.UpdateRound -= OnUploadRound;
        GameDataManager.UpdateRound += OnUploadRound;
        GameDataManager.UpdatePropertyList -= OnUploadPropertyList;
        GameDataManager.UpdatePropertyList += OnUploadPropertyList;
    }

    protected override void OnFrame() => PumpUploads();

    /// <summary>Hiding the component stops its routines: an upload in flight is given up and stays queued, so the queue goes on when it is shown again.</summary>
    protected override void OnDeactivated()
    {
        sending?.Dispose();
        sending = null;
        uploadIng = false;
    }

    /// <summary>The start screen as a login listener; logs and gives null when it is not in the scene.</summary>
    internal static ILoginListener? LoginScreen()
    {
        if (!PanelManager.HasPanel(StartPanelName))
        {
            Debuger.Error("{0} 界面不存在", StartPanelName);
            return null;
        }
        if (PanelManager.GetPanel(StartPanelName) is ILoginListener screen)
        {
            return screen;
        }
        Debuger.Error("{0} cannot be told about logins: it is not an {1}", StartPanelName, nameof(ILoginListener));
        return null;
    }

    /// <summary>The fields of a request in the engine's form.</summary>
    private static List<KeyValuePair<string, string>> Form(params (string Key, string Value)[] fields)
    {
        var form = new List<KeyValuePair<string, string>>(fields.Length);
        foreach ((string key, string value) in fields)
        {
            form.Add(new KeyValuePair<string, string>(key, value));
        }
        return form;
    }

    /// <summary>The text of a finished request: its transport error, or null when the body is the reply.</summary>
    private static string? TransportError(WebRequest request) => string.IsNullOrEmpty(request.Error) ? null : request.Error;
}
