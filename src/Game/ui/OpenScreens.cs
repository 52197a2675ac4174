using Acorn.Engine.Scene;

namespace Acorn.Game.ui;

/// <summary>Which screens are open and which one is drawn on top of the others.</summary>
public static class OpenScreens
{
    /// <summary>The open screen drawn on top (screens are drawn in the scene's order, the last child on top); none when no screen is open.</summary>
    public static BasePanel? Topmost(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        IReadOnlyList<GameObject> children = world.Canvas.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            BasePanel? panel = children[i].GetComponent<BasePanel>();
            if (panel != null && IsOpen(panel))
            {
                return panel;
            }
        }
        return null;
    }

    /// <summary>Shown and not closing.</summary>
    public static bool IsOpen(BasePanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return panel.GameObject.ActiveSelf && (Component.IsMissing(panel.tweener) || panel.tweener!.IsOpen);
    }
}
