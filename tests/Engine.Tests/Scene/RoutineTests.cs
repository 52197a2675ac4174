/*
 * Checks routines and delayed calls: when their steps run, what they can wait for and what ends
 * them. The iterators append to _log around their yields, an Owner starts them, and running frames
 * on the HeadlessHost moves them on, so the log shows how far each has come. Starting a routine
 * runs it to its first yield at once. Hiding the object ends its routines but not its delayed
 * calls.
 */
using System.Collections;
using Acorn.Engine.Hosting;
using Acorn.Engine.Routines;
using Acorn.Engine.Scene;

namespace Acorn.Engine.Tests.Scene;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// A wait that ends when the test sets IsDone, so the test chooses the frame in which waiting
    /// routines go on.
    /// </summary>
    private sealed class Flag : IWaitable
    {
        public bool IsDone { get; set; }
    }

    private Owner NewOwner(GameObject? parent = null) => new GameObject("owner", parent).AddComponent<Owner>();

    private IEnumerator Steps()
    {
        _log.Add("a");
        yield return null;
        _log.Add("b");
        yield return null;
        _log.Add("c");
    }

    [Fact]
    public void Runs_to_the_first_yield_at_once_then_one_step_per_frame()
    {
        Routine r = NewOwner().StartRoutine(Steps());
        Assert.Equal(["a"], _log);
        _host.RunFrames(1);
        Assert.Equal(["a", "b"], _log);
        _host.RunFrames(1);
        Assert.Equal(["a", "b", "c"], _log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_routine_started_inside_a_frame_waits_for_the_next_frame()
    {
        var starter = new GameObject("s").AddComponent<StartsInFrame>();
        starter.Body = Steps();
        _host.RunFrames(1);
        // OnFrame ran Steps up to its first yield; that yield is not resumed later in the same
        // frame, so "b" needs another one.
        Assert.Equal(["a"], _log);
        _host.RunFrames(1);
        Assert.Equal(["a", "b"], _log);
    }

    private IEnumerator Timed()
    {
        _log.Add("start");
        yield return new WaitSeconds(0.5f);
        _log.Add("half");
        // A yielded iterator runs as a nested routine: it starts in the same frame, and this one
        // goes on after it ends.
        yield return Nested();
        _log.Add("after nested");
    }

    private IEnumerator Nested()
    {
        _log.Add("nested");
        yield return new WaitSeconds(1f);
        _log.Add("nested done");
    }

    [Fact]
    public void Waits_use_game_time_and_nested_routines_continue_their_parent()
    {
        // At half speed a frame of 1/60 s adds 1/120 s of game time, so the 0.5 s wait takes 60
        // frames and the nested 1 s wait 120.
        _host.World.Clock.TimeScale = 0.5f;
        NewOwner().StartRoutine(Timed());
        _host.RunFrames(59, 1f / 60); // 0.49 s of game time
        Assert.Equal(["start"], _log);
        // Makes 61 frames in all, one more than the wait needs, which leaves room for rounding.
        _host.RunFrames(2, 1f / 60);
        Assert.Equal(["start", "half", "nested"], _log);
        _host.RunFrames(121, 1f / 60);
        Assert.Equal(["start", "half", "nested", "nested done", "after nested"], _log);
    }

    [Fact]
    public void Waitables_and_other_routines_can_be_waited_for()
    {
        var flag = new Flag();
        Owner owner = NewOwner();
        Routine inner = owner.StartRoutine(WaitFor(flag, "inner"));
        // A Routine is itself waitable, so the outer one waits for the inner one to end.
        owner.StartRoutine(WaitFor(inner, "outer"));
        _host.RunFrames(3);
        Assert.Empty(_log);
        flag.IsDone = true;
        _host.RunFrames(1);
        // Both end in the same frame: the inner routine runs first, and the outer one then finds
        // it done.
        Assert.Equal(["inner", "outer"], _log);
    }

    private IEnumerator WaitFor(IWaitable what, string name)
    {
        yield return what;
        _log.Add(name);
    }

    [Fact]
    public void Stopping_one_all_or_hiding_the_object_ends_routines()
    {
        var parent = new GameObject("p");
        Owner owner = NewOwner(parent);
        Routine one = owner.StartRoutine(Forever("one"));
        owner.StartRoutine(Forever("two"));
        owner.StopRoutine(one);
        _host.RunFrames(1);
        // Forever yields before it logs, so a routine stopped before the first frame leaves no
        // entry.
        Assert.Equal(["two"], _log);

        parent.SetActive(false);
        _host.RunFrames(2);
        parent.SetActive(true);
        _host.RunFrames(2);
        // Showing the object again does not revive its routines; "two" keeps its single entry from
        // before the hiding.
        Assert.Equal(["two"], _log);
        Assert.Equal(0, owner.RunningRoutineCount);

        Routine late = NewOwner(parent).StartRoutine(Forever("x"));
        parent.SetActive(false);
        // Hiding the parent ends the routine at once, without a frame being run.
        Assert.True(late.IsDone);
    }

    [Fact]
    public void A_hidden_component_cannot_start_a_routine()
    {
        var o = new GameObject("o");
        Owner owner = o.AddComponent<Owner>();
        o.SetActive(false);
        Routine r = owner.StartRoutine(Steps());
        Assert.True(r.IsDone);
        // Steps logs "a" before its first yield, so an empty log proves that the body was never
        // entered. The caller still gets a Routine, already done.
        Assert.Empty(_log);
    }

    private IEnumerator Forever(string name)
    {
        while (true)
        {
            yield return null;
            _log.Add(name);
        }
    }

    [Fact]
    public void Delayed_calls_fire_on_game_time_even_while_hidden_and_can_be_cancelled()
    {
        var o = new GameObject("o");
        Owner owner = o.AddComponent<Owner>();
        owner.Delay(0.5f, () => _log.Add("fired"));
        DelayedCall cancelled = owner.Delay(0.5f, () => _log.Add("cancelled"));
        cancelled.Cancel();
        o.SetActive(false);
        // Stops 0.05 s short of the delay; the next 0.1 s passes it, although the object is hidden
        // by then.
        _host.Advance(0.45);
        Assert.Empty(_log);
        _host.Advance(0.1);
        Assert.Equal(["fired"], _log);
        owner.Delay(0.1f, () => _log.Add("again"));
        // Drops the pending call before its 0.1 s are over, so the full second that follows adds
        // nothing.
        owner.CancelDelayedCalls();
        _host.Advance(1);
        Assert.Equal(["fired"], _log);
    }

    [Fact]
    public void A_routine_that_hides_its_own_object_ends_cleanly()
    {
        var o = new GameObject("o");
        Owner owner = o.AddComponent<Owner>();
        Routine r = owner.StartRoutine(HideThenFinish(o));
        _host.RunFrames(2);
        Assert.True(r.IsDone);
        // The rest of the step still runs: an iterator cannot be cut short.
        Assert.Equal(["hiding", "rest of the step"], _log);
    }

    private IEnumerator HideThenFinish(GameObject o)
    {
        // Moves the hiding into a frame; without this yield it would happen inside StartRoutine.
        yield return null;
        _log.Add("hiding");
        // Ends the owner's routines while this one is in the middle of its step.
        o.SetActive(false);
        _log.Add("rest of the step");
    }

    private sealed class StartsInFrame : Component
    {
        public IEnumerator? Body { get; set; }

        protected internal override void OnFrame()
        {
            if (Body != null)
            {
                StartRoutine(Body);
                // An iterator can be run through only once, so it is handed over a single time and
                // not started again in the next frame.
                Body = null;
            }
        }
    }
}
