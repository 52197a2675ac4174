using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Game.social;

/// <summary>
/// The developer's test panel of the social platform, for WeChat (code 22): its buttons authorize, read
/// the user's profile, share and read the friends, on a platform of its own object, and <see cref="ShowLabel"/>
/// shows the step and then the state of its result. No game screen uses it; "--social-test" shows it.
/// </summary>
public class MianSDK : Component
{
    public const int WeChat = 22;

    public Label? ShowLabel;

    private ISocialSdk? ssdk;

    protected override void OnFirstFrame()
    {
        ssdk = GameObject.GetComponent<ISocialSdk>();
        if (ssdk == null)
        {
            Show("no social platform");
            return;
        }
        SocialSubscriptions.Subscribe(ssdk, OnResult, OnResult, OnResult, OnResult, followFriend: null);
    }

    public void OnClickAuthorize() => Step("授权登录", s => s.Authorize(WeChat));

    public void OnClickUserInfo() => Step("获取用户信息", s => s.GetUserInfo(WeChat));

    public void OnClickShare() => Step("分享", s => s.ShowShareMenu(null, new ShareContent
    {
        Text = MainSocialSDK.ShareText,
        Title = MainSocialSDK.ShareTitle,
        ImageUrl = SocialSettings.Current.ShareImage,
        Url = SocialSettings.Current.ShareLink,
    }, 100, 100));

    public void OnClickFriends() => Step("获取朋友列表", s => s.GetFriendList(WeChat, 10, 1));

    private void Step(string step, Action<ISocialSdk> call)
    {
        Show(step);
        if (ssdk != null)
        {
            call(ssdk);
        }
    }

    // The state only: tables may hold the access token.
    private void OnResult(int reqID, ResponseState state, int type, Dictionary<string, string>? result) =>
        Show((ShowLabel?.Text ?? "") + "\n" + state switch
        {
            ResponseState.Success => "success",
            ResponseState.Fail => "fail" + (result != null && result.TryGetValue("msg", out string? msg) ? ": " + msg : ""),
            _ => "cancel",
        });

    private void Show(string text)
    {
        if (ShowLabel != null)
        {
            ShowLabel.Text = text;
        }
    }
}
