using System.Globalization;
using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.social;

namespace Acorn.Game.scene;

/// <summary>Builds the share menu: a veil, a panel titled "分享", a column of targets (copy the link, or the text when no link is set; save the picture; each platform with a web share address) and a close button.</summary>
public static class ShareMenuBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ButtonSize = new(400, 96);

    /// <summary>The copy button's caption when the share has a link, and when it has only its text.</summary>
    public const string CopyLinkText = "复制链接";
    public const string CopyTextText = "复制文字";

    public static ShareMenuPanel Build(GameObject canvas, SocialSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        GameObject screen = ScreenWidgets.Screen(nameof(ShareMenuPanel), canvas);
        ShareMenuPanel panel = screen.AddComponent<ShareMenuPanel>();
        ScreenWidgets.Veil(screen);

        var targets = new List<(string Name, string Text, string Target)>
        {
            ("Copy", settings.ShareLink.Length > 0 ? CopyLinkText : CopyTextText, DesktopSocialSdk.CopyTarget),
            ("Save", "保存图片", DesktopSocialSdk.SaveTarget),
        };
        foreach (SocialPlatform platform in settings.Platforms.Where(p => p.ShareUrl != null))
        {
            string code = platform.Code.ToString(CultureInfo.InvariantCulture);
            targets.Add(("Web" + code, "分享到" + platform.Name, DesktopSocialSdk.WebTargetPrefix + code));
        }

        float height = 200 + targets.Count * 120;
        GameObject box = ScreenWidgets.Panel(screen, "Box", Centre, new Vector2(560, height));
        var title = SceneWidgets.Box("title", box, new Vector2(0.5f, 1f), new Vector2(400, 80), new Vector2(0, -28));
        SceneWidgets.Text(title, "分享", 48f, SceneWidgets.Ink);
        var close = SceneWidgets.Box("close", box, new Vector2(1f, 1f), new Vector2(80, 80), new Vector2(-16, -16));
        panel.backButton = SceneWidgets.IconButton(close, "ui/close", panel.OnClickClose);

        for (int i = 0; i < targets.Count; i++)
        {
            (string name, string text, string target) = targets[i];
            ScreenWidgets.TextButton(box, name, new Vector2(0.5f, 1f), ButtonSize, new Vector2(0, -170 - i * 120), i == 0 ? ScreenWidgets.OrangeButton : ScreenWidgets.GreenButton, text, 38f, () => panel.Choose(target));
        }
        screen.SetActive(true);
        return panel;
    }
}
