/*
 * Exercises keyboard focus in a headless world, without a window. The constructor hangs a Stepper
 * on the canvas, so Step runs in the frames that the host plays. A test lays out buttons with
 * Grid, names a screen through Enter, sends keys through the host, and then reads the focused
 * button's name and the list of recorded presses. Grid must come before Reachables, because the
 * tests pick their buttons from that list by index or name.
 */
using System.Numerics;
using Acorn.Engine.Hosting;
using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Engine.Tests.UI;

/// <summary>Focus over the buttons a click could reach: walked with Tab and the arrows, pressed with Enter and Space.</summary>
public sealed class FocusNavigatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FocusNavigator _focus;
    /// <summary>
    /// Names in the order of the presses, appended by the listeners from Add, so a double press
    /// shows up as a repeated name.
    /// </summary>
    private readonly List<string> _pressed = [];

    public FocusNavigatorTests()
    {
        _focus = new FocusNavigator(_host.World);
        // Without this component nothing in the fixture would call Step, and no key would move the
        // focus.
        new GameObject("Stepper", _host.World.Canvas).AddComponent<Stepper>().Focus = _focus;
    }

    public void Dispose() => _host.Dispose();

    // Runs the navigator after input each frame, as the game's menu component does.
    private sealed class Stepper : Component
    {
        /// <summary>
        /// Null between AddComponent and the assignment in the constructor, hence the conditional
        /// call in OnFrame.
        /// </summary>
        public FocusNavigator? Focus;

        protected internal override void OnFrame() => Focus?.Step();
    }

    /// <summary>A button with its lower-left corner at (x, y), 100 × 60, that records its presses.</summary>
    private Button Add(string name, float x, float y, GameObject? parent = null)
    {
        var o = new GameObject(name, parent ?? _host.World.Canvas);
        o.AnchorMin = o.AnchorMax = o.Pivot = Vector2.Zero;
        o.SizeDelta = new Vector2(100, 60);
        o.AnchoredPosition = new Vector2(x, y);
        o.AddComponent<Image>();
        Button b = o.AddComponent<Button>();
        b.AddListener(() => _pressed.Add(name));
        return b;
    }

    /// <summary>
    /// Gives an empty string when nothing has focus, so a failed comparison reports names instead
    /// of throwing.
    /// </summary>
    private string Focused => _focus.Focused?.GameObject.Name ?? "";

    // A grid of two rows, the upper one of three buttons (slightly uneven), the lower one of two.
    private void Grid()
    {
        // Created out of reading order and with uneven heights on purpose: sorting by exact y
        // would give c (1002), a (1000), b (996), while the expected row is a, b, c. In the lower
        // row d lies under a and e under b; nothing lies under c.
        Add("c", 500, 1002);
        Add("a", 100, 1000);
        Add("b", 300, 996);
        Add("d", 100, 800);
        Add("e", 300, 800);
        _host.RunFrames();
    }

    [Fact]
    public void Buttons_are_in_reading_order_rows_from_the_top_each_from_the_left()
    {
        Grid();
        _focus.Enter("screen", null);
        Assert.Equal(["a", "b", "c", "d", "e"], _focus.Reachables().Select(b => b.GameObject.Name));
    }

    [Fact]
    public void Tab_first_shows_the_focus_then_walks_every_button_and_wraps_and_Shift_Tab_walks_back()
    {
        Grid();
        _focus.Enter("screen", null);
        var seen = new List<string>();
        // Six presses for five buttons: the first shows a without moving, the next four reach e,
        // and the sixth wraps to a.
        for (int i = 0; i < 6; i++)
        {
            _host.PressKey(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(["a", "b", "c", "d", "e", "a"], seen);
        Assert.True(_focus.Shown);

        // Inject only sets the key's state, so Shift stays down through the Tab that follows and
        // has to be released by hand. Going back from a wraps to e.
        _host.World.Keyboard.Inject(Key.Shift, true);
        _host.PressKey(Key.Tab);
        Assert.Equal("e", Focused);
        _host.World.Keyboard.Inject(Key.Shift, false);
        _host.RunFrames();
    }

    /// <summary>
    /// Distance decides between candidates: Down from b at (300, 996) has d and e below it and
    /// takes e, which shares its x. Right from c stays, so arrows do not wrap as Tab does.
    /// </summary>
    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("b", Key.Right, "c")]
    [InlineData("c", Key.Right, "c")]
    [InlineData("b", Key.Down, "e")]
    [InlineData("a", Key.Down, "d")]
    [InlineData("e", Key.Up, "b")]
    [InlineData("e", Key.Left, "d")]
    [InlineData("d", Key.Up, "a")]
    public void An_arrow_moves_to_the_nearest_button_that_way_and_stays_when_there_is_none(string from, Key key, string to)
    {
        Grid();
        Button start = _focus.Reachables().Single(b => b.GameObject.Name == from);
        _focus.Enter("screen", start);
        _host.PressKey(key);
        Assert.Equal(from, Focused); // the first key only shows where the focus is
        Assert.True(_focus.Shown);
        _host.PressKey(key);
        Assert.Equal(to, Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_Space_press_the_focused_button_once(Key key)
    {
        Grid();
        Button b = _focus.Reachables()[1];
        _focus.Enter("screen", b);
        // Unlike Tab or an arrow, the first Enter or Space already acts on the start button; no
        // earlier key is needed to show the focus.
        _host.PressKey(key);
        Assert.Equal(["b"], _pressed);
    }

    [Fact]
    public void The_gamepads_A_gives_Space_and_Enter_together_and_presses_once()
    {
        Grid();
        _focus.Enter("screen", _focus.Reachables()[0]);
        // Both keys go down before a frame runs, so the same Step sees them together. Two PressKey
        // calls would test separate presses instead.
        _host.World.Keyboard.Inject(Key.Space, true);
        _host.World.Keyboard.Inject(Key.Enter, true);
        _host.RunFrames();
        Assert.Equal(["a"], _pressed);
    }

    [Fact]
    public void A_covered_or_hidden_button_takes_no_focus_and_the_focus_moves_to_the_nearest_left()
    {
        Grid();
        Button a = _focus.Reachables()[0];
        _focus.Enter("screen", a);
        // A veil over the upper row, as a dialog's.
        var veil = new GameObject("veil", _host.World.Canvas);
        veil.AnchorMin = veil.AnchorMax = veil.Pivot = Vector2.Zero;
        // Spans y 950 to 1150 and x 0 to 720, which takes in the whole upper row (996 to 1062) and
        // leaves the lower one (800 to 860) free.
        veil.SizeDelta = new Vector2(720, 200);
        veil.AnchoredPosition = new Vector2(0, 950);
        veil.AddComponent<Image>();
        _host.RunFrames();

        Assert.Equal(["d", "e"], _focus.Reachables().Select(b => b.GameObject.Name));
        // The focused a is covered, so Enter moves the focus to d, straight below it, instead of
        // pressing anything.
        _host.PressKey(Key.Enter);
        Assert.Empty(_pressed); // the press only brings the focus back on screen
        Assert.Equal("d", Focused);

        _focus.Focused!.GameObject.SetActive(false);
        _host.PressKey(Key.Tab);
        Assert.Equal("e", Focused);
        _host.PressKey(Key.Enter);
        Assert.Equal(["e"], _pressed);
    }

    [Fact]
    public void The_highlight_rings_the_focused_button_takes_no_clicks_and_hides_at_a_pointer_press()
    {
        Grid();
        Button a = _focus.Reachables()[0];
        _focus.Enter("screen", a);
        // The first Tab shows the focus on a, the second moves it to b.
        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Tab);
        Assert.Equal("b", Focused);
        // The ring is a child of the focused button, so it is looked up only once the focus is on
        // b.
        GameObject ring = _focus.Focused!.GameObject.FindChild("Focus")!;
        Assert.True(ring.ActiveInHierarchy);
        Assert.True(ring.WorldRect.Width > _focus.Focused.GameObject.WorldRect.Width);

        // A click on "d" goes to "d", not to the ring, and hides the ring.
        Vector2 at = _focus.Reachables().Single(b => b.GameObject.Name == "d").GameObject.WorldRect.Center;
        _host.Tap(at.X, at.Y);
        Assert.Equal(["d"], _pressed);
        Assert.False(ring.ActiveInHierarchy);
        Assert.True(_focus.Reachable(_focus.Focused));
    }

    [Fact]
    public void Sideways_arrows_step_through_the_screens_order_and_leave_up_and_down_alone()
    {
        Grid();
        // An order of the screen's own: by name from the last.
        _focus.Enter("levels", null, FocusArrows.Sideways, (x, y) => string.CompareOrdinal(y.GameObject.Name, x.GameObject.Name));
        // With no start button, the first Right shows the first in the comparer's order, e, d, c,
        // b, a. At the end, two Lefts from d give e and stay there; wrapping would give a.
        _host.PressKey(Key.Right);
        Assert.Equal("e", Focused);
        _host.PressKey(Key.Right);
        Assert.Equal("d", Focused);
        _host.PressKey(Key.Up);
        Assert.Equal("d", Focused);
        _host.PressKey(Key.Left);
        _host.PressKey(Key.Left);
        Assert.Equal("e", Focused);
    }

    [Fact]
    public void With_the_arrows_the_screens_own_only_Tab_gives_focus_and_an_arrow_or_Space_never_presses()
    {
        Grid();
        // In this mode the start button is only a candidate: Enter does nothing until Tab has
        // given it focus.
        _focus.Enter("play", _focus.Reachables()[0], FocusArrows.None);
        _host.PressKey(Key.Enter);
        _host.PressKey(Key.Space);
        Assert.Empty(_pressed);

        _host.PressKey(Key.Tab);
        Assert.Equal("a", Focused);
        _host.PressKey(Key.Space);
        Assert.Empty(_pressed);
        // An arrow belongs to the screen here, so it drops the focus altogether, and the Enter
        // after it has nothing to press.
        _host.PressKey(Key.Left);
        Assert.Null(_focus.Focused);
        _host.PressKey(Key.Enter);
        Assert.Empty(_pressed);

        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Enter);
        Assert.Equal(["a"], _pressed);
    }

    [Fact]
    public void Coming_back_to_a_screen_brings_back_its_focus()
    {
        Grid();
        _focus.Enter("menu", _focus.Reachables()[0]);
        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Tab);
        Assert.Equal("c", Focused);
        _focus.Enter("dialog", _focus.Reachables()[4]);
        Assert.Equal("e", Focused);
        // The start button passed in, a, loses to the remembered c. It counts only on a first
        // visit, as with e for the dialog above.
        _focus.Enter("menu", _focus.Reachables()[0]);
        Assert.Equal("c", Focused);
    }
}
