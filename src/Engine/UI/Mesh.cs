using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>A list of coloured vertices and triangles in an object's local units (relative to its pivot).</summary>
[CopiedWithTemplate]
public sealed class Mesh
{
    public List<Vector2> Positions { get; } = [];

    public List<Color> Colors { get; } = [];

    /// <summary>Vertex indices, three per triangle.</summary>
    public List<int> Triangles { get; } = [];

    public int VertexCount => Positions.Count;

    public int TriangleCount => Triangles.Count / 3;

    public void Clear()
    {
        Positions.Clear();
        Colors.Clear();
        Triangles.Clear();
    }

    public int AddVertex(Vector2 position, Color color)
    {
        Positions.Add(position);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }
}
