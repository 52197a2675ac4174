/*
 * Each call to Build empties one reused DrawList and refills it by recursing from the active roots
 * through Visit. Visit composes an object's transform from its parent's, reads its group, clip and
 * cull components, lets its graphics populate the list, then descends into active children.
 * Graphics that accept hits are recorded in the same walk, so hit order follows draw order,
 * parents before children. Where the accumulated alpha falls to zero, CollectHitsOnly takes over
 * that subtree and records hits without drawing.
 */
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>
/// Walks the live hierarchy depth first, in child order (so later siblings draw on top), and collects the
/// draw items of every graphic with the accumulated group transparency and clip.
/// </summary>
internal sealed class DrawListBuilder
{
    private readonly World _world;

    public DrawListBuilder(World world) => _world = world;

    /// <summary>
    /// The same instance is refilled by each Build, so a reference kept from an earlier frame shows
    /// the newest contents.
    /// </summary>
    public DrawList List { get; } = new();

    /// <summary>
    /// Set at the start of each Build so the recursion need not pass it along; while null, an
    /// exception from a graphic leaves Build and the list stays partly filled.
    /// </summary>
    private Action<Component?, Exception>? _error;

    /// <summary>Builds the list; with <paramref name="error"/>, a failing graphic is reported and left out, and the rest still draw.</summary>
    public void Build(Action<Component?, Exception>? error = null)
    {
        _error = error;
        List.Clear();
        IReadOnlyList<GameObject> roots = _world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            GameObject root = roots[i];
            if (root.ActiveInHierarchy)
            {
                Visit(root, Vector3.Zero, Vector2.One, 0f, 1f, null, true, isRoot: true);
            }
        }
    }

    /// <summary>
    /// For a root the parent transform arguments are ignored. Alpha, clip and hittable arrive as
    /// accumulated by the ancestors.
    /// </summary>
    private void Visit(GameObject o, Vector3 parentPos, Vector2 parentScale, float parentRot, float alpha, RectF? clip, bool hittable, bool isRoot)
    {
        Vector3 pos;
        Vector2 scale;
        float rot;
        if (isRoot)
        {
            pos = o.LocalPosition;
            scale = new Vector2(o.LocalScale.X, o.LocalScale.Y);
            rot = o.LocalEulerAngles.Z;
        }
        else
        {
            o.ComposeChild(parentPos, parentScale, parentRot, out pos, out scale, out rot);
        }
        RectF rect = o.WorldRectFrom(pos, scale);
        IReadOnlyList<Component> comps = o.Components;

        // Group transparency and clipping apply to this object's own graphics as well as to its children.
        RectF? ownClip = clip;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is GroupTransparency g)
            {
                // Factors multiply down the tree: a 0.5 group inside a 0.5 group gives 0.25. Once
                // hittable turns false, nothing deeper can turn it back on.
                alpha *= g.Alpha;
                hittable &= g.BlocksPointer;
            }
            else if (c is RectClip)
            {
                // Nested clips only narrow, since the box is intersected with the inherited clip.
                ownClip = clip is { } outer ? outer.Intersect(rect) : rect;
            }
            else if (c is CullOutsideClip cull && clip is { } around && OutOfSight(rect, cull.Margin, around))
            {
                // Leaves before children are visited, so the subtree adds neither items nor hits.
                // The test uses the inherited clip, not one set by a RectClip on this same object,
                // and without an inherited clip nothing is culled.
                return;
            }
        }
        if (alpha <= 0f)
        {
            // Fully transparent: nothing to draw, but a blocking group still takes hits (like a fading screen).
            CollectHitsOnly(o, ownClip, hittable);
            return;
        }
        var context = new DrawContext(pos, scale, rot, rect, alpha, clip);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic graphic && graphic.IsLive)
            {
                if (_error == null)
                {
                    graphic.Populate(List, context);
                }
                else
                {
                    try
                    {
                        graphic.Populate(List, context);
                    }
                    catch (Exception e)
                    {
                        // Items the graphic added before throwing remain in the list, and the hit
                        // registration below still runs.
                        _error(graphic, e);
                    }
                }
                if (hittable && graphic.RaycastTarget)
                {
                    List.RaycastList.Add(new RaycastEntry(graphic, clip));
                }
            }
        }
        IReadOnlyList<GameObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i];
            if (child.ActiveInHierarchy)
            {
                Visit(child, pos, scale, rot, alpha, ownClip, hittable, isRoot: false);
            }
        }
    }

    /// <summary>
    /// Touching edges count as outside: with a clip starting at X 0, a box ending at -10 with
    /// margin 10 gives 0 and is skipped, while margin 11 gives 1 and keeps it.
    /// </summary>
    private static bool OutOfSight(RectF rect, float margin, RectF clip) =>
        rect.XMax + margin <= clip.X || rect.X - margin >= clip.XMax || rect.YMax + margin <= clip.Y || rect.Y - margin >= clip.YMax;

    /// <summary>
    /// Alpha is a product, so descendants of a zero group stay invisible and only BlocksPointer
    /// matters here. Reading the first object's groups again after Visit changes nothing, but
    /// deeper objects have theirs read only here.
    /// </summary>
    private void CollectHitsOnly(GameObject o, RectF? clip, bool hittable)
    {
        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is GroupTransparency g)
            {
                hittable &= g.BlocksPointer;
            }
        }
        if (!hittable)
        {
            return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic graphic && graphic.IsLive && graphic.RaycastTarget)
            {
                List.RaycastList.Add(new RaycastEntry(graphic, clip));
            }
        }
        IReadOnlyList<GameObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                CollectHitsOnly(children[i], clip, hittable);
            }
        }
    }
}
