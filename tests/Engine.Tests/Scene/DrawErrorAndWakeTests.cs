/*
 * Checks how the frame loop treats exceptions from layout, graphics and the renderer, and what it
 * gives as NextWakeTime. Private classes fail on purpose: with Loop.HookError set, the failures
 * are reported and the frame completes, while without it a failing graphic's exception leaves
 * RunFrames. The wake test uses Waiter's iterators and a delayed call, removing or adding one at a
 * time to change which is due first.
 */
using System.Collections;
using Acorn.Engine.Hosting;
using Acorn.Engine.Routines;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Engine.Tests.Scene;

/// <summary>Layout, drawing and rendering failures are reported like hook failures; and when the next routine or delayed call is due.</summary>
public sealed class DrawErrorAndWakeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class BrokenLayout : LayoutGroup
    {
        protected override void Arrange(IReadOnlyList<GameObject> children) => throw new InvalidOperationException("broken layout");
    }

    private sealed class BrokenGraphic : Graphic
    {
        protected internal override void Populate(DrawList list, in DrawContext context) => throw new InvalidOperationException("broken graphic");
    }

    private sealed class BrokenRenderer : IRenderer
    {
        public int Items { get; private set; }

        public void Render(DrawList list)
        {
            // Stored before the throw, so the test can still see how much had been collected for
            // drawing.
            Items = list.Count;
            throw new InvalidOperationException("broken renderer");
        }
    }

    private sealed class Waiter : Component
    {
        public IEnumerator Seconds(float s)
        {
            yield return new WaitSeconds(s);
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void A_failing_layout_graphic_or_renderer_is_reported_and_the_rest_of_the_frame_still_draws()
    {
        var reported = new List<(Component? Where, string Message)>();
        _host.World.Loop.HookError = (c, e) => reported.Add((c, e.Message));
        var renderer = new BrokenRenderer();
        _host.World.Loop.Renderer = renderer;
        BrokenLayout layout = new GameObject("grid", _host.World.Canvas).AddComponent<BrokenLayout>();
        BrokenGraphic graphic = new GameObject("bad", _host.World.Canvas).AddComponent<BrokenGraphic>();
        new GameObject("good", _host.World.Canvas).AddComponent<Image>();

        _host.RunFrames(2);

        Assert.Contains((layout, "broken layout"), reported);
        Assert.Contains((graphic, "broken graphic"), reported);
        // The renderer is not a component, so its failure is reported with null in that place.
        Assert.Contains((null, "broken renderer"), reported);
        // Only the Image added an item; the broken graphic left nothing in the list and did not
        // stop its sibling.
        Assert.Equal(1, renderer.Items);
        Assert.Equal(2, _host.World.Clock.FrameCount);
    }

    [Fact]
    public void Without_a_handler_a_failing_graphic_stops_the_frame()
    {
        new GameObject("bad", _host.World.Canvas).AddComponent<BrokenGraphic>();
        Assert.Throws<InvalidOperationException>(() => _host.RunFrames(1));
    }

    [Fact]
    public void The_next_wake_is_the_earliest_timed_routine_or_delayed_call_and_a_frame_waiter_wants_every_frame()
    {
        // With nothing waiting there is no due time, which reads as positive infinity.
        Assert.Equal(double.PositiveInfinity, _host.World.Loop.NextWakeTime);
        Waiter waiter = new GameObject("waiter").AddComponent<Waiter>();
        _host.RunFrames(1);
        double now = _host.World.Clock.Time;

        DelayedCall call = waiter.Delay(3f, static () => { });
        // StartRoutine runs to the first yield at once, so both waits count from now: the call is
        // due at now + 3 and the routine at now + 5.
        waiter.StartRoutine(waiter.Seconds(5f));
        _host.RunFrames(1);
        Assert.Equal(now + 3, _host.World.Loop.NextWakeTime, 3);

        call.Cancel();
        // Cancelling counts at once, with no frame in between, and leaves the routine as the
        // earliest.
        Assert.Equal(now + 5, _host.World.Loop.NextWakeTime, 2);

        Routine every = waiter.StartRoutine(waiter.EveryFrame());
        _host.RunFrames(1);
        // A routine that yielded null is due in every frame, so it comes ahead of any timed wait.
        Assert.Equal(double.NegativeInfinity, _host.World.Loop.NextWakeTime);

        every.Stop();
        // Also ends the five-second wait, which would otherwise keep a finite wake time.
        waiter.StopAllRoutines();
        _host.RunFrames(1);
        Assert.Equal(double.PositiveInfinity, _host.World.Loop.NextWakeTime);
    }
}
