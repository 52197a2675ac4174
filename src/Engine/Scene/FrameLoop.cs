using Acorn.Engine.UI;

namespace Acorn.Engine.Scene;

/// <summary>
/// The frame loop, the one place that fixes the order of everything in a frame. Both hosts (window and
/// headless) run exactly this.
/// <para>Each frame, in this order:</para>
/// <list type="number">
/// <item>The clock advances by the frame length times the time scale.</item>
/// <item>First-frame hooks of every live component that has not started yet.</item>
/// <item>Fixed-rate steps: the scaled frame length is added to an accumulator and one step runs per
/// <see cref="Timing.GameClock.FixedDeltaTime"/> it holds, at most <see cref="MaxFixedStepsPerFrame"/>;
/// beyond that the remainder is dropped. No game time, no step (a paused clock runs none).</item>
/// <item>Input: queued pointer and key events are delivered (handlers may change anything).</item>
/// <item>Per-frame hooks of live, started components.</item>
/// <item>Routines resume (never in the frame they yielded in).</item>
/// <item>Delayed calls that are due run.</item>
/// <item>Layout: every live layout group places its children.</item>
/// <item>The draw list is built in hierarchy order and handed to the renderer.</item>
/// <item>The work handed to <see cref="AtFrameEnd"/> during the frame runs, once each (also when a hook's
/// failure ends the frame early): what the frame changed is saved in one go.</item>
/// </list>
/// A failing layout group or graphic is reported like a failing hook and skipped; the rest of the frame draws.
/// Objects created or shown during a frame get their first-frame hook at the start of the next frame.
/// Objects hidden during a frame are skipped from that moment on: a press on an object that is hidden
/// before the release produces no click.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Cap on fixed steps in one frame, so that a long stall does not snowball.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private readonly World _world;
    private readonly List<Component> _scratch = [];
    private List<Action> _atEnd = [];
    private List<Action> _atEndRunning = [];
    private readonly List<Component> _scratchOwners = [];
    private readonly DrawListBuilder _drawBuilder;
    private double _accumulator;
    private int _framesSinceCompact;

    internal FrameLoop(World world)
    {
        _world = world;
        _drawBuilder = new DrawListBuilder(world);
    }

    /// <summary>
    /// Where an exception thrown by a hook, routine, delayed call or input handler goes. When set (the
    /// window does this), the failure is reported with its component (null for input) and the frame goes
    /// on; when null (tests), it propagates to the caller of <see cref="RunFrame"/>.
    /// </summary>
    public Action<Component?, Exception>? HookError { get; set; }

    /// <summary>Receives the draw list at the end of each frame; null draws nothing (headless).</summary>
    public IRenderer? Renderer { get; set; }

    public DrawList DrawList => _drawBuilder.List;

    /// <summary>Fixed steps run by the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>
    /// Game time at which the next routine or delayed call is due: negative infinity when a routine waits
    /// frame by frame (or for a request), positive infinity when nothing is scheduled. A window that rests
    /// while nothing changes on screen wakes by then, so the game's timing holds.
    /// </summary>
    public double NextWakeTime
    {
        get
        {
            double wake = double.PositiveInfinity;
            foreach (Component c in _world.WithRoutines)
            {
                wake = Math.Min(wake, c.NextWakeTime());
            }
            foreach (Component c in _world.WithDelayed)
            {
                wake = Math.Min(wake, c.NextWakeTime());
            }
            return wake;
        }
    }

    /// <summary>True while <see cref="RunFrame"/> runs, until the work handed to <see cref="AtFrameEnd"/> begins.</summary>
    public bool Running { get; private set; }

    /// <summary>
    /// Runs <paramref name="work"/> once at the end of the frame that runs now (see the order above); work
    /// handed over outside a frame waits for the end of the next one.
    /// </summary>
    public void AtFrameEnd(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _atEnd.Add(work);
    }

    public void RunFrame(float deltaSeconds)
    {
        Running = true;
        try
        {
            _world.Clock.BeginFrame(deltaSeconds);
            StartPending();
            RunFixedSteps();
            try
            {
                _world.Pointer.Dispatch();
            }
            catch (Exception e) when (HookError != null)
            {
                HookError(null, e);
            }
            RunFrameHooks();
            RunRoutines();
            RunDelayedCalls();
            _world.Keyboard.EndFrame();
            LayoutPass.Run(_world, HookError);
            _drawBuilder.Build(HookError);
            try
            {
                Renderer?.Render(_drawBuilder.List);
            }
            catch (Exception e) when (HookError != null)
            {
                HookError(null, e);
            }
            if (++_framesSinceCompact >= 600)
            {
                _framesSinceCompact = 0;
                _world.Compact();
            }
        }
        finally
        {
            Running = false;
            RunFrameEnd();
        }
    }

    // The frame's end work, in the order it was handed over; work handed over meanwhile waits for the next frame.
    private void RunFrameEnd()
    {
        if (_atEnd.Count == 0)
        {
            return;
        }
        (_atEnd, _atEndRunning) = (_atEndRunning, _atEnd);
        try
        {
            foreach (Action work in _atEndRunning)
            {
                try
                {
                    work();
                }
                catch (Exception e) when (HookError != null)
                {
                    HookError(null, e);
                }
            }
        }
        finally
        {
            _atEndRunning.Clear();
        }
    }

    private void StartPending()
    {
        List<Component> pending = _world.PendingStart;
        if (pending.Count == 0)
        {
            return;
        }
        _scratch.Clear();
        _scratch.AddRange(pending);
        foreach (Component c in _scratch)
        {
            if (c.IsLive && !c.Started)
            {
                c.Started = true;
                if ((c.Hooks & HookSet.FirstFrame) != 0)
                {
                    try
                    {
                        c.OnFirstFrame();
                    }
                    catch (Exception e) when (HookError != null)
                    {
                        HookError(c, e);
                    }
                }
            }
        }
        pending.RemoveAll(static c => c.Started || c.Destroyed);
    }

    private void RunFixedSteps()
    {
        var clock = _world.Clock;
        _accumulator += clock.DeltaTime;
        int steps = 0;
        double step = clock.FixedDeltaTime;
        while (_accumulator >= step - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= step;
            clock.FixedTime += step;
            steps++;
            _scratch.Clear();
            _scratch.AddRange(_world.FixedComponents);
            foreach (Component c in _scratch)
            {
                if (c.IsLive && c.Started)
                {
                    try
                    {
                        c.OnFixedStep();
                    }
                    catch (Exception e) when (HookError != null)
                    {
                        HookError(c, e);
                    }
                }
            }
        }
        if (_accumulator >= step)
        {
            _accumulator = 0;
        }
        LastFixedSteps = steps;
    }

    private void RunFrameHooks()
    {
        _scratch.Clear();
        _scratch.AddRange(_world.FrameComponents);
        foreach (Component c in _scratch)
        {
            if (c.IsLive && c.Started)
            {
                try
                {
                    c.OnFrame();
                }
                catch (Exception e) when (HookError != null)
                {
                    HookError(c, e);
                }
            }
        }
    }

    private void RunRoutines()
    {
        if (_world.WithRoutines.Count == 0)
        {
            return;
        }
        _scratchOwners.Clear();
        _scratchOwners.AddRange(_world.WithRoutines);
        foreach (Component c in _scratchOwners)
        {
            bool more;
            try
            {
                more = c.StepRoutines();
            }
            catch (Exception e) when (HookError != null)
            {
                HookError(c, e);
                more = c.RunningRoutineCount > 0;
            }
            if (!more)
            {
                _world.WithRoutines.Remove(c);
            }
        }
    }

    private void RunDelayedCalls()
    {
        if (_world.WithDelayed.Count == 0)
        {
            return;
        }
        _scratchOwners.Clear();
        _scratchOwners.AddRange(_world.WithDelayed);
        double now = _world.Clock.Time;
        foreach (Component c in _scratchOwners)
        {
            bool more;
            try
            {
                more = c.RunDueDelayedCalls(now);
            }
            catch (Exception e) when (HookError != null)
            {
                HookError(c, e);
                more = true;
            }
            if (!more)
            {
                _world.WithDelayed.Remove(c);
            }
        }
    }
}
