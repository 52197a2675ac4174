/*
 * Checks how presses, moves and releases on a headless host reach the handlers of overlapping
 * canvas objects, and how key presses show up frame by frame. Small components note pointer events
 * as text in a list shared through their Log property, so one assertion covers both who was called
 * and in what order. A pointer test places its boxes, attaches recorders, runs a frame, then
 * drives the pointer through Tap, Drag or PointerDown and PointerUp and compares the list.
 */
using System.Numerics;
using Acorn.Engine.Hosting;
using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Engine.Tests.Input;

public sealed class PointerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    /// <summary>Records every pointer event it gets, tagged with its name.</summary>
    private sealed class Recorder : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
    {
        public List<string> Log { get; set; } = [];

        public string Tag { get; set; } = "";

        public void OnPointerClick(PointerEventData e) => Log.Add($"{Tag}:click");

        public void OnBeginDrag(PointerEventData e) => Log.Add($"{Tag}:begin@{e.Position.X},{e.Position.Y}");

        public void OnDrag(PointerEventData e) => Log.Add($"{Tag}:drag");

        public void OnEndDrag(PointerEventData e) => Log.Add($"{Tag}:end@{e.Position.X},{e.Position.Y}");

        public void OnPointerDown(PointerEventData e) => Log.Add($"{Tag}:down");
    }

    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnPointerClick(PointerEventData e) => Log.Add("button:click");
    }

    /// <summary>A click handler that gives its own object one more component when clicked.</summary>
    private sealed class AddsOnClick : Component, IPointerClickHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnPointerClick(PointerEventData e)
        {
            Log.Add("adder:click");
            // Changes the object's component list while its click handlers are being called, which
            // is the situation the test needs.
            GameObject.AddComponent<ClickOnly>().Log = Log;
        }
    }

    /// <summary>Takes only releases.</summary>
    private sealed class ReleaseOnly : Component, IPointerUpHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnPointerUp(PointerEventData e) => Log.Add($"release@{e.Position.X},{e.Position.Y}");
    }

    /// <summary>A box at (x, y) of the given size (lower-left origin) under the canvas, with an image.</summary>
    private GameObject Box(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var o = new GameObject(name, parent ?? _host.World.Canvas);
        // With anchors and pivot at zero, the position counts from the parent's lower-left corner
        // to the box's own.
        o.AnchorMin = o.AnchorMax = Vector2.Zero;
        o.Pivot = Vector2.Zero;
        o.SizeDelta = new Vector2(w, h);
        o.AnchoredPosition = new Vector2(x, y);
        o.AddComponent<Image>();
        return o;
    }

    private Recorder Record(GameObject o, string tag)
    {
        Recorder r = o.AddComponent<Recorder>();
        r.Log = _log;
        r.Tag = tag;
        return r;
    }

    [Fact]
    public void The_topmost_hit_gets_the_click_and_handlers_on_parents_receive_it()
    {
        GameObject back = Box("back", 0, 0, 400, 400);
        Record(back, "back");
        GameObject panel = Box("panel", 100, 100, 200, 200);
        Record(panel, "panel");
        Box("icon", 10, 10, 50, 50, panel); // no handler of its own: the press bubbles to the panel
        _host.RunFrames(1);

        // The icon covers 110 to 160 on both axes, 100 for the panel plus its own 10, so 115 falls
        // on it.
        _host.Tap(115, 115);
        Assert.Equal(["panel:down", "panel:click"], _log);
        _log.Clear();
        _host.Tap(50, 50);
        Assert.Equal(["back:down", "back:click"], _log);
    }

    [Fact]
    public void A_small_move_is_still_a_click_and_a_long_one_becomes_a_drag_whose_click_reaches_the_same_handler()
    {
        GameObject area = Box("area", 0, 0, 720, 1280);
        Record(area, "area");
        _host.RunFrames(1);

        // The pointer travels (5, 4), about 6.4 units, which is too short to start a drag.
        _host.Drag(new Vector2(100, 100), new Vector2(105, 104), steps: 2);
        Assert.Equal(["area:down", "area:click"], _log);

        _log.Clear();
        // Four steps over (60, 40) are (15, 10) each, so the drag begins at the first step's end,
        // (115, 110), not at the press point.
        _host.Drag(new Vector2(100, 100), new Vector2(160, 140), steps: 4);
        Assert.Equal("area:down", _log[0]);
        Assert.Equal("area:begin@115,110", _log[1]);
        // Release ends the drag before the click is delivered; drag events in between are left
        // uncounted.
        Assert.Equal("area:end@160,140", _log[^2]);
        Assert.Equal("area:click", _log[^1]);
    }

    [Fact]
    public void When_a_parent_takes_the_drag_the_child_button_gets_no_click()
    {
        GameObject scroll = Box("scroll", 0, 0, 720, 1280);
        Record(scroll, "scroll");
        GameObject button = Box("button", 100, 100, 100, 100, scroll);
        button.AddComponent<ClickOnly>().Log = _log;
        _host.RunFrames(1);

        // The press starts on the button and moves 80 units up. ClickOnly handles no drag, so the
        // drag goes to the parent, and the button loses its click to it.
        _host.Drag(new Vector2(120, 120), new Vector2(120, 200));
        Assert.DoesNotContain("button:click", _log);
        Assert.Contains(_log, s => s.StartsWith("scroll:end", StringComparison.Ordinal));

        _log.Clear();
        _host.Tap(120, 120);
        // Down and click are routed separately: the button has no press handler, so down bubbles
        // to the parent while the click stops at the button.
        Assert.Equal(["scroll:down", "button:click"], _log);
    }

    [Fact]
    public void An_object_hidden_between_press_and_release_gets_no_click()
    {
        GameObject b = Box("b", 0, 0, 100, 100);
        Record(b, "b");
        _host.RunFrames(1);
        _host.PointerDown(50, 50);
        _host.RunFrames(1);
        // Hidden after the press has been delivered, so the release finds its target inactive.
        b.SetActive(false);
        _host.PointerUp(50, 50);
        _host.RunFrames(1);
        Assert.Equal(["b:down"], _log);
    }

    [Fact]
    public void Groups_that_do_not_block_and_hit_filters_let_presses_through()
    {
        GameObject back = Box("back", 0, 0, 400, 400);
        Record(back, "back");
        GameObject glass = Box("glass", 0, 0, 400, 400);
        Record(glass, "glass");
        GroupTransparency group = glass.AddComponent<GroupTransparency>();
        group.BlocksPointer = false;
        // Made without Box, which would add an Image; here the graphic that decides hits is
        // LeftHalfOnly.
        GameObject holed = new GameObject("holed", _host.World.Canvas);
        holed.AnchorMin = holed.AnchorMax = holed.Pivot = Vector2.Zero;
        holed.SizeDelta = new Vector2(400, 400);
        holed.AddComponent<LeftHalfOnly>();
        Record(holed, "holed");
        _host.RunFrames(1);

        _host.Tap(300, 50); // right half: the filter refuses, the glass does not block
        Assert.Equal(["back:down", "back:click"], _log);
        _log.Clear();
        _host.Tap(50, 50);
        Assert.Equal(["holed:down", "holed:click"], _log);
    }

    [Fact]
    public void Keys_pressed_between_frames_are_seen_for_exactly_one_frame()
    {
        var watcher = new GameObject("w").AddComponent<KeyWatcher>();
        _host.World.Keyboard.Inject(Key.Space, true);
        _host.RunFrames(1);
        Assert.Equal(1, watcher.Presses);
        Assert.True(_host.World.Keyboard.IsHeld(Key.Space));
        // The key stays held through three more frames, yet the count does not rise again.
        _host.RunFrames(3);
        Assert.Equal(1, watcher.Presses);
        _host.World.Keyboard.Inject(Key.Space, false);
        _host.RunFrames(1);
        Assert.False(_host.World.Keyboard.IsHeld(Key.Space));
    }

    private sealed class KeyWatcher : Component
    {
        public int Presses { get; private set; }

        protected internal override void OnFrame()
        {
            if (World.Keyboard.WasPressed(Key.Space))
            {
                Presses++;
            }
        }
    }

    private sealed class LeftHalfOnly : MeshGraphic
    {
        protected override void FillMesh(Mesh mesh) => FillRectangle(mesh);

        /// <summary>
        /// The object is 400 wide from the left edge, so x = 50 is accepted and x = 300 refused.
        /// </summary>
        public override bool IsRaycastLocationValid(Vector2 screenPoint) => screenPoint.X < 200;
    }

    [Fact]
    public void A_click_handler_that_adds_a_component_to_its_object_lets_the_other_handlers_have_the_click()
    {
        GameObject button = Box("button", 0, 0, 100, 100);
        button.AddComponent<AddsOnClick>().Log = _log;
        Record(button, "rec");
        _host.RunFrames(1);

        _host.Tap(50, 50);
        // Click handlers on one object run in the order they were added; the one added during this
        // click is left out of it.
        Assert.Equal(["rec:down", "adder:click", "rec:click"], _log);

        _log.Clear();
        _host.Tap(50, 50); // the added handler takes part from the next click on
        // This tap adds a second ClickOnly, which again is not called, so button:click appears
        // once.
        Assert.Equal(["rec:down", "adder:click", "rec:click", "button:click"], _log);
    }

    [Fact]
    public void An_object_with_only_a_release_handler_gets_the_release_of_its_press_wherever_the_pointer_is_let_go()
    {
        GameObject pad = Box("pad", 0, 0, 100, 100);
        pad.AddComponent<ReleaseOnly>().Log = _log;
        Record(Box("other", 200, 0, 100, 100), "other");
        _host.RunFrames(1);

        // Having a release handler is enough to claim the press, though the pad handles neither
        // down nor click.
        _host.Tap(50, 50);
        Assert.Equal(["release@50,50"], _log);

        _log.Clear();
        // The release at (250, 50) is over the other box, which spans x 200 to 300, but still goes
        // to the pad that was pressed.
        _host.Drag(new Vector2(50, 50), new Vector2(250, 50));
        Assert.Equal(["release@250,50"], _log);
    }
}
