using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the title bar across the top of the canvas: the stamina with its icon, the countdown to the
/// next stamina point (hidden until the bar shows it) and the pine cones with theirs.
/// </summary>
public static class TitleBarBuilder
{
    private const float BarHeight = 100f;

    public static biaoti Build(GameObject canvas)
    {
        var bar = new GameObject("biaoti", canvas)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(0, BarHeight),
            AnchoredPosition = Vector2.Zero,
        };
        Label hp = Counter(bar, "hp", "ui/stamina", 0.17f);
        Label timer = Countdown(bar, "hpTimer", 0.39f, 30f);
        Label money = Counter(bar, "money", "ui/pinecone", 0.67f);
        return bar.AddComponent(new biaoti { hpLabel = hp, hpTimer = timer, moneyLabel = money });
    }

    // An icon and its count, "x0" until the profile is read.
    private static Label Counter(GameObject bar, string name, string icon, float anchorX)
    {
        var group = new GameObject(name, bar);
        group.SetAnchors(new Vector2(anchorX, 0.5f), new Vector2(180, 64));
        var iconObject = new GameObject("icon", group);
        iconObject.SetAnchors(new Vector2(0, 0.5f), new Vector2(64, 64));
        Image image = iconObject.AddComponent<Image>();
        image.Sprite = ResourcesManager.GetSprite(icon);
        image.RaycastTarget = false;
        var textObject = new GameObject("label", group);
        textObject.SetAnchors(new Vector2(1, 0.5f), new Vector2(110, 64));
        Label label = textObject.AddComponent<Label>();
        label.FontSize = 36f;
        label.Alignment = TextAlignment.MiddleLeft;
        label.Text = "x0";
        return label;
    }

    // The refill countdown, hidden until stamina falls below the cap.
    private static Label Countdown(GameObject bar, string name, float anchorX, float fontSize)
    {
        var textObject = new GameObject(name, bar);
        textObject.SetAnchors(new Vector2(anchorX, 0.5f), new Vector2(120, 64));
        Label label = textObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Text = "";
        textObject.SetActive(false);
        return label;
    }
}
