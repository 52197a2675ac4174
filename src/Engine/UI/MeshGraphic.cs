using System.Numerics;
using Acorn.Engine.Input;

namespace Acorn.Engine.UI;

/// <summary>
/// A graphic drawn from a mesh of coloured vertices that a subclass fills. The mesh is filled again
/// whenever the graphic is marked changed (<see cref="SetDirty"/>); a subclass that follows a moving
/// target marks itself every frame. Subclasses may also refuse pointer hits inside their box.
/// </summary>
public abstract class MeshGraphic : Graphic, IPointerHitFilter
{
    private readonly Mesh _mesh = new();
    private bool _dirty = true;

    /// <summary>The current mesh (filled at the latest draw or by <see cref="RebuildMesh"/>).</summary>
    public Mesh Mesh => _mesh;

    public void SetDirty() => _dirty = true;

    /// <summary>Fills the mesh now.</summary>
    public void RebuildMesh()
    {
        _mesh.Clear();
        FillMesh(_mesh);
        _dirty = false;
    }

    /// <summary>Fills <paramref name="mesh"/> (already cleared) in local units relative to the pivot.</summary>
    protected abstract void FillMesh(Mesh mesh);

    /// <summary>The plain rectangle of the box in this graphic's colour.</summary>
    protected void FillRectangle(Mesh mesh)
    {
        var r = GameObject.LocalRect;
        int a = mesh.AddVertex(new Vector2(r.X, r.Y), Color);
        int b = mesh.AddVertex(new Vector2(r.X, r.YMax), Color);
        int c = mesh.AddVertex(new Vector2(r.XMax, r.YMax), Color);
        int d = mesh.AddVertex(new Vector2(r.XMax, r.Y), Color);
        mesh.AddTriangle(a, b, c);
        mesh.AddTriangle(c, d, a);
    }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    protected internal override void Populate(DrawList list, in DrawContext context)
    {
        if (_dirty)
        {
            RebuildMesh();
        }
        if (_mesh.TriangleCount == 0)
        {
            return;
        }
        list.Add(new DrawItem
        {
            Kind = DrawKind.Mesh,
            Rect = context.Rect,
            Rotation = context.Rotation,
            Origin = new Vector2(context.Position.X, context.Position.Y),
            Color = Color,
            Mesh = _mesh,
            MeshScale = context.Scale,
            Alpha = context.Alpha,
            Clip = context.Clip,
        });
    }
}
