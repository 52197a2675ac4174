using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.UI;

namespace Acorn.Desktop;

/// <summary>A five-pointed star mesh filling its box, with a light centre and darker tips, slowly turning about its pivot: shows vertex colours and rotation.</summary>
public sealed class DemoStar : MeshGraphic
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void FillMesh(Mesh mesh)
    {
        RectF box = GameObject.LocalRect;
        Vector2 middle = box.Center;
        float outer = MathF.Min(box.Width, box.Height) / 2f;
        float inner = outer * 0.45f;
        int centre = mesh.AddVertex(middle, new Color(255, 244, 170));
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2 + i * MathF.PI / 5;
            float radius = i % 2 == 0 ? outer : inner;
            Color tip = i % 2 == 0 ? new Color(240, 130, 20) : new Color(250, 200, 60);
            mesh.AddVertex(middle + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, tip);
        }
        for (int i = 0; i < 10; i++)
        {
            mesh.AddTriangle(centre, 1 + i, 1 + (i + 1) % 10);
        }
    }

    protected override void OnFrame()
    {
        GameObject.LocalEulerAngles = new Vector3(0, 0, (float)(Clock.Time * DegreesPerSecond % 360));
    }
}
