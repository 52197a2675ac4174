/*
 * Pins how a tween moves between its closed and open look, when it shows or hides its target, and
 * in which order its callbacks come. HiddenFade builds a faded object and a recorder, the tests
 * request openings, closings or jumps, and stepped frames then move the look. For a fade from 0 to
 * 1 the expected alpha is elapsed time divided by ConsumeTime, counted down from 1 when closing.
 * Exact call lists also catch callbacks that come twice or in another order.
 */
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

public sealed class TweenerTests : IDisposable
{
    private readonly UiTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A hidden object with a group transparency and a fade of the given length.</summary>
    private (GameObject obj, GroupTransparency group, TweenerAlpha fade, TweenRecorder rec) HiddenFade(
        float seconds, Tweener.AnimatorType type = Tweener.AnimatorType.one)
    {
        var obj = new GameObject("faded", _world.Canvas);
        GroupTransparency group = obj.AddComponent<GroupTransparency>();
        TweenerAlpha fade = obj.AddComponent<TweenerAlpha>();
        fade.ConsumeTime = seconds;
        fade.animatorType = type;
        // Hidden after its components are added, so a test sees whether OnOpen itself shows the
        // object.
        obj.SetActive(false);
        return (obj, group, fade, new TweenRecorder(fade));
    }

