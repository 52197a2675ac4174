using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>Widgets the dialog, the shop and the result screens share: the dimmed backdrop, the wooden panel, text buttons, a fade.</summary>
internal static class ResultWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static readonly Color Dim = new(20, 12, 6, 150);

    public static readonly Color Title = new(120, 60, 20);

    public static readonly Vector2 ButtonSize = new(240, 100);

    /// <summary>Ribbon colours of a good and a bad ending.</summary>
    public static readonly string RibbonWin = "ui/ribbon_green";

    public static readonly string RibbonFail = "ui/ribbon_red";

    /// <summary>A screen object filling the canvas, hidden until its first frame, with a fade of <paramref name="fadeSeconds"/>.</summary>
    public static GameObject Screen(string name, GameObject canvas, float fadeSeconds = 0.2f)
    {
        var screen = SceneWidgets.Fill(name, canvas);
        screen.SetActive(false);
        screen.AddComponent<GroupTransparency>();
        TweenerAlpha fade = screen.AddComponent<TweenerAlpha>();
        fade.ConsumeTime = fadeSeconds;
        return screen;
    }

    /// <summary>
    /// The frame of a dialog or result screen: a screen named after its component <typeparamref name="T"/>,
    /// hidden until it is shown, its veil, and the wooden panel the screen's widgets go on.
    /// </summary>
    public static (T Screen, GameObject Box) Dialog<T>(GameObject canvas, Vector2 panelSize, Vector2 panelPosition = default, float fadeSeconds = 0.2f)
        where T : Component, new()
    {
        GameObject screen = Screen(typeof(T).Name, canvas, fadeSeconds);
        T component = screen.AddComponent<T>();
        Veil(screen);
        return (component, Panel(screen, panelSize, panelPosition));
    }

    /// <summary>
    /// The frame of a dialog or result screen whose component is handed its widgets as it is made: a
    /// screen named <paramref name="name"/>, hidden, its veil, and the wooden panel the widgets go on.
    /// <see cref="Attach"/> adds the component once they are built.
    /// </summary>
    public static (GameObject Screen, GameObject Box) DialogFrame(GameObject canvas, string name, Vector2 panelSize, Vector2 panelPosition = default, float fadeSeconds = 0.2f)
    {
        GameObject screen = Screen(name, canvas, fadeSeconds);
        Veil(screen);
        return (screen, Panel(screen, panelSize, panelPosition));
    }

    /// <summary>Adds <paramref name="panel"/>, made with its widgets, to <paramref name="screen"/> and lets the screen come to life (its first frame hides it).</summary>
    public static T Attach<T>(GameObject screen, T panel) where T : BasePanel
    {
        screen.AddComponent(panel);
        screen.SetActive(true);
        return panel;
    }

    /// <summary>A dark veil over everything below that takes every press, so nothing beneath can be clicked.</summary>
    public static GameObject Veil(GameObject screen)
    {
        var veil = SceneWidgets.Fill("Veil", screen);
        SceneWidgets.Picture(veil, null, hittable: true).Color = Dim;
        return veil;
    }

    /// <summary>The wooden panel of a dialog or result screen, centred at <paramref name="position"/>.</summary>
    public static GameObject Panel(GameObject parent, Vector2 size, Vector2 position = default, string name = "Panel")
    {
        var panel = SceneWidgets.Box(name, parent, Centre, size, position);
        SceneWidgets.SlicedPicture(panel, "ui/panel", SceneWidgets.PanelBorder).RaycastTarget = true;
        return panel;
    }

    /// <summary>A label in its own box.</summary>
    public static Label Label(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var o = SceneWidgets.Box(name, parent, anchor, size, position);
        return SceneWidgets.Text(o, text, fontSize, color, alignment);
    }

    /// <summary>A stretched button picture ("ui/button", "ui/button_orange") with a white caption, calling <paramref name="onClick"/> (or what its screen hands it once the screen is made).</summary>
    public static Button TextButton(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string sprite, string caption, Action? onClick, float fontSize = 36f)
    {
        var o = SceneWidgets.Box(name, parent, anchor, size, position);
        SceneWidgets.SlicedPicture(o, sprite, SceneWidgets.PanelBorder).RaycastTarget = true;
        Button button = o.AddComponent<Button>();
        if (onClick != null)
        {
            button.AddListener(onClick);
        }
        var text = SceneWidgets.Fill("text", o, 6);
        SceneWidgets.Text(text, caption, fontSize, Color.White);
        return button;
    }

    /// <summary>A picture in its own box, kept in its proportions.</summary>
    public static Image Picture(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string? sprite)
    {
        var o = SceneWidgets.Box(name, parent, anchor, size, position);
        Image image = SceneWidgets.Picture(o, sprite);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>The ribbon across the top of a panel, with the screen's title on it.</summary>
    public static Label Ribbon(GameObject panel, string title, string sprite)
    {
        var ribbon = SceneWidgets.Box("Ribbon", panel, new Vector2(0.5f, 1f), new Vector2(520, 120), new Vector2(0, 48));
        SceneWidgets.Picture(ribbon, sprite);
        var text = SceneWidgets.Box("title", ribbon, Centre, new Vector2(400, 80), new Vector2(0, 8));
        return SceneWidgets.Text(text, title, 52f, Color.White);
    }

    /// <summary>A row of buttons along the bottom of a panel that stays centred when one of them is hidden.</summary>
    public static GameObject ButtonRow(GameObject panel, string name, float bottom = 44)
    {
        var row = SceneWidgets.Box(name, panel, new Vector2(0.5f, 0f), new Vector2(0, ButtonSize.Y), new Vector2(0, bottom));
        ListLayout list = row.AddComponent<ListLayout>();
        list.Direction = ListDirection.Horizontal;
        list.Spacing = 36;
        list.FitContent = true;
        return row;
    }

    /// <summary>A close button (the red cross) at the panel's upper right corner, calling <paramref name="onClick"/> (or what its screen hands it once the screen is made).</summary>
    public static Button CloseButton(GameObject panel, Action? onClick)
    {
        var o = SceneWidgets.Box("Close", panel, new Vector2(1f, 1f), new Vector2(88, 88), new Vector2(-10, -10));
        return SceneWidgets.IconButton(o, "ui/close", onClick);
    }
}
