/*
 * Builds a ring from four bands along the inner edge of its own box; FocusNavigator stretches that
 * box past the focused button, so the ring surrounds it.
 */
using System.Numerics;
using Acorn.Engine.Drawing;

namespace Acorn.Engine.UI;

/// <summary>The focus highlight: a ring drawn just outside its object's box, which the pointer passes through.</summary>
public sealed class FocusFrame : MeshGraphic
{
    /// <summary>Width of the ring in local units.</summary>
    public float Thickness { get; set; } = 6f;

    public FocusFrame()
    {
        RaycastTarget = false;
        Color = new Color(255, 214, 64);
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint) => false;

    /// <summary>
    /// Runs only on a rebuild, so a changed box or Thickness shows after SetDirty.
    /// </summary>
    protected override void FillMesh(Mesh mesh)
    {
        RectF r = GameObject.LocalRect;
        float t = Thickness;
        Band(mesh, r.X, r.YMax - t, r.XMax, r.YMax);
        Band(mesh, r.X, r.Y, r.XMax, r.Y + t);
        // The sides fit between the top and bottom bands so corners don't overlap: 40 high with
        // Thickness 6 leaves 28.
        Band(mesh, r.X, r.Y + t, r.X + t, r.YMax - t);
        Band(mesh, r.XMax - t, r.Y + t, r.XMax, r.YMax - t);
    }

    private void Band(Mesh mesh, float x0, float y0, float x1, float y1)
    {
        // Corners run round from the lower left; both triangles share the a-c diagonal.
        int a = mesh.AddVertex(new Vector2(x0, y0), Color);
        int b = mesh.AddVertex(new Vector2(x0, y1), Color);
        int c = mesh.AddVertex(new Vector2(x1, y1), Color);
        int d = mesh.AddVertex(new Vector2(x1, y0), Color);
        mesh.AddTriangle(a, b, c);
        mesh.AddTriangle(c, d, a);
    }
}