    [Fact]
    public void A_short_fade_shows_at_once_and_is_opaque_at_the_first_step_after_its_length()
    {
        var (obj, group, fade, rec) = HiddenFade(0.01f);

        // Three frames of 0.004 s reach 0.4, 0.8 and then 1.2 of the 0.01 s length; the last must
        // be held at exactly 1.
        fade.OnOpen(0);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(["open"], rec.Calls);

        _world.Frame(0.004f);
        Assert.Equal(0.4f, group.Alpha, 3);
        _world.Frame(0.004f);
        Assert.Equal(0.8f, group.Alpha, 3);
        Assert.True(fade.IsPlay);

        _world.Frame(0.004f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(["open", "change", "openEnd"], rec.Calls);
        Assert.False(fade.IsPlay);

        _world.Host.RunFrames(5, 0.004f);
        Assert.Equal(3, rec.Calls.Count);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void Opening_an_open_tween_and_closing_a_closed_one_do_nothing()
    {
        var (obj, _, fade, rec) = HiddenFade(0.25f);
        fade.OnClose(0);
        Assert.Empty(rec.Calls);
        Assert.False(fade.IsPlay);

        fade.OnOpen(0);
        _world.Frame(0.125f);
        fade.OnOpen(0);
        // The ignored request must not leave its 0.5 s behind either: delay stays 0, so the
        // running opening keeps its timing.
        fade.OnOpen(0.5f);
        Assert.Equal(["open"], rec.Calls);
        Assert.Equal(0f, fade.delay);

        _world.Frame(0.125f); // the first request still ends on time
        Assert.Equal(["open", "change", "openEnd"], rec.Calls);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void Closing_part_way_continues_from_the_same_look_and_hides_after_the_remaining_time()
    {
        var (obj, group, fade, rec) = HiddenFade(0.5f);
        fade.OnOpen(0);
        _world.Frame(0.2f);
        Assert.Equal(0.4f, fade.CurrentTime, 4);
        Assert.Equal(0.4f, group.Alpha, 4);

        // The opening got to 0.4, so the close has 0.4 × 0.5 = 0.2 s left. After 0.001 s the look
        // is 0.4 - 0.002 = 0.398, and after 0.19 s it is 0.4 - 0.38 = 0.02, still visible.
        fade.OnClose(0);
        _world.Frame(0.001f);
        Assert.Equal(0.398f, group.Alpha, 3); // no jump
        _world.Frame(0.189f);
        Assert.Equal(0.02f, group.Alpha, 3);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(0, rec.Count("closeEnd"));

        _world.Frame(0.02f); // 0.21 s after the close request
        Assert.Equal(0f, group.Alpha);
        Assert.False(obj.ActiveSelf);
        // The interrupted opening never reports openEnd, and change comes once, when the close
        // finishes.
        Assert.Equal(["open", "close", "change", "closeEnd"], rec.Calls);
    }

    [Fact]
    public void Reopening_part_way_through_a_close_resumes_from_the_same_look()
    {
        var (_, group, fade, _) = HiddenFade(0.5f);
        fade.OnOpen(0);
        _world.Frame(0.5f);
        fade.OnClose(0);
        _world.Frame(0.125f); // closed run at 0.25: look 0.75
        Assert.Equal(0.75f, group.Alpha, 4);

        // The half-finished close has to be turned into open progress: 0.75 plus 0.125 / 0.5 gives
        // 1, where a restart from the closed look would give 0.25.
        fade.OnOpen(0);
        _world.Frame(0.125f); // open run resumes at 0.75 and moves on by 0.25
        Assert.Equal(1f, group.Alpha, 4);
    }

    [Fact]
    public void A_close_during_the_opening_delay_hides_at_the_next_step_without_animation()
    {
        var (obj, group, fade, rec) = HiddenFade(0.5f);
        fade.OnOpen(0.3f);
        Assert.True(obj.ActiveSelf);
        _world.Frame(0.1f);
        Assert.Equal(0f, group.Alpha); // waiting: the closed look

        // Only 0.1 s of the 0.3 s delay has passed, so the look never left closed and there is
        // nothing to animate back.
        fade.OnClose(0);
        _world.Frame(0.1f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(1, rec.Count("closeEnd"));
    }

    [Fact]
    public void Pingpong_reverses_then_runs_the_close_end_and_stops_with_its_hidden_object()
    {
        var (obj, _, fade, rec) = HiddenFade(0.25f, Tweener.AnimatorType.pingpong);
        fade.OnOpen(0);
        _world.Frame(0.125f);
        _world.Frame(0.125f);

        // The reversal happens before the end is reported, so close precedes change and the end
        // callback is closeEnd, not openEnd.
        Assert.Equal(["open", "close", "change", "closeEnd"], rec.Calls);
        Assert.False(obj.ActiveSelf);
        Assert.False(fade.IsOpen);

        // The tween sits on the object it has just hidden and gets no more steps, so the list must
        // stay at four calls.
        _world.Host.RunFrames(10, 0.125f);
        Assert.Equal(4, rec.Calls.Count);
    }

    [Fact]
    public void Pingpong_on_another_target_keeps_going_back_and_forth()
    {
        var (obj, group, fade, rec) = HiddenFade(0.25f, Tweener.AnimatorType.pingpong);
        obj.SetActive(true);
        var panel = new GameObject("panel", _world.Canvas);
        panel.SetActive(false);
        // Showing and hiding now act on the panel, while the tween's own object stays active and
        // keeps stepping; that is why this pingpong goes on.
        fade._target = panel;

        fade.OnOpen(0);
        Assert.True(panel.ActiveSelf);
        _world.Host.RunFrames(2, 0.125f); // opening ends: reverse, hide the target
        Assert.False(panel.ActiveSelf);
        _world.Frame(0.125f);
        Assert.Equal(0.5f, group.Alpha, 4);
        _world.Frame(0.125f); // closing ends: reopen (shows the target), open end
        Assert.True(panel.ActiveSelf);
        // Each end is reported under the new direction: the opening's end gives close, change,
        // closeEnd and the closing's end gives open, change, openEnd.
        Assert.Equal(["open", "close", "change", "closeEnd", "open", "change", "openEnd"], rec.Calls);
    }

    [Fact]
    public void A_loop_restarts_from_the_closed_look_every_run_with_one_set_of_callbacks_each()
    {
        var (_, group, fade, rec) = HiddenFade(0.25f, Tweener.AnimatorType.loop);
        fade.OnOpen(0);
        var alphas = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            _world.Frame(0.125f);
            alphas.Add(group.Alpha);
        }

        // Each run takes two frames. The frame that ends a run still shows 1, and the next one
        // shows 0.5, counted from the closed look again.
        Assert.Equal([0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0.5f, 1f], alphas);
        string[] run = ["open", "change", "openEnd"];
        // The first open comes from OnOpen. Each of the four finished runs then adds the open of
        // its restart before its own change and openEnd.
        Assert.Equal(["open", .. run, .. run, .. run, .. run], rec.Calls);
        Assert.True(fade.IsPlay);
    }

    [Fact]
    public void ToClose_then_OnOpen_replays_a_full_opening()
    {
        var (obj, group, fade, rec) = HiddenFade(0.25f);
        fade.OnOpen(0);
        _world.Host.RunFrames(2, 0.125f);
        rec.Calls.Clear();

        fade.ToClose();
        // The jump sets the closed look at once and reports closeEnd, but leaves the object
        // active, unlike an animated close.
        Assert.Equal(0f, group.Alpha);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(["closeEnd"], rec.Calls);

        // ToClose must also reset the direction, or this request would be ignored as opening an
        // open tween.
        fade.OnOpen(0);
        _world.Frame(0.125f);
        Assert.Equal(0.5f, group.Alpha, 4);
        _world.Frame(0.125f);
        Assert.Equal(["closeEnd", "open", "change", "openEnd"], rec.Calls);
    }

    [Fact]
    public void A_jump_to_open_then_a_delayed_close_holds_the_open_look_for_the_whole_delay()
    {
        // A fresh tween (a footprint): jump open, then fade after 0.5 s over 0.25 s.
        var (obj, group, fade, _) = HiddenFade(0.25f);
        obj.SetActive(true);
        fade.ToOpen();
        fade.OnClose(0.5f);
        // 0.49 s is still inside the delay. The next step reaches 0.625 s, half of the 0.25 s
        // fade, and the last 0.825 s, past its end at 0.75 s.
        _world.Host.Advance(0.49);
        Assert.Equal(1f, group.Alpha);
        _world.Host.Advance(0.135);
        Assert.Equal(0.5f, group.Alpha, 1);
        _world.Host.Advance(0.2);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Jumps_and_the_slider_change_the_look_without_running()
    {
        var (obj, group, fade, rec) = HiddenFade(0.25f);
        obj.SetActive(true);
        // A range other than 0 to 1 shows that progress is mapped between close and open: 0.5
        // gives 0.2 + 0.5 × 0.4 = 0.4, and a quarter of the run gives 0.3.
        fade.close = 0.2f;
        fade.open = 0.6f;

        fade.ToOpen();
        Assert.Equal(0.6f, group.Alpha, 5);
        fade.UpdateSlider(0.5f);
        Assert.Equal(0.4f, group.Alpha, 5);
        Assert.True(fade.IsOpen);
        Assert.False(fade.IsPlay);

        fade.ToClose();
        Assert.Equal(0.2f, group.Alpha, 5);
        fade.OnOpen(0);
        _world.Frame(0.0625f);
        Assert.Equal(0.3f, group.Alpha, 5);
        fade.OnStop(); // ends the opening at its end state, without callbacks
        Assert.Equal(0.6f, group.Alpha, 5);
        Assert.False(fade.IsPlay);
        Assert.True(obj.ActiveSelf);
        // One call each from ToOpen, ToClose and OnOpen; UpdateSlider and OnStop add none.
        Assert.Equal(["openEnd", "closeEnd", "open"], rec.Calls);

        group.Alpha = 0.9f;
        // SetOpen takes the current look as the new open value.
        fade.SetOpen();
        Assert.Equal(0.9f, fade.open);
    }

    [Fact]
    public void StartOpen_plays_the_preset_direction_at_the_first_frame()
    {
        var obj = new GameObject("intro", _world.Canvas);
        // Inactive while the fields are set, so the first-frame hooks find StartOpen and isOpen
        // already in place.
        obj.SetActive(false);
        GroupTransparency group = obj.AddComponent<GroupTransparency>();
        TweenerAlpha fade = obj.AddComponent<TweenerAlpha>();
        fade.ConsumeTime = 0.25f;
        fade.StartOpen = true;
        fade.isOpen = true;
        var rec = new TweenRecorder(fade);
        obj.SetActive(true);

        _world.Frame(0.125f); // the run starts in this frame's first-frame hooks
        Assert.Equal(0f, group.Alpha);
        _world.Frame(0.125f);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(["open"], rec.Calls);
    }

    [Fact]
    public void Only_the_latest_pause_is_left_out_of_the_elapsed_time()
    {
        var (_, group, fade, _) = HiddenFade(1f);
        fade.OnOpen(0);
        _world.Frame(0.25f);

        // OnPause is a switch: the first call freezes the run and the next one resumes it.
        fade.OnPause();
        _world.Frame(0.25f);
        Assert.Equal(0.25f, group.Alpha, 4); // frozen while paused
        fade.OnPause();
        _world.Frame(0.25f);
        Assert.Equal(0.5f, group.Alpha, 4); // resumes where it stopped

        fade.OnPause();
        _world.Frame(0.25f);
        // The look stood at 0.5 here, so the next 0.125 s frame takes it to 0.875 and not to
        // 0.625.
        fade.OnPause();
        _world.Frame(0.125f);
        // 1.125 s since the start, only the second pause (0.25 s) left out: the first pause's length is skipped ahead.
        Assert.Equal(0.875f, group.Alpha, 4);
    }

    [Fact]
    public void After_a_finished_open_and_close_a_close_within_the_next_opening_delay_hides_at_the_next_step()
    {
        var (obj, group, fade, rec) = HiddenFade(0.5f);
        fade.OnOpen(0);
        _world.Frame(0.5f);
        fade.OnClose(0);
        _world.Frame(0.5f);
        Assert.False(obj.ActiveSelf);
        rec.Calls.Clear();

        // The finished runs must leave no progress behind. A close that started from the open look
        // would need 0.5 s, and the single 0.016 s frame below could not hide the object.
        fade.OnOpen(0.3f);
        fade.OnClose(0);
        Assert.Equal(0f, group.Alpha);

        _world.Frame(0.016f);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(["open", "close", "change", "closeEnd"], rec.Calls);
    }

    [Fact]
    public void An_opening_shows_its_closed_look_in_the_frame_it_is_asked_for()
    {
        var (obj, group, fade, _) = HiddenFade(0.5f);
        Assert.Equal(1f, group.Alpha); // a screen as built: opaque until its first opening

        fade.OnOpen(0.2f);

        Assert.True(obj.ActiveSelf);
        // No frame has run yet, so OnOpen itself must apply the closed look; otherwise the opaque
        // screen would flash before fading in.
        Assert.Equal(0f, group.Alpha);
        _world.Frame(0.1f);
        Assert.Equal(0f, group.Alpha); // still within the delay
    }
}
