/*
 * Checks how objects get their position and size from grids, lists, anchors and parent transforms.
 * Layout components act either when LayoutNow is called or during a frame run by the headless
 * host, and both routes are exercised. Expected values are worked out by hand on a 720 by 1280
 * canvas whose y axis points up, so positions below a top anchor are negative.
 */
using System.Numerics;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private GameObject Board(int columns, int cells, out GridLayout grid)
    {
        var board = new GameObject("board", _host.World.Canvas);
        // Leaves room for exactly three rows: the extra 10 is the padding of 5 on both sides. With
        // five columns the board is 450 by 274.
        board.SizeDelta = new Vector2(columns * 88 + 10, 3 * 88 + 10);
        grid = board.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(88, 88);
        grid.Padding = Padding.All(5);
        grid.ColumnCount = columns;
        for (int i = 0; i < cells; i++)
        {
            new GameObject($"cell{i}", board);
        }
        return board;
    }

    [Fact]
    public void Grid_fills_rows_from_the_top_left_in_child_order_on_request()
    {
        GameObject board = Board(5, 15, out GridLayout grid);
        // Taken before any layout, to show that adding the component and children does not move
        // them yet.
        Vector3 before = board.Children[8].WorldPosition;
        grid.LayoutNow();
        // The board is centred on the screen: its top-left corner is at (360 - 225, 640 + 137).
        Vector2 topLeft = new(360 - (5 * 88 + 10) / 2f, 640 + (3 * 88 + 10) / 2f);
        // Index 8 in five columns is row 8 / 5 = 1 and column 8 % 5 = 3. Half a cell, 44, leads to
        // the centre, giving (448, 640).
        Vector3 cell8 = board.Children[8].WorldPosition; // column 3, row 1
        Assert.Equal(topLeft.X + 5 + 3 * 88 + 44, cell8.X, 3);
        Assert.Equal(topLeft.Y - 5 - 1 * 88 - 44, cell8.Y, 3);
        Assert.NotEqual(before, cell8);
        Assert.Equal(new Vector2(88, 88), board.Children[8].Size);
    }

    [Fact]
    public void Hidden_children_take_no_cell_and_the_frame_loop_lays_out_by_itself()
    {
        GameObject board = Board(5, 6, out _);
        board.Children[0].SetActive(false);
        board.Children[5].SetAsFirstSibling(); // child order decides the cell
        // The order is now cell5, cell0, cell1 and so on. Cell0 is hidden and uses no place, so
        // cell1, at child index 2, lands in the second column.
        _host.RunFrames(1);
        GameObject first = board.Children[0];
        Assert.Equal("cell5", first.Name);
        Assert.Equal(new Vector2(5 + 44, -5 - 44), first.AnchoredPosition);
        Assert.Equal(new Vector2(5 + 88 + 44, -5 - 44), board.Children[2].AnchoredPosition); // cell1 after hidden cell0
    }

    [Fact]
    public void Vertical_list_stacks_children_and_can_fit_its_content()
    {
        var list = new GameObject("list", _host.World.Canvas);
        // The height starts at 0 and is filled in by FitContent.
        list.SetAnchors(new Vector2(0.5f, 1), new Vector2(300, 0));
        ListLayout layout = list.AddComponent<ListLayout>();
        layout.Spacing = 10;
        layout.FitContent = true;
        for (int i = 0; i < 3; i++)
        {
            new GameObject($"row{i}", list).SizeDelta = new Vector2(200, 50);
        }
        layout.LayoutNow();
        // Three rows of 50 and two gaps of 10 make 170; no gap follows the last row. The second
        // row starts 60 down, so its centre is at -85, and x is half the list's width of 300.
        Assert.Equal(170, list.Size.Y);
        Assert.Equal(new Vector2(150, -(60 + 25)), list.Children[1].AnchoredPosition);
    }

    [Fact]
    public void Anchors_stretch_with_the_parent_and_world_position_follows_scale_and_rotation()
    {
        var panel = new GameObject("panel", _host.World.Canvas);
        panel.Stretch(20);
        // A margin of 20 on each side takes 40 from both 720 and 1280.
        Assert.Equal(new Vector2(680, 1240), panel.Size);
        var child = new GameObject("child", panel) { LocalPosition = new Vector3(10, 0, 0) };
        panel.LocalScale = new Vector3(2, 2, 1);
        panel.LocalEulerAngles = new Vector3(0, 0, 90);
        Vector3 w = child.WorldPosition;
        // The child's offset (10, 0) is scaled to (20, 0), then turned by 90 degrees to (0, 20),
        // and added to the panel's centre (360, 640).
        Assert.Equal(360, w.X, 3);
        Assert.Equal(660, w.Y, 3);
        // Setting a world position has to undo the parent's scale and rotation, so reading it back
        // must return the same point.
        child.WorldPosition = new Vector3(100, 200, 0);
        Assert.Equal(100, child.WorldPosition.X, 3);
        Assert.Equal(200, child.WorldPosition.Y, 3);
    }
}
