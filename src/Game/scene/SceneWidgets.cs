using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>Small helpers for laying out the play screen in code: boxes, pictures, labels and buttons.</summary>
internal static class SceneWidgets
{
    /// <summary>Nine-slice border of the wooden panel and button pictures.</summary>
    public static readonly Vector4 PanelBorder = new(32, 32, 32, 32);

    public static readonly Color Ink = new(74, 44, 22);
    public static readonly Color Cream = new(255, 248, 228);

    /// <summary>A box anchored (and pivoted) at <paramref name="anchor"/> of its parent, offset by <paramref name="position"/>.</summary>
    public static GameObject Box(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var o = new GameObject(name, parent);
        o.SetAnchors(anchor, size);
        o.AnchoredPosition = position;
        return o;
    }

    /// <summary>A box filling its parent.</summary>
    public static GameObject Fill(string name, GameObject parent, float inset = 0)
    {
        var o = new GameObject(name, parent);
        o.Stretch(inset);
        return o;
    }

    /// <summary>A picture by resource name on <paramref name="o"/>; it lets the pointer through unless <paramref name="hittable"/>.</summary>
    public static Image Picture(GameObject o, string? spriteName, bool hittable = false)
    {
        Image image = o.AddComponent<Image>();
        if (spriteName != null)
        {
            image.Sprite = ResourcesManager.GetSprite(spriteName);
        }
        image.RaycastTarget = hittable;
        return image;
    }

    /// <summary>A nine-sliced picture (panels, buttons, the board frame).</summary>
    public static Image SlicedPicture(GameObject o, string spriteName, Vector4 border)
    {
        Image image = Picture(o, spriteName);
        image.Mode = ImageMode.Sliced;
        image.Border = border;
        return image;
    }

    public static Label Text(GameObject o, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A round picture button calling <paramref name="onClick"/> (or what its screen hands it once the screen is made).</summary>
    public static Button IconButton(GameObject o, string spriteName, Action? onClick)
    {
        Picture(o, spriteName, hittable: true);
        Button button = o.AddComponent<Button>();
        if (onClick != null)
        {
            button.AddListener(onClick);
        }
        return button;
    }
}
