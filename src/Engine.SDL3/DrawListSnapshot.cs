using Acorn.Engine.UI;

namespace Acorn.Engine.SDL3;

/// <summary>
/// A copy of the last frame's draw items, to tell which items of a frame differ from those on screen:
/// only their region is drawn again, and a frame with none need not be drawn. Meshes are compared by their version.
/// </summary>
public sealed class DrawListSnapshot
{
    private DrawItem[] _items = new DrawItem[256];
    private int[] _meshVersions = new int[256];
    private int _count = -1;
    private int[] _sameFromEnd = new int[257];

    /// <summary>Items in the copy; −1 when there is none (nothing taken yet, or forgotten).</summary>
    public int Count => _count;

    /// <summary>True when item <paramref name="index"/> of <paramref name="list"/> is the one kept at that place.</summary>
    public bool SameAt(DrawList list, int index) => index < _count && Same(list.Items[index], _items[index], _meshVersions[index]);

    /// <summary>True when item <paramref name="index"/> of <paramref name="list"/> is the kept item <paramref name="kept"/>.</summary>
    public bool SameAs(DrawList list, int index, int kept) =>
        (uint)kept < (uint)_count && Same(list.Items[index], _items[kept], _meshVersions[kept]);

    /// <summary>
    /// For a list of another length than the copy: where the items were put in or taken out, as one run.
    /// Items before the place are compared with the kept ones at the same index, those after the run with
    /// the kept ones as far from the end; the place chosen leaves the fewest items differing (the first
    /// such). A widget shown or hidden thus costs its own region, not a whole frame.
    /// </summary>
    public int ChangePlace(DrawList list)
    {
        IReadOnlyList<DrawItem> items = list.Items;
        int grown = Math.Max(items.Count - _count, 0), shrunk = Math.Max(_count - items.Count, 0);
        int pairs = Math.Min(items.Count, Math.Max(_count, 0));
        if (_sameFromEnd.Length < pairs + 1)
        {
            _sameFromEnd = new int[Math.Max(pairs + 1, _sameFromEnd.Length * 2)];
        }
        // _sameFromEnd[k]: how many of the pairs k, k + 1, … match when aligned from the end.
        _sameFromEnd[pairs] = 0;
        for (int j = pairs - 1; j >= 0; j--)
        {
            _sameFromEnd[j] = _sameFromEnd[j + 1] + (SameAs(list, j + grown, j + shrunk) ? 1 : 0);
        }
        int place = 0, best = -1, sameFromStart = 0;
        for (int k = 0; k <= pairs; k++)
        {
            if (sameFromStart + _sameFromEnd[k] > best)
            {
                (best, place) = (sameFromStart + _sameFromEnd[k], k);
            }
            if (k < pairs && SameAt(list, k))
            {
                sameFromStart++;
            }
        }
        return place;
    }

    /// <summary>Keeps a copy of <paramref name="list"/> for the next comparison.</summary>
    public void Take(DrawList list)
    {
        IReadOnlyList<DrawItem> items = list.Items;
        if (_items.Length < items.Count)
        {
            int size = Math.Max(items.Count, _items.Length * 2);
            _items = new DrawItem[size];
            _meshVersions = new int[size];
        }
        for (int i = 0; i < items.Count; i++)
        {
            _items[i] = items[i];
            _meshVersions[i] = items[i].Mesh?.Version ?? 0;
        }
        // Old references beyond the new count are dropped, so they do not keep objects alive.
        Array.Clear(_items, items.Count, Math.Max(0, _count - items.Count));
        _count = items.Count;
    }

    /// <summary>Forgets the copy: the next frame counts as changed.</summary>
    public void Invalidate() => _count = -1;

    private static bool Same(in DrawItem a, in DrawItem b, int bMeshVersion) =>
        a.Kind == b.Kind
        && a.Rect == b.Rect
        && a.Rotation == b.Rotation
        && a.Origin == b.Origin
        && a.Color == b.Color
        && ReferenceEquals(a.Sprite, b.Sprite)
        && a.ImageMode == b.ImageMode
        && a.Border == b.Border
        && a.Fill == b.Fill
        && a.PreserveAspect == b.PreserveAspect
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize
        && a.Alignment == b.Alignment
        && ReferenceEquals(a.Mesh, b.Mesh)
        && (a.Mesh == null || a.Mesh.Version == bMeshVersion)
        && a.MeshScale == b.MeshScale
        && a.Alpha == b.Alpha
        && a.Clip == b.Clip;
}
