using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.startup;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the installer's screen: a full-screen panel with the game's picture and name, a caption, the
/// percentage above a progress bar, and (hidden until a failure is told) the plate behind the message
/// and the quit button. The pictures may not be installed yet, so each part has a plain colour instead.
/// </summary>
public static class InstallerScreenBuilder
{
    public static CheckDataPanel Build(GameObject canvas)
    {
        var screen = new GameObject(nameof(CheckDataPanel), canvas);
        screen.Stretch();
        Image backdrop = screen.AddComponent<Image>();
        backdrop.Sprite = ResourcesManager.GetSprite("ui/background");
        backdrop.Color = backdrop.Sprite is null ? new Color(70, 120, 60) : Color.White;

        var title = new GameObject("title", screen);
        title.SetAnchors(new Vector2(0.5f, 0.7f), new Vector2(600, 300));
        Image titleImage = title.AddComponent<Image>();
        titleImage.Sprite = ResourcesManager.GetSprite("ui/title");
        titleImage.PreserveAspect = true;
        titleImage.RaycastTarget = false;
        title.SetActive(titleImage.Sprite != null);
        var name = new GameObject("name", title);
        name.SizeDelta = new Vector2(320, 70);
        name.AnchoredPosition = new Vector2(0, -68);
        Label nameText = name.AddComponent<Label>();
        nameText.FontSize = 46f;
        nameText.Color = Color.White;
        nameText.Text = "橡果";

        var failurePanel = new GameObject("failurePanel", screen);
        failurePanel.SetAnchors(new Vector2(0.5f, 0.405f), new Vector2(680, 400));
        Image plate = failurePanel.AddComponent<Image>();
        plate.Sprite = ResourcesManager.GetSprite("ui/panel");
        plate.Color = plate.Sprite is null ? new Color(255, 248, 228) : Color.White;
        plate.Mode = ImageMode.Sliced;
        plate.Border = new Vector4(32, 32, 32, 32);
        failurePanel.SetActive(false);

        var caption = new GameObject("caption", screen);
        caption.SetAnchors(new Vector2(0.5f, 0.52f), new Vector2(640, 60));
        Label captionText = caption.AddComponent<Label>();
        captionText.FontSize = 34f;
        captionText.Color = new Color(60, 40, 20);
        captionText.Text = CheckDataPanel.PreparingCaption;

        var bar = new GameObject("slider", screen);
        bar.SetAnchors(new Vector2(0.5f, 0.4f), new Vector2(520, 40));
        Image track = bar.AddComponent<Image>();
        track.Sprite = ResourcesManager.GetSprite("ui/progress_bg");
        track.Mode = ImageMode.Sliced;
        track.Border = new Vector4(18, 12, 18, 12);
        track.RaycastTarget = false;
        var fill = new GameObject("fill", bar);
        Image fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = ResourcesManager.GetSprite("ui/progress_fill");
        fillImage.Mode = ImageMode.Sliced;
        fillImage.Border = new Vector4(18, 12, 18, 12);
        fillImage.RaycastTarget = false;
        Slider slider = bar.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Value = 0;

        var text = new GameObject("sliderText", screen);
        text.SetAnchors(new Vector2(0.5f, 0.46f), new Vector2(640, 160));
        Label sliderText = text.AddComponent<Label>();
        sliderText.FontSize = 40f;
        sliderText.Text = "0%";

        CheckDataPanel panel = screen.AddComponent<CheckDataPanel>();
        panel.failurePanel = failurePanel;
        panel.captionText = captionText;
        panel.slider = slider;
        panel.sliderText = sliderText;
        panel.quitButton = QuitButton.Build(screen, new Vector2(0.5f, 0.2f), panel.onClickQuit);
        panel.quitButton.GameObject.SetActive(false);
        return panel;
    }
}
