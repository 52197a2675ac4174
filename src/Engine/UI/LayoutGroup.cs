using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>
/// Places the live children of its object. The frame loop runs every live layout group once per frame,
/// parents before children; <see cref="LayoutNow"/> places them immediately (positions computed before
/// the next frame are otherwise stale). Hidden children are skipped and take no place.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<GameObject> _live = [];

    public Padding Padding { get; set; }

    /// <summary>Places the children now, and those of nested layout groups below them.</summary>
    public void LayoutNow()
    {
        Arrange();
        LayoutPass.RunBelow(GameObject);
    }

    internal void Arrange()
    {
        _live.Clear();
        IReadOnlyList<GameObject> children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject c = children[i];
            if (c.ActiveSelf)
            {
                _live.Add(c);
            }
        }
        Arrange(_live);
    }

    /// <summary>Places <paramref name="children"/> (the shown children, in order).</summary>
    protected abstract void Arrange(IReadOnlyList<GameObject> children);
}
