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

    /// <summary>Goes up whenever the mesh is cleared or grows, so a window can tell a changed mesh from the last frame's.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        Version++;
        Positions.Clear();
        Colors.Clear();
        Triangles.Clear();
    }

    public int AddVertex(Vector2 position, Color color)
    {
        Version++;
        Positions.Add(position);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Version++;
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }
}
