/*
 * Tests how async work started from components returns to the frame loop. A HeadlessHost runs
 * frames only when a test asks, so a test can complete a TaskCompletionSource from another thread,
 * check that nothing has resumed yet, then run a frame and read the order of events from the
 * shared log. Owner is a component whose hooks call delegates set by the test. The tests cover
 * resumption order, stopping an owner, failures before and after an await or off the loop's
 * thread, teardown of the world, and the synchronization context itself through Post and Send.
 */
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;

namespace Acorn.Engine.Tests.Scene;

public sealed class AsyncWorkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];
    /// <summary>
    /// Taken while the test instance is built, on the thread that later calls RunFrames, so Where
    /// can tell the loop's thread from the others.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component
    {
        public Action? EachFrame { get; set; }

        /// <summary>
        /// Invoked by OnFirstFrame, which drops the returned task: work begun here belongs to no
        /// owner and is not counted or stopped through one.
        /// </summary>
        public Func<Task>? AtFirstFrame { get; set; }

        protected internal override void OnFirstFrame() => AtFirstFrame?.Invoke();

        protected internal override void OnFrame() => EachFrame?.Invoke();
    }

    private Owner NewOwner() => new GameObject("owner").AddComponent<Owner>();

    // Completes the task from another thread, as a finished request does, and returns once it has.
    private static void CompleteElsewhere(TaskCompletionSource done) => OnAnotherThread(done.SetResult);

    /// <summary>
    /// A thread of its own guarantees a different thread id, where waiting on a pool task could run
    /// the work inline on the caller. Join makes the work's effects visible before the test goes
    /// on. An exception escaping the work would end the test process, so work that may throw has to
    /// catch it.
    /// </summary>
    private static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    private string Where() => Environment.CurrentManagedThreadId == _mainThread ? "main" : "thread " + Environment.CurrentManagedThreadId;

    [Fact]
    public void Work_finished_on_another_thread_resumes_on_the_frame_loops_thread_after_the_hooks_and_delayed_calls_of_the_next_frame()
    {
        Owner owner = NewOwner();
        var reply = new TaskCompletionSource();
        owner.EachFrame = () => _log.Add("hook");
        // The part up to the first await runs inside StartAsync, which is why "asked" is logged
        // before any frame's "hook".
        owner.StartAsync(async () =>
        {
            _log.Add("asked");
            await reply.Task;
            _log.Add("resumed on " + Where());
        });
        _host.RunFrames(1);
        owner.Delay(0, () => _log.Add("delayed"));
        CompleteElsewhere(reply);

        Assert.Equal(["asked", "hook"], _log);
        // A waiting continuation makes the next wake time negative infinity, meaning a frame is
        // wanted at once. After it has run, positive infinity says that nothing is scheduled.
        Assert.Equal(double.NegativeInfinity, _host.World.Loop.NextWakeTime);
        Assert.Equal(1, owner.RunningAsyncCount);
        _host.RunFrames(1);

        Assert.Equal(["asked", "hook", "hook", "delayed", "resumed on main"], _log);
        Assert.Equal(0, owner.RunningAsyncCount);
        Assert.Equal(double.PositiveInfinity, _host.World.Loop.NextWakeTime);
    }

    [Fact]
    public void An_await_begun_in_a_hook_without_an_owner_comes_back_in_a_frame_on_the_main_thread()
    {
        Owner owner = NewOwner();
        var reply = new TaskCompletionSource();
        // Set after the component was added and still in time, because OnFirstFrame runs with the
        // first frame and not on adding. The await therefore begins inside a frame, where the
        // loop's context is current.
        owner.AtFirstFrame = async () =>
        {
            await reply.Task;
            _log.Add("resumed on " + Where());
        };
        _host.RunFrames(1);
        CompleteElsewhere(reply);

        Assert.Empty(_log);
        _host.RunFrames(1);
        Assert.Equal(["resumed on main"], _log);
    }

    /// <summary>
    /// The yield resumes in frame 1 at 0.25 s, so the one second wait is due at 1.25 s. Three more
    /// frames reach only 1.00 s and the fourth reaches 1.25 s. Steps of 0.25 add up without
    /// rounding error, so the last frame hits the due time exactly.
    /// </summary>
    [Fact]
    public void Each_await_of_one_piece_of_work_resumes_in_a_later_frame_and_a_game_time_wait_by_the_clock()
    {
        Owner owner = NewOwner();
        owner.StartAsync(async () =>
        {
            await Task.Yield();
            _log.Add("after yield at frame " + _host.World.Clock.FrameCount);
            await owner.WaitSecondsAsync(1f);
            _log.Add("after a second at " + _host.World.Clock.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        });
        Assert.Empty(_log);
        _host.RunFrames(1, 0.25f);
        Assert.Equal(["after yield at frame 1"], _log);

        _host.RunFrames(3, 0.25f);
        Assert.Single(_log);
        _host.RunFrames(1, 0.25f);
        Assert.Equal("after a second at 1.25", _log[^1]);
    }

    public static TheoryData<string> Stops => new() { "hidden", "destroyed", "stopped" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Work_whose_owner_was_stopped_never_resumes_even_once_the_owner_is_shown_again(string stop)
    {
        Owner owner = NewOwner();
        var reply = new TaskCompletionSource();
        owner.StartAsync(async () =>
        {
            await reply.Task;
            _log.Add("resumed");
        });
        _host.RunFrames(1);
        switch (stop)
        {
            case "hidden":
                owner.GameObject.SetActive(false);
                break;
            case "destroyed":
                owner.Destroy();
                break;
            default:
                owner.StopAllRoutines();
                break;
        }
        // The count falls to zero with the stop itself, before the reply arrives and without
        // another frame.
        Assert.Equal(0, owner.RunningAsyncCount);
        // The reply comes only after the stop, so the continuation of the abandoned await has to
        // be dropped and not kept for when the owner is active again.
        CompleteElsewhere(reply);
        _host.RunFrames(1);
        owner.GameObject.SetActive(true);
        _host.RunFrames(2);

        Assert.Empty(_log);
        Assert.Equal(double.PositiveInfinity, _host.World.Loop.NextWakeTime);
    }

    [Fact]
    public void A_failure_before_the_first_await_is_thrown_to_the_caller()
    {
        Owner owner = NewOwner();
        // Returning void hides the task of StartAsync, so that Assert.Throws takes the lambda as a
        // plain Action and expects a synchronous throw.
        void Start(Func<Task> work) => owner.StartAsync(work);
        Assert.Throws<InvalidOperationException>(() => Start(() => throw new InvalidOperationException("no start")));
        // An async lambda puts its exception into the task it returns, and awaiting a completed
        // task does not suspend. StartAsync thus gets a task that has already failed and has to
        // throw its exception to the caller itself.
        Assert.Throws<InvalidOperationException>(() => Start(async () =>
        {
            await Task.CompletedTask;
            throw new InvalidOperationException("failed at once");
        }));
    }

    [Fact]
    public void A_failure_after_an_await_stops_the_frame_without_a_handler_and_is_reported_with_its_owner_with_one()
    {
        Owner owner = NewOwner();
        var first = new TaskCompletionSource();
        owner.StartAsync(async () =>
        {
            await first.Task;
            throw new InvalidOperationException("broken reply");
        });
        CompleteElsewhere(first);
        // HookError is not set yet, so the exception leaves RunFrames with its own type and
        // message.
        Assert.Equal("broken reply", Assert.Throws<InvalidOperationException>(() => _host.RunFrames(1)).Message);

        var reported = new List<(Component?, string)>();
        _host.World.Loop.HookError = (c, e) => reported.Add((c, e.Message));
        var second = new TaskCompletionSource();
        int frames = 0;
        owner.EachFrame = () => frames++;
        owner.StartAsync(async () =>
        {
            await second.Task;
            throw new InvalidOperationException("broken again");
        });
        CompleteElsewhere(second);
        _host.RunFrames(3);

        Assert.Equal([(owner, "broken again")], reported);
        // With a handler the failure is reported once, and the hook still runs in all three
        // frames.
        Assert.Equal(3, frames);
    }

    /// <summary>
    /// Both continuations wait for the same frame, in the order their tasks were completed. The
    /// first one throws out of RunFrames, and the second must stay queued and run in the next
    /// frame, neither lost nor run in the failing one.
    /// </summary>
    [Fact]
    public void Without_a_handler_the_continuations_after_a_failing_one_keep_their_turn_for_the_next_frame()
    {
        Owner owner = NewOwner();
        var first = new TaskCompletionSource();
        var second = new TaskCompletionSource();
        owner.StartAsync(async () =>
        {
            await first.Task;
            _log.Add("first resumed");
            throw new InvalidOperationException("first fails");
        });
        owner.StartAsync(async () =>
        {
            await second.Task;
            _log.Add("second resumed");
        });
        CompleteElsewhere(first);
        CompleteElsewhere(second);

        Assert.Throws<InvalidOperationException>(() => _host.RunFrames(1));
        Assert.Equal(["first resumed"], _log);
        _host.RunFrames(1);
        Assert.Equal(["first resumed", "second resumed"], _log);
    }

    [Fact]
    public void A_failure_on_another_thread_after_leaving_the_frame_loop_is_reported_at_the_next_frame()
    {
        var reported = new List<(Component?, string)>();
        _host.World.Loop.HookError = (c, e) => reported.Add((c, e.Message));
        Owner owner = NewOwner();
        var reply = new TaskCompletionSource();
        Task work = owner.StartAsync(async () =>
        {
            // ConfigureAwait(false) keeps the rest of the work off the frame loop's context, so it
            // fails outside any frame.
            await reply.Task.ConfigureAwait(false);
            throw new InvalidOperationException("failed off the main thread");
        });
        CompleteElsewhere(reply);
        // Polled because waiting on the task would rethrow its failure here. The loop ends only
        // when the work has failed, so the frame below cannot come too early.
        while (!work.IsCompleted)
        {
            Thread.Yield();
        }

        Assert.Empty(reported);
        _host.RunFrames(1);
        Assert.Equal([(owner, "failed off the main thread")], reported);
    }

    [Fact]
    public void Tearing_the_world_down_drops_waiting_continuations_and_later_ones_without_running_or_throwing()
    {
        Owner owner = NewOwner();
        var early = new TaskCompletionSource();
        var late = new TaskCompletionSource();
        owner.StartAsync(async () =>
        {
            await early.Task;
            _log.Add("early");
        });
        owner.StartAsync(async () =>
        {
            await late.Task;
            _log.Add("late");
        });
        CompleteElsewhere(early);
        Assert.True(_host.World.Continuations.HasWaiting);

        // One continuation is already queued and the other is posted after closing; neither may
        // run. The test's own Dispose follows later, so the host has to accept being disposed
        // twice.
        _host.Dispose();
        CompleteElsewhere(late);
        _host.World.RunFrame(1f / 60);

        Assert.Empty(_log);
        Assert.True(_host.World.Continuations.IsClosed);
        Assert.False(_host.World.Continuations.HasWaiting);
    }

    [Fact]
    public void A_post_from_another_thread_wakes_the_host_and_the_context_is_current_only_inside_frames()
    {
        int woken = 0;
        _host.World.Continuations.Woken = () => Interlocked.Increment(ref woken);
        // Remembered and not assumed to be null, since the test runner may have a context of its
        // own. The last assertion checks that RunFrames puts it back.
        SynchronizationContext? outside = SynchronizationContext.Current;
        SynchronizationContext? inside = null;
        NewOwner().EachFrame = () => inside = SynchronizationContext.Current;
        OnAnotherThread(() => _host.World.Continuations.Post(_ => _log.Add("posted on " + Where()), null));

        // Already 1 before a frame has run: the wake comes with the post, so a sleeping host can
        // start the frame that will run it.
        Assert.Equal(1, woken);
        _host.RunFrames(1);

        Assert.Equal(["posted on main"], _log);
        Assert.Same(_host.World.Continuations, inside);
        Assert.Same(outside, SynchronizationContext.Current);
    }

    [Fact]
    public void A_blocking_send_runs_at_once_on_the_frame_loops_thread_and_is_refused_from_another()
    {
        FrameSynchronizationContext frame = _host.World.Continuations;
        _host.RunFrames(1);
        frame.Send(_ => _log.Add("sent on " + Where()), null);
        Exception? refused = null;
        // The exception is recorded inside the thread, where it would otherwise go unhandled, and
        // checked on the test's thread.
        OnAnotherThread(() => refused = Record.Exception(() => frame.Send(_ => _log.Add("sent elsewhere"), null)));

        Assert.Equal(["sent on main"], _log);
        Assert.IsType<NotSupportedException>(refused);
    }
}
