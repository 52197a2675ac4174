using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>Widgets the menu screens share beside <see cref="SceneWidgets"/>: wooden text buttons, a dimming backdrop, a framed panel.</summary>
internal static class ScreenWidgets
{
    public const string GreenButton = "ui/button";
    public const string OrangeButton = "ui/button_orange";
    public const string GrayButton = "ui/button_gray";

    /// <summary>A nine-sliced text button calling <paramref name="onClick"/> (or what its screen hands it once the screen is made); the label is the child "text".</summary>
    public static Button TextButton(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string sprite, string text, float fontSize, Action? onClick)
    {
        GameObject o = SceneWidgets.Box(name, parent, anchor, size, position);
        SceneWidgets.SlicedPicture(o, sprite, SceneWidgets.PanelBorder).RaycastTarget = true;
        var label = SceneWidgets.Fill("text", o, 8);
        SceneWidgets.Text(label, text, fontSize, SceneWidgets.Cream);
        Button button = o.AddComponent<Button>();
        if (onClick != null)
        {
            button.AddListener(onClick);
        }
        return button;
    }

    /// <summary>The label of a button made by <see cref="TextButton"/>.</summary>
    public static Label ButtonLabel(Button button) => button.GameObject.FindChild("text")!.GetComponent<Label>()!;

    /// <summary>A full-screen dark veil that takes every click, so nothing under a dialog or box reacts.</summary>
    public static GameObject Veil(GameObject parent, byte alpha = 140)
    {
        GameObject veil = SceneWidgets.Fill("Veil", parent);
        SceneWidgets.Picture(veil, null, hittable: true).Color = new Color(0, 0, 0, alpha);
        return veil;
    }

    /// <summary>A wooden panel that takes the clicks on it.</summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        GameObject o = SceneWidgets.Box(name, parent, anchor, size, position);
        SceneWidgets.SlicedPicture(o, "ui/panel", SceneWidgets.PanelBorder).RaycastTarget = true;
        return o;
    }

    /// <summary>A screen filling the canvas, hidden until its first frame hides it for good, with the default fade.</summary>
    public static GameObject Screen(string name, GameObject canvas)
    {
        GameObject screen = SceneWidgets.Fill(name, canvas);
        screen.SetActive(false);
        screen.AddComponent<GroupTransparency>();
        return screen;
    }
}
