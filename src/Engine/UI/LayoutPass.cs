/*
 * Walks the active hierarchy depth first, letting the layout groups on an object place its
 * children before the walk descends to them. That order matters because a parent can resize a
 * child, and the child's own group then reads that size. Run starts from the world's roots, while
 * LayoutGroup.LayoutNow arranges itself first and then enters through RunBelow.
 */
using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>Runs every live layout group, parents before children.</summary>
internal static class LayoutPass
{
    /// <summary>Places every live layout group; with <paramref name="error"/>, a failing group is reported and the rest go on.</summary>
    public static void Run(World world, Action<Component?, Exception>? error = null)
    {
        IReadOnlyList<GameObject> roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy)
            {
                Visit(roots[i], error);
            }
        }
    }

    /// <summary>
    /// Passes no error handler, so an exception from a nested group reaches the caller of
    /// LayoutNow.
    /// </summary>
    public static void RunBelow(GameObject o) => RunBelow(o, null);

    private static void RunBelow(GameObject o, Action<Component?, Exception>? error)
    {
        IReadOnlyList<GameObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                Visit(children[i], error);
            }
        }
    }

    private static void Visit(GameObject o, Action<Component?, Exception>? error)
    {
        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup g && g.IsLive)
            {
                // Without a handler an exception ends the whole walk; with one, the children below
                // a failed group are still visited.
                if (error == null)
                {
                    g.Arrange();
                    continue;
                }
                try
                {
                    g.Arrange();
                }
                catch (Exception e)
                {
                    error(g, e);
                }
            }
        }
        RunBelow(o, error);
    }
}
