using Acorn.Engine.Log;
using Acorn.Game.context;

namespace Acorn.Game.ui;

/// <summary>
/// Registry of the screens, keyed by class name without namespace ("WinPanel"). Any code opens, closes or
/// fetches a screen through it, by class or by name, with a list of arguments (an empty list when there is
/// nothing to pass).
/// </summary>
public static class PanelManager
{
    private static Dictionary<string, BasePanel> panels => GameContext.Part<Registry>().Panels;

    /// <summary>The open screens, the one the player looks at on top.</summary>
    public static ScreenStack Screens => GameContext.Part<Registry>().Screens;

    /// <summary>Number of registered screens.</summary>
    public static int Count => panels.Count;

    /// <summary>Forgets every screen; for a new scene/world.</summary>
    public static void Reset()
    {
        panels.Clear();
        GameContext.Part<Registry>().Screens = new ScreenStack();
    }

    /// <summary>Registers <paramref name="t"/> under the name of its run-time class; a second screen of the same class is refused with a duplicate-key error.</summary>
    public static void RegisterPanel<T>(T t) where T : BasePanel => panels.Add(t.GetType().Name, t);

    /// <summary>Puts <paramref name="t"/> in place of the screen registered under its class name; test stand-ins take a screen's place this way.</summary>
    internal static void ReplacePanel(BasePanel t) => panels[t.GetType().Name] = t;

    /// <summary>Opens the screen of class <typeparamref name="T"/>; logs an error when there is none.</summary>
    public static void Open<T>(List<object?> args) where T : BasePanel => Open(typeof(T).Name, args);

    /// <summary>Opens the screen registered under <paramref name="panelName"/>; logs "{0} 界面不存在" when there is none.</summary>
    public static void Open(string panelName, List<object?> args)
    {
        if (panels.TryGetValue(panelName, out BasePanel? panel))
        {
            panel.OnOpen(args);
        }
        else
        {
            Debuger.Error("{0} 界面不存在", panelName);
        }
    }

    /// <summary>Closes the screen registered under the run-time class of <paramref name="t"/> (screens close themselves this way).</summary>
    public static void Close<T>(T t, List<object?> args) where T : BasePanel => panels[t.GetType().Name].OnClose(args);

    /// <summary>Closes the screen of class <typeparamref name="T"/> and returns it; throws <see cref="KeyNotFoundException"/> when none is registered.</summary>
    public static T? Close<T>(List<object?> args) where T : BasePanel => Close(typeof(T).Name, args) as T;

    /// <summary>Closes the screen registered under <paramref name="panelName"/> and returns it; throws <see cref="KeyNotFoundException"/> when none is.</summary>
    public static BasePanel Close(string panelName, List<object?> args)
    {
        BasePanel panel = panels[panelName];
        panel.OnClose(args);
        return panel;
    }

    /// <summary>Closes the screen of class <typeparamref name="T"/> when the scene has one and returns it; none otherwise (screens that are not part of every scene).</summary>
    public static BasePanel? CloseIfThere<T>() where T : BasePanel =>
        panels.ContainsKey(typeof(T).Name) ? Close(typeof(T).Name, []) : null;

    /// <summary>Closes every screen opened over the screen of class <typeparamref name="T"/>, the top first, then that screen (whose close logic runs also when it is closed already); nothing when none is registered.</summary>
    public static void CloseThrough<T>() where T : BasePanel
    {
        if (panels.TryGetValue(typeof(T).Name, out BasePanel? floor))
        {
            Screens.CloseThrough(floor);
        }
    }

    /// <summary>The screen of class <typeparamref name="T"/>, without opening or closing it; throws <see cref="KeyNotFoundException"/> when none is registered.</summary>
    public static T? GetPanel<T>() where T : BasePanel => panels[typeof(T).Name] as T;

    /// <summary>The screen registered under <paramref name="panelName"/>; throws <see cref="KeyNotFoundException"/> when none is.</summary>
    public static BasePanel GetPanel(string panelName) => panels[panelName];

    /// <summary>Whether a screen is registered under <paramref name="panelName"/>.</summary>
    public static bool HasPanel(string panelName) => panels.ContainsKey(panelName);

    /// <summary>Shows the message dialog: [0] message text, [1] refuse callback (optional), [2] sure callback (optional).</summary>
    public static void OpenTips(List<object?> args) => Open("TipsPanel", args);

    // The screens of one game by class name, and the open ones in the order the player met them.
    private sealed class Registry
    {
        public readonly Dictionary<string, BasePanel> Panels = [];
        public ScreenStack Screens = new();
    }
}
