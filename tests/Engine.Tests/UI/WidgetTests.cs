/*
 * Drives the button, toggle, slider, scroll view and clip culling through simulated pointer input,
 * and checks both their values and what they show. Box places a hittable rectangle in canvas
 * units, and the same units serve as pointer coordinates, so a tap at (150, 120) lands in a box at
 * (100, 100). Frames are run after the set-up so that the scene is live before input arrives. The
 * tests share no state, since xUnit builds a new instance, and with it a new host, for each case.
 */
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A box with its lower-left corner at (x, y) under <paramref name="parent"/>, with a picture so it can be hit.</summary>
    private GameObject Box(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var o = new GameObject(name, parent ?? _host.World.Canvas);
        o.AnchorMin = o.AnchorMax = o.Pivot = Vector2.Zero;
        o.SizeDelta = new Vector2(w, h);
        o.AnchoredPosition = new Vector2(x, y);
        o.AddComponent<Image>();
        return o;
    }

    [Fact]
    public void A_button_clicks_once_per_tap_is_tinted_while_pressed_and_ignores_taps_when_not_interactable()
    {
        GameObject o = Box("button", 100, 100, 200, 80);
        Image picture = o.GetComponent<Image>()!;
        // A colour unlike a plain default, so that the check after the release proves the tint
        // gives way to the picture's own colour.
        picture.Color = new Color(200, 100, 50);
        Button button = o.AddComponent<Button>();
        int clicks = 0;
        void Count() => clicks++;
        button.AddListener(Count);
        // Both conversions of Count have the same method and target, so the delegates compare
        // equal and the second is dropped; otherwise the first click would count 2.
        button.AddListener(Count); // subscribed once only
        _host.RunFrames(1);

        // Press and release are sent apart, with a frame between them, because Tap would leave no
        // moment to see the tint.
        _host.PointerDown(150, 120);
        _host.RunFrames(1);
        Assert.NotEqual(new Color(200, 100, 50), picture.Color);
        _host.PointerUp(150, 120);
        _host.RunFrames(1);
        Assert.Equal(1, clicks);
        Assert.Equal(new Color(200, 100, 50), picture.Color);

        _host.Tap(150, 120);
        Assert.Equal(2, clicks);
        button.Interactable = false;
        _host.Tap(150, 120);
        Assert.Equal(2, clicks);
        Assert.Equal(new Color(200, 100, 50), picture.Color);
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_and_shows_its_checkmark_while_on()
    {
        GameObject o = Box("toggle", 0, 0, 100, 100);
        o.SetActive(false); // set up before its creation hook
        var mark = new GameObject("mark", o);
        Toggle toggle = o.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        var values = new List<bool>();
        toggle.ValueChanged += values.Add;
        o.SetActive(true);
        _host.RunFrames(1);
        Assert.False(mark.ActiveSelf);

        _host.Tap(50, 50);
        Assert.True(toggle.IsOn);
        Assert.True(mark.ActiveSelf);
        _host.Tap(50, 50);
        // Shows the checkmark again but adds nothing to values, which keeps only the two taps: on,
        // then off.
        toggle.SetWithoutNotify(true);
        Assert.Equal([true, false], values);
        Assert.True(mark.ActiveSelf);
    }

    [Fact]
    public void A_slider_fills_to_its_value_and_an_interactable_one_follows_the_pointer()
    {
        GameObject bar = Box("bar", 100, 100, 400, 20);
        var fill = new GameObject("fill", bar);
        Slider slider = bar.AddComponent<Slider>();
        slider.Fill = fill;
        // Value is held to MaxValue, so the maximum is set first. Then 2.5 of 10 puts the fill's
        // right anchor at 0.25, a width of 100 on the 400 wide bar, before any frame has run.
        slider.MaxValue = 10;
        slider.Value = 2.5f;
        Assert.Equal(new Vector2(0.25f, 1), fill.AnchorMax);
        Assert.Equal(100, fill.Size.X, 3);
        slider.Value = 20;
        Assert.Equal(10, slider.Value);
        _host.RunFrames(1);

        _host.Tap(200, 110); // not interactable: a progress bar
        Assert.Equal(10, slider.Value);
        slider.Interactable = true;
        // The bar runs from x 100 to 500, so a tap at 200 is a quarter of the way: 0.25 × 10 =
        // 2.5.
        _host.Tap(200, 110);
        Assert.Equal(2.5f, slider.Value, 4);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_within_the_viewport()
    {
        GameObject view = Box("view", 0, 200, 400, 400);
        view.AddComponent<RectClip>();
        ScrollView scroll = view.AddComponent<ScrollView>();
        var content = new GameObject("content", view);
        // Pinned to the view's top left, the content rises as its y grows. At 1000 tall in a view
        // of 400 it can travel from 0 to 600.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1); // top left
        content.SizeDelta = new Vector2(400, 1000);
        Box("row", 0, 900, 400, 100, content);
        scroll.Content = content;
        _host.RunFrames(1);

        _host.Drag(new Vector2(200, 300), new Vector2(200, 450)); // upward: the content rises
        Assert.Equal(new Vector2(0, 150), content.AnchoredPosition);
        // 150 + 700 would be 850 and is held at 600; the 100 sideways has no effect on x.
        _host.Drag(new Vector2(200, 300), new Vector2(300, 1000)); // far beyond the bottom of the content
        Assert.Equal(new Vector2(0, 600), content.AnchoredPosition);
        // Moves down by 250, from 600 to 350, which is still within the range.
        _host.Drag(new Vector2(200, 500), new Vector2(200, 250)); // and back down past the top
        Assert.Equal(new Vector2(0, 350), content.AnchoredPosition);
        // Down by 380 would give -30 and is held at 0.
        _host.Drag(new Vector2(200, 590), new Vector2(200, 210));
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    /// <summary>
    /// The expected count is one picture for the view plus two for each page listed, the page and
    /// its button: 1 + 3 × 2 = 7 without culling, 3 with one page and 5 with two. The content
    /// itself has no picture and adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f, 7)] // without culling every page is walked and listed, clipped or not
    [InlineData(0f, true, 0f, 3)] // the top page in view; the one whose top edge meets the view's bottom is out
    [InlineData(400f, true, 0f, 3)] // scrolled up a page: only the middle one
    [InlineData(0f, true, 10f, 5)] // children may reach 10 beyond their page: the bordering page stays listed
    public void Pages_scrolled_out_of_the_view_are_left_out_of_the_drawing(float scrolled, bool cull, float margin, int items)
    {
        GameObject view = Box("view", 0, 200, 400, 400);
        view.AddComponent<RectClip>();
        var content = new GameObject("content", view);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(400, 1200);
        content.AnchoredPosition = new Vector2(0, scrolled);
        // Heights count from the content's bottom. Unscrolled, the top page (800 to 1200) fills
        // the view exactly and the middle one only touches its lower edge. A margin of 10 makes
        // the middle page overlap, while the low page is still 400 further down.
        foreach ((string name, float y) in new[] { ("low", 0f), ("middle", 400f), ("top", 800f) })
        {
            GameObject page = Box(name, 0, y, 400, 400, content);
            Box(name + "-button", 100, 100, 200, 100, page);
            if (cull)
            {
                page.AddComponent<CullOutsideClip>().Margin = margin;
            }
        }
        _host.RunFrames(1);

        Assert.Equal(items, _host.World.DrawList.Count);
    }
}
