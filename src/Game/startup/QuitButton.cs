using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.startup;

/// <summary>
/// The quit button of the screens shown before the game starts (an installation that failed, a second
/// copy): the game's button picture, or a plain plate while the pictures are not installed, with 退出游戏.
/// </summary>
public static class QuitButton
{
    /// <summary>The button, named "quitButton", at <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static Button Build(GameObject parent, Vector2 anchor, Action onClick)
    {
        var quit = new GameObject("quitButton", parent);
        quit.SetAnchors(anchor, new Vector2(300, 96));
        Image plate = quit.AddComponent<Image>();
        plate.Sprite = ResourcesManager.GetSprite("ui/button");
        plate.Color = plate.Sprite is null ? new Color(200, 120, 40) : Color.White;
        plate.Mode = ImageMode.Sliced;
        plate.Border = new Vector4(32, 32, 32, 32);
        var caption = new GameObject("text", quit);
        caption.Stretch();
        Label text = caption.AddComponent<Label>();
        text.FontSize = 36f;
        text.Color = Color.White;
        text.Text = CheckDataPanel.QuitText;
        Button button = quit.AddComponent<Button>();
        button.AddListener(onClick);
        return button;
    }
}
