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

    /// <summary>Items in the copy; −1 when there is none (nothing taken yet, or forgotten).</summary>
    public int Count => _count;

    /// <summary>True when item <paramref name="index"/> of <paramref name="list"/> is the one kept at that place.</summary>
    public bool SameAt(DrawList list, int index) => index < _count && Same(list.Items[index], _items[index], _meshVersions[index]);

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
