using Acorn.Engine.Drawing;

namespace Acorn.Engine.UI;

/// <summary>A graphic that can be hit, in draw order, with the clip that applied when it was drawn.</summary>
public readonly record struct RaycastEntry(Graphic Graphic, RectF? Clip);

/// <summary>The frame's drawing, in order, plus the hit-test order. Reused from frame to frame.</summary>
public sealed class DrawList
{
    internal readonly List<DrawItem> ItemsList = [];
    internal readonly List<RaycastEntry> RaycastList = [];

    public IReadOnlyList<DrawItem> Items => ItemsList;

    public IReadOnlyList<RaycastEntry> RaycastOrder => RaycastList;

    public int Count => ItemsList.Count;

    internal void Clear()
    {
        ItemsList.Clear();
        RaycastList.Clear();
    }

    public void Add(in DrawItem item) => ItemsList.Add(item);
}
