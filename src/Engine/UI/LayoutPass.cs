using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>Runs every live layout group, parents before children.</summary>
internal static class LayoutPass
{
    public static void Run(World world)
    {
        IReadOnlyList<GameObject> roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy)
            {
                Visit(roots[i]);
            }
        }
    }

    public static void RunBelow(GameObject o)
    {
        IReadOnlyList<GameObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                Visit(children[i]);
            }
        }
    }

    private static void Visit(GameObject o)
    {
        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup g && g.IsLive)
            {
                g.Arrange();
            }
        }
        RunBelow(o);
    }
}
