using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Game.social;

namespace Acorn.Game.scene;

/// <summary>Builds the social bridge (its platform and <see cref="MainSocialSDK"/> on one object), the share menu, and on request the developer's test panel.</summary>
public static class SocialBuilder
{
    public static MainSocialSDK Build(GameObject canvas)
    {
        var o = new GameObject("MainSocialSDK", canvas);
        o.AddComponent<DesktopSocialSdk>();
        MainSocialSDK bridge = o.AddComponent<MainSocialSDK>();
        ShareMenuBuilder.Build(canvas, SocialSettings.Current);
        return bridge;
    }

    /// <summary>The test panel: a strip at the bottom of the screen with its four buttons above its label, on a platform of its own.</summary>
    public static MianSDK BuildTestPanel(GameObject canvas)
    {
        GameObject o = ScreenWidgets.Panel(canvas, "MianSDK", new Vector2(0.5f, 0f), new Vector2(700, 360), new Vector2(0, 190));
        o.AddComponent<DesktopSocialSdk>();
        MianSDK panel = o.AddComponent<MianSDK>();
        (string Name, string Text, Action Click)[] buttons =
        [
            ("Authorize", "授权登录", panel.OnClickAuthorize),
            ("UserInfo", "获取用户信息", panel.OnClickUserInfo),
            ("Share", "分享", panel.OnClickShare),
            ("Friends", "获取朋友列表", panel.OnClickFriends),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            ScreenWidgets.TextButton(o, buttons[i].Name, new Vector2(0f, 1f), new Vector2(160, 80), new Vector2(15 + i * 170, -60), ScreenWidgets.GreenButton, buttons[i].Text, 26f, buttons[i].Click);
        }
        var label = SceneWidgets.Box("ShowLabel", o, new Vector2(0.5f, 0f), new Vector2(640, 220), new Vector2(0, 130));
        panel.ShowLabel = SceneWidgets.Text(label, "", 28f, SceneWidgets.Ink);
        return panel;
    }
}
