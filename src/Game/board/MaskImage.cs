using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Game.board;

/// <summary>
/// An opaque overlay over its rectangle with a hole (a square, or a circle with a soft edge) kept open
/// around a target element. The mesh is rebuilt every frame, so the hole follows the target; presses
/// inside the hole pass through to what lies below.
/// </summary>
public class MaskImage : MeshGraphic
{
    /// <summary>The hole's form.</summary>
    public enum Shape
    {
        Square = 0,
        Circular = 1,
    }

    /// <summary>The element the hole is cut around; its anchored position is a point of this graphic's local space.</summary>
    public GameObject? arrow;

    /// <summary>Half the side of the square hole, or the radius of the round one, in local units.</summary>
    public float radius;

    /// <summary>Width of the soft edge around the hole.</summary>
    public float off;

    public Shape shape = Shape.Square;

    /// <summary>Segments of the circle.</summary>
    public int count = 45;

    private float minX;
    private float minY;
    private float maxX;
    private float maxY;

    /// <summary>Clamp bounds: this graphic's own rectangle relative to its pivot (left, bottom, right, top).</summary>
    public Vector4 Bounds => new(minX, minY, maxX, maxY);

    protected override void OnFirstFrame() => StartRect();

    protected override void OnFrame() => SetDirty();

    /// <summary>Takes the clamp bounds from the graphic's current rectangle and pivot.</summary>
    public void StartRect()
    {
        Vector2 size = GameObject.Size;
        Vector2 pivot = GameObject.Pivot;
        minX = -pivot.X * size.X;
        minY = -pivot.Y * size.Y;
        maxX = (1 - pivot.X) * size.X;
        maxY = (1 - pivot.Y) * size.Y;
    }

    protected override void FillMesh(Mesh mesh)
    {
        // The board differs in size from level to level, so the bounds follow the current rectangle.
        StartRect();
        switch (shape)
        {
            case Shape.Circular when arrow != null:
                FillCircle(mesh);
                break;
            case Shape.Square when arrow != null:
                FillSquare(mesh);
                break;
            default:
                FillRectangle(mesh);
                break;
        }
    }

    /// <summary>False (let the press through to the board) when <paramref name="screenPoint"/> lies inside the hole.</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (arrow == null)
        {
            return true;
        }
        if (shape == Shape.Circular)
        {
            Vector2 centre = World.WorldToScreen(arrow.WorldPosition);
            return Vector2.Distance(centre, screenPoint) > radius + off;
        }
        return !arrow.WorldRect.Contains(screenPoint);
    }

    private void FillSquare(Mesh mesh)
    {
        Vector2 p = arrow!.AnchoredPosition;
        float r = radius;
        float e = radius + off;
        Add(mesh, p + new Vector2(-r, r), 0);
        Add(mesh, p + new Vector2(r, r), 0);
        Add(mesh, p + new Vector2(r, -r), 0);
        Add(mesh, p + new Vector2(-r, -r), 0);
        Add(mesh, p + new Vector2(-e, e), 255);
        Add(mesh, p + new Vector2(e, e), 255);
        Add(mesh, p + new Vector2(e, -e), 255);
        Add(mesh, p + new Vector2(-e, -e), 255);
        mesh.AddVertex(new Vector2(minX, maxY), Color.WithAlpha(255));
        mesh.AddVertex(new Vector2(maxX, maxY), Color.WithAlpha(255));
        mesh.AddVertex(new Vector2(maxX, minY), Color.WithAlpha(255));
        mesh.AddVertex(new Vector2(minX, minY), Color.WithAlpha(255));

        // The soft band between the hole and its edge, then the band out to the rectangle.
        mesh.AddTriangle(0, 1, 4);
        mesh.AddTriangle(1, 4, 5);
        mesh.AddTriangle(1, 2, 5);
        mesh.AddTriangle(2, 5, 6);
        mesh.AddTriangle(2, 3, 6);
        mesh.AddTriangle(3, 6, 7);
        mesh.AddTriangle(3, 4, 7);
        mesh.AddTriangle(3, 0, 4);
        mesh.AddTriangle(4, 5, 8);
        mesh.AddTriangle(5, 8, 9);
        mesh.AddTriangle(5, 6, 9);
        mesh.AddTriangle(6, 9, 10);
        mesh.AddTriangle(6, 7, 10);
        mesh.AddTriangle(7, 10, 11);
        mesh.AddTriangle(7, 8, 11);
        mesh.AddTriangle(7, 4, 8);
    }

    private void FillCircle(Mesh mesh)
    {
        int n = count;
        if (n < 0)
        {
            return;
        }
        Vector2 p = arrow!.AnchoredPosition;
        int step = n == 0 ? 0 : 360 / n;
        float far = 3 * (maxX - minX);
        for (int i = 0; i <= n; i++)
        {
            float a = step * i * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Add(mesh, p + dir * radius, 0);
            Add(mesh, p + dir * (radius + off), 255);
            Add(mesh, dir * far, 255);
            if (i == 0)
            {
                continue;
            }
            int c = 3 * i;
            int q = c - 3;
            mesh.AddTriangle(c, q, q + 1);
            mesh.AddTriangle(c, c + 1, q + 1);
            mesh.AddTriangle(c + 1, q + 1, q + 2);
            mesh.AddTriangle(c + 1, c + 2, q + 2);
        }
    }

    private void Add(Mesh mesh, Vector2 position, byte alpha) => mesh.AddVertex(CheckVector(position), Color.WithAlpha(alpha));

    // Clamps a point into the graphic's rectangle.
    private Vector2 CheckVector(Vector2 v) => new(Math.Clamp(v.X, minX, maxX), Math.Clamp(v.Y, minY, maxY));
}
