/*
 * Checks what the canvas hands to the renderer each frame: which items are listed, in what order
 * and with what colour and rectangle. Tests build objects under the headless host's canvas, run
 * frames to rebuild the list and then read DrawList.Items. The last test guards the cost of that
 * path by requiring that unchanged frames allocate no managed memory.
 */
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Engine.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Image Picture(string name, GameObject parent, Color color)
    {
        var o = new GameObject(name, parent);
        o.SizeDelta = new Vector2(100, 50);
        Image image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    [Fact]
    public void Items_follow_hierarchy_order_skip_hidden_objects_and_carry_group_alpha()
    {
        var panel = new GameObject("panel", _host.World.Canvas);
        panel.AddComponent<GroupTransparency>().Alpha = 0.5f;
        Picture("a", panel, new Color(255, 0, 0));
        Image b = Picture("b", panel, new Color(0, 255, 0, 128));
        Picture("c", _host.World.Canvas, new Color(0, 0, 255));
        Image hidden = Picture("hidden", panel, Color.White);
        hidden.GameObject.SetActive(false);
        Label text = new GameObject("text", panel).AddComponent<Label>();
        text.Text = "第1关";

        _host.RunFrames(1);
        IReadOnlyList<DrawItem> items = _host.World.DrawList.Items;
        // Expected order is a, b, text, c. The panel has no picture and adds no item, the hidden
        // image is skipped, and text precedes c although created later, because the panel's
        // children come before its next sibling.
        Assert.Equal(4, items.Count);
        // The group's 0.5 multiplies alpha only: 255 becomes 127.5, rounded to 128, and b's 128
        // becomes 64. Picture c lies outside the panel and stays opaque.
        Assert.Equal(new Color(255, 0, 0, 128), items[0].Color);
        Assert.Equal(64, items[1].Color.A);
        Assert.Equal(DrawKind.Text, items[2].Kind);
        Assert.Equal("第1关", items[2].Text);
        Assert.Equal(new Color(0, 0, 255), items[3].Color);
        // A 100 by 50 picture centred at (360, 640) starts at 360 - 50 = 310 and 640 - 25 = 615.
        Assert.Equal(new RectF(310, 615, 100, 50), items[3].Rect);

        b.GameObject.SetAsLastSibling();
        _host.RunFrames(1);
        Assert.Equal(DrawKind.Text, _host.World.DrawList.Items[1].Kind);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        for (int i = 0; i < 200; i++)
        {
            Picture($"p{i}", _host.World.Canvas, Color.White);
        }
        // Warm-up frames let one-time allocations happen before the count starts. The counter
        // covers the current thread only, and the assertion comes after both readings so that its
        // own allocations are not included.
        _host.RunFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
