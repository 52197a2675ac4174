/*
 * Builds the fog overlay by itself in a headless host, without a board, and checks its geometry as
 * plain numbers. The constructor places a target inside the overlay and sets the hole's radius and
 * soft edge; each test then moves the target or changes the shape and rebuilds the mesh through
 * Fill. Mesh positions are relative to the overlay's centre, so its borders lie at 200 and 150
 * either way. The pointer filter is asked directly, in screen coordinates.
 */
using System.Numerics;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Game.board;

namespace Acorn.Game.Tests.board;

/// <summary>The fog overlay's meshes, clamping and pointer filter, on a 400×300 overlay centred on the screen.</summary>
public sealed class MaskImageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MaskImage _mask;
    private readonly GameObject _target;

    /// <summary>
    /// The hole is clear up to 40 and fades over another 20, so its outer edge is 60 from the
    /// target's centre. The target's own box reaches 44 each way.
    /// </summary>
    public MaskImageTests()
    {
        var o = new GameObject("mask", _host.World.Canvas);
        o.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(400, 300));
        _mask = o.AddComponent<MaskImage>();
        _mask.radius = 40;
        _mask.off = 20;
        _target = new GameObject("target", o);
        _target.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(88, 88));
        _mask.arrow = _target;
    }

    public void Dispose() => _host.Dispose();

    private Engine.UI.Mesh Fill(MaskImage.Shape shape, int count = 45)
    {
        _mask.shape = shape;
        _mask.count = count;
        // The rebuild is called directly, so the mesh is ready without running a frame.
        _mask.RebuildMesh();
        return _mask.Mesh;
    }

    /// <summary>
    /// Each step adds three vertices, and each gap between steps four triangles: 45 gives 46 * 3 =
    /// 138 and 45 * 4 = 180. The angle per step is 360 / count cut to whole degrees, so 50 steps of
    /// 7 degrees end at 350, short of a full turn. A count of -1 gives no steps and an empty mesh.
    /// </summary>
    [Theory]
    [InlineData(45, 138, 180, 360)]
    [InlineData(50, 153, 200, 350)]
    [InlineData(-1, 0, 0, 0)]
    public void The_circle_takes_count_plus_one_steps_of_a_whole_number_of_degrees(int count, int vertices, int triangles, int lastAngle)
    {
        Engine.UI.Mesh mesh = Fill(MaskImage.Shape.Circular, count);

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        if (count > 0)
        {
            float a = lastAngle * MathF.PI / 180f;
            // The vertices of a step lie in the order inner, soft edge, far, so 3 * count is the
            // inner vertex of the last step.
            Vector2 inner = mesh.Positions[3 * count];
            Assert.Equal(40 * MathF.Cos(a), inner.X, 3);
            Assert.Equal(40 * MathF.Sin(a), inner.Y, 3);
            Assert.Equal(0, mesh.Colors[3 * count].A);
            Assert.Equal(255, mesh.Colors[(3 * count) + 1].A);
            // The far ring lands on the overlay's border.
            Vector2 far = mesh.Positions[(3 * count) + 2];
            Assert.True(MathF.Abs(far.X) == 200 || MathF.Abs(far.Y) == 150);
        }
    }

    [Fact]
    public void The_square_leaves_its_middle_open_and_keeps_the_corners_on_the_rectangle()
    {
        _target.AnchoredPosition = new Vector2(30, -20);
        Engine.UI.Mesh mesh = Fill(MaskImage.Shape.Square);

        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(16, mesh.TriangleCount);
        Assert.Equal([0, 0, 0, 0, 255, 255, 255, 255, 255, 255, 255, 255], mesh.Colors.Select(c => (int)c.A));
        // The vertices form three rings of four, starting at the top left. With the target at (30,
        // -20) the inner corner is (30 - 40, -20 + 40), and the opposite corner of the middle ring
        // is (30 + 60, -20 - 60).
        Assert.Equal(new Vector2(-10, 20), mesh.Positions[0]);
        Assert.Equal(new Vector2(90, -80), mesh.Positions[6]);
        Assert.Equal(new Vector2(-200, 150), mesh.Positions[8]);
        Assert.Equal(new Vector2(200, -150), mesh.Positions[10]);
        // A triangle made only of vertices 0 to 3 would cover the hole.
        Assert.DoesNotContain(Enumerable.Range(0, mesh.TriangleCount), t =>
            new[] { mesh.Triangles[3 * t], mesh.Triangles[(3 * t) + 1], mesh.Triangles[(3 * t) + 2] }.All(v => v < 4));
    }

    [Theory]
    [InlineData(MaskImage.Shape.Circular)]
    [InlineData(MaskImage.Shape.Square)]
    public void A_hole_near_the_edge_is_pulled_onto_the_border(MaskImage.Shape shape)
    {
        // Unclamped, the hole would reach 185 + 60 = 245 across and 140 + 60 = 200 up, past both
        // borders.
        _target.AnchoredPosition = new Vector2(185, 140);
        Engine.UI.Mesh mesh = Fill(shape);

        Assert.All(mesh.Positions, p => Assert.InRange(p.X, -200, 200));
        Assert.All(mesh.Positions, p => Assert.InRange(p.Y, -150, 150));
        Assert.Contains(mesh.Positions, p => p.X == 200);
        Assert.Contains(mesh.Positions, p => p.Y == 150);
    }

    [Fact]
    public void The_clamp_bounds_follow_the_overlays_size()
    {
        Fill(MaskImage.Shape.Circular);
        // The bounds hold the least x and y, then the greatest. The second Fill is needed after
        // the resize because the rebuild is what brings them up to date.
        Assert.Equal(new Vector4(-200, -150, 200, 150), _mask.Bounds);

        _mask.GameObject.SetSize(new Vector2(626, 802));
        Fill(MaskImage.Shape.Circular);

        Assert.Equal(new Vector4(-313, -401, 313, 401), _mask.Bounds);
    }

    [Fact]
    public void Presses_inside_the_hole_pass_through_to_the_board()
    {
        Vector2 centre = new(_host.World.ScreenWidth / 2f, _host.World.ScreenHeight / 2f);
        _target.AnchoredPosition = new Vector2(50, 0);
        Vector2 hole = centre + new Vector2(50, 0);

        _mask.shape = MaskImage.Shape.Circular;
        // False means the overlay does not take the press. The limit is the radius plus the soft
        // edge, 60, so 59 passes through and 61 is caught.
        Assert.False(_mask.IsRaycastLocationValid(hole + new Vector2(0, 59)));
        Assert.True(_mask.IsRaycastLocationValid(hole + new Vector2(0, 61)));

        // The square lets presses through the target's box, whatever the drawn hole's size.
        _mask.shape = MaskImage.Shape.Square;
        // With this radius the drawn hole reaches only 30, yet a press 40 away still passes
        // because the target's box reaches 44.
        _mask.radius = 10;
        Assert.False(_mask.IsRaycastLocationValid(hole + new Vector2(40, 40)));
        Assert.True(_mask.IsRaycastLocationValid(hole + new Vector2(50, 0)));
    }

    [Fact]
    public void Without_a_target_the_overlay_is_a_plain_rectangle()
    {
        _mask.arrow = null;
        Engine.UI.Mesh mesh = Fill(MaskImage.Shape.Circular);

        // Four vertices and two triangles are one quad with no hole cut in it.
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
    }
}
