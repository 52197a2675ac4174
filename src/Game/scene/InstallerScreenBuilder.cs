using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.startup;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the installer's screen: a full-screen panel with the game's picture and name, a caption, the
/// percentage above a progress bar, and (hidden until a failure is told) the plate behind the message
/// and the quit button. A picture that cannot be found leaves a plain colour in its place, so the
/// screen can always tell what went wrong.
/// </summary>
public static class InstallerScreenBuilder
{
    private static readonly Vector4 BarBorder = new(18, 12, 18, 12);

    public static CheckDataPanel Build(GameObject canvas)
    {
        GameObject screen = SceneWidgets.Fill(nameof(CheckDataPanel), canvas);
        Backed(SceneWidgets.Picture(screen, "ui/background", hittable: true), new Color(70, 120, 60));

        GameObject title = SceneWidgets.Box("title", screen, new Vector2(0.5f, 0.7f), new Vector2(600, 300));
        Image titleImage = SceneWidgets.Picture(title, "ui/title");
        titleImage.PreserveAspect = true;
        title.SetActive(titleImage.Sprite != null);
        SceneWidgets.Text(SceneWidgets.Box("name", title, ResultWidgets.Centre, new Vector2(320, 70), new Vector2(0, -68)), "橡果", 46f, Color.White);

        GameObject failurePanel = SceneWidgets.Box("failurePanel", screen, new Vector2(0.5f, 0.405f), new Vector2(680, 400));
        Image plate = SceneWidgets.SlicedPicture(failurePanel, "ui/panel", SceneWidgets.PanelBorder);
        plate.RaycastTarget = true;
        Backed(plate, SceneWidgets.Cream);
        failurePanel.SetActive(false);

        Label captionText = SceneWidgets.Text(SceneWidgets.Box("caption", screen, new Vector2(0.5f, 0.52f), new Vector2(640, 60)),
            CheckDataPanel.PreparingCaption, 34f, new Color(60, 40, 20));

        GameObject bar = SceneWidgets.Box("slider", screen, new Vector2(0.5f, 0.4f), new Vector2(520, 40));
        SceneWidgets.SlicedPicture(bar, "ui/progress_bg", BarBorder);
        GameObject fill = SceneWidgets.Box("fill", bar, ResultWidgets.Centre, Vector2.Zero);
        SceneWidgets.SlicedPicture(fill, "ui/progress_fill", BarBorder);
        Slider slider = bar.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Value = 0;

        Label sliderText = SceneWidgets.Text(SceneWidgets.Box("sliderText", screen, new Vector2(0.5f, 0.46f), new Vector2(640, 160)), "0%", 40f, Color.White);

        CheckDataPanel panel = screen.AddComponent<CheckDataPanel>();
        panel.failurePanel = failurePanel;
        panel.captionText = captionText;
        panel.slider = slider;
        panel.sliderText = sliderText;
        panel.quitButton = QuitButton.Build(screen, new Vector2(0.5f, 0.2f), panel.onClickQuit);
        panel.quitButton.GameObject.SetActive(false);
        return panel;
    }

    // A picture that is not there yet shows as a plain colour instead.
    private static void Backed(Image image, Color plain) => image.Color = image.Sprite is null ? plain : Color.White;
}
