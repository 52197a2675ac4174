using System.Collections;
using System.Text.Json.Nodes;
using Acorn.Engine.Log;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Engine.Web;
using Acorn.Game.net;
using Acorn.Game.ui;
using Acorn.Game.context;

namespace Acorn.Game.social;

/// <summary>
/// The game's one way to the social platform: login buttons become authorizations, a successful one is
/// handed whole to the server login, and the share button shows the platform's share menu. It publishes
/// itself in <see cref="Instance"/> when created and, at its first frame, finds the platform on its own
/// object and subscribes its five result handlers.
/// </summary>
public class MainSocialSDK : Component
{
    public const string ShareText = "橡果奇兵，是英雄你就来";
    public const string ShareTitle = "橡果勇士";

    public static MainSocialSDK? Instance { get => GameContext.InstanceOf<MainSocialSDK>(); private set => GameContext.Publish(value); }

    /// <summary>The social bridge, for the buttons that use it: a scene without it is a fault of the scene.</summary>
    internal static MainSocialSDK Current => Instance ?? throw new InvalidOperationException("the social bridge is not in the scene");

    /// <summary>The platform of the last login button.</summary>
    public int Plat;

    /// <summary>The platform on this object; found at the first frame.</summary>
    public ISocialSdk? ssdk;

    // The number of the login the last authorization belongs to: a later login makes its result stale.
    private int authLogin;

    /// <summary>The last picture <see cref="LoadUserIcon"/> loaded.</summary>
    public Sprite? UserIcon { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnFirstFrame()
    {
        ssdk = GameObject.GetComponent<ISocialSdk>();
        if (ssdk == null)
        {
            Debuger.Error("MainSocialSDK: no social platform on '{0}'", GameObject.Name);
            return;
        }
        ssdk.authHandler -= OnAuthResultHandler;
        ssdk.authHandler += OnAuthResultHandler;
        ssdk.shareHandler -= OnShareResultHandler;
        ssdk.shareHandler += OnShareResultHandler;
        ssdk.showUserHandler -= OnGetUserInfoResultHandler;
        ssdk.showUserHandler += OnGetUserInfoResultHandler;
        ssdk.getFriendHandler -= OnGetFriendsResultHandler;
        ssdk.getFriendHandler += OnGetFriendsResultHandler;
        ssdk.followFriendHandler -= OnFollowFriendResultHandler;
        ssdk.followFriendHandler += OnFollowFriendResultHandler;
    }

    /// <summary>A login button of platform <paramref name="plat"/>: asks the platform to authorize the game.</summary>
    public void LoginButtonClick(int plat)
    {
        Plat = plat;
        if (ssdk == null)
        {
            Debuger.Error("MainSocialSDK: no social platform");
            return;
        }
        Debuger.Log("登录" + ssdk.PlatformName(plat));
        authLogin = HttpManager.BeginLogin();
        ssdk.Authorize(plat);
    }

    /// <summary>The share button: the platform's share menu for the game's web page, every target offered.</summary>
    public void ShowShareMenu()
    {
        var content = new ShareContent
        {
            Text = ShareText,
            Title = ShareTitle,
            ImageUrl = SocialSettings.Current.ShareImage,
            Url = SocialSettings.Current.ShareLink,
            ShareType = ContentType.Webpage,
        };
        ssdk?.ShowShareMenu(null, content, 100, 100);
    }

    /// <summary>The user's profile on <paramref name="plat"/> (0: the current platform).</summary>
    public void GetUserInfoBtnClick(int plat) => ssdk?.GetUserInfo(plat == 0 ? Plat : plat);

    /// <summary>One page of the user's friends on <paramref name="plat"/> (0: the current platform).</summary>
    public void GetFriendBtnClick(int count, int page, int plat) => ssdk?.GetFriendList(plat == 0 ? Plat : plat, count, page);

    /// <summary>Downloads the picture at <paramref name="url"/> into <see cref="UserIcon"/>: only over http or https, and no more than an avatar's cap.</summary>
    public IEnumerator LoadUserIcon(string? url)
    {
        if (url == null)
        {
            Debuger.Log("输入的下载地址为空");
            yield break;
        }
        if (!HttpManager.IsWebAddress(url))
        {
            Debuger.Log("头像地址不是网址 / not a web address: {0}", url);
            yield break;
        }
        using WebRequest request = WebRequest.Get(url, HttpManager.MaxAvatarBytes);
        yield return request;
        if (request.Error != null || request.Picture == null)
        {
            Debuger.Log("头像获取为空");
            yield break;
        }
        UserIcon = request.Picture;
    }

    /// <summary>
    /// An authorization ended: a success with a table goes whole to the server login; anything else ends
    /// the login as failed. The result of an authorization that a later login superseded is dropped.
    /// </summary>
    public void OnAuthResultHandler(int reqID, ResponseState state, int type, Dictionary<string, string>? result)
    {
        if (authLogin != 0 && !HttpManager.IsLatestLogin(authLogin))
        {
            Debuger.Log("A later login was started: the result of an earlier authorization is dropped ({0})", state);
            return;
        }
        if (state != ResponseState.Success)
        {
            HttpManager.LoginScreen()?.AuthorizationFailed("");
            return;
        }
        Debuger.Log("授权登录成功");
        if (result != null && result.Count > 0)
        {
            StartRoutine(authLogin != 0 ? HttpManager.PostUserData(type, TableJson(result), authLogin) : HttpManager.PostUserData(type, TableJson(result)));
        }
    }

    public void OnShareResultHandler(int reqID, ResponseState state, int type, Dictionary<string, string>? result) =>
        LogResult(state, result, "分享成功\n");

    public void OnGetUserInfoResultHandler(int reqID, ResponseState state, int type, Dictionary<string, string>? result) =>
        LogResult(state, result, "获取用户信息成功\n");

    public void OnGetFriendsResultHandler(int reqID, ResponseState state, int type, Dictionary<string, string>? result) =>
        LogResult(state, result, "好友列表获取成功\n" + "好友列表" + (result == null ? "null" : TableJson(result)));

    public void OnFollowFriendResultHandler(int reqID, ResponseState state, int type, Dictionary<string, string>? result) =>
        LogResult(state, result, "Follow friend successfully !");

    /// <summary>A table as one JSON object, its keys in order.</summary>
    public static string TableJson(Dictionary<string, string> table)
    {
        var json = new JsonObject();
        foreach ((string key, string value) in table)
        {
            json[key] = value;
        }
        return GameJson.Write(json);
    }

    private static void LogResult(ResponseState state, Dictionary<string, string>? result, string success)
    {
        switch (state)
        {
            case ResponseState.Success:
                Debuger.Log(success);
                break;
            case ResponseState.Fail:
                Debuger.Log("fail! throwable stack = " + Value(result, "stack") + "; error msg = " + Value(result, "msg"));
                break;
            case ResponseState.Cancel:
                Debuger.Log("cancel !");
                break;
        }
    }

    private static string Value(Dictionary<string, string>? table, string key) => table != null && table.TryGetValue(key, out string? v) ? v : "";
}
