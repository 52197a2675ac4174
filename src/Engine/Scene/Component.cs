using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Acorn.Engine.Routines;
using Acorn.Engine.Timing;

namespace Acorn.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world calls the hooks below; the order is
/// fixed and described once, on <see cref="FrameLoop"/>.
/// <list type="bullet">
/// <item><see cref="OnCreate"/>: once, the first time the object is active in the hierarchy (or when the
/// component is added to a live object).</item>
/// <item><see cref="OnActivated"/>: after <see cref="OnCreate"/> and every time the object becomes live again.</item>
/// <item><see cref="OnFirstFrame"/>: once, at the start of the first frame in which the object is live, before any
/// <see cref="OnFixedStep"/> or <see cref="OnFrame"/>.</item>
/// <item><see cref="OnFixedStep"/>: on every fixed-rate step while live.</item>
/// <item><see cref="OnFrame"/>: once per frame while live.</item>
/// <item><see cref="OnDeactivated"/>: when the object stops being live; its routines have been stopped just before.</item>
/// </list>
/// A hidden object gets no hook calls. Delayed calls (<see cref="Delay"/>) are the exception: they fire on
/// time even while the object is hidden, until cancelled.
/// </summary>
// Every component type keeps what the world looks up by reflection (which hooks it overrides) and what a
// template copy reads and makes (its fields, an instance), also in a trimmed build.
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    /// <summary>The members of every component type that the world and the template copier reach by reflection.</summary>
    internal const DynamicallyAccessedMemberTypes Reflected = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private List<Routine>? _routines;
    private List<DelayedCall>? _delayed;
    private bool _created;
    private bool _live;

    public GameObject GameObject { get; internal set; } = null!;

    public World World => GameObject.World;

    public GameClock Clock => GameObject.World.Clock;

    /// <summary>True while the object is active in the hierarchy.</summary>
    public bool IsLive => _live;

    internal bool Started { get; set; }

    internal bool Destroyed { get; private set; }

    internal HookSet Hooks { get; set; }

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnActivated()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnDeactivated()
    {
    }

    /// <summary>Clears the engine's bookkeeping on a freshly copied component (see template copying).</summary>
    internal void ResetForCopy()
    {
        _routines = null;
        _delayed = null;
        _created = false;
        _live = false;
        Started = false;
        Destroyed = false;
        GameObject = null!;
    }

    internal void RunActivation()
    {
        if (_live || Destroyed)
        {
            return;
        }
        _live = true;
        if (!_created)
        {
            _created = true;
            OnCreate();
            if (!_live)
            {
                return; // the creation hook hid the object
            }
        }
        OnActivated();
    }

    internal void RunDeactivation()
    {
        if (!_live)
        {
            return;
        }
        _live = false;
        StopAllRoutines();
        OnDeactivated();
    }

    /// <summary>Removes this component from its object for good.</summary>
    public void Destroy()
    {
        if (Destroyed)
        {
            return;
        }
        RunDeactivation();
        CancelDelayedCalls();
        Destroyed = true;
        GameObject.Detach(this);
    }

    /// <summary>True when the component has been destroyed (or never attached).</summary>
    public static bool IsMissing(Component? c) => c == null || c.Destroyed;

    // ---------------------------------------------------------------- routines

    /// <summary>
    /// Starts a routine owned by this component: it runs at once up to its first yield and then resumes
    /// once per frame, after the per-frame hooks, when what it waits for is over. It stops when this
    /// object is hidden or the routine is stopped. Yield null for one frame, a <see cref="WaitSeconds"/>,
    /// an <see cref="IWaitable"/>, another routine or a nested iterator.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (!_live)
        {
            routine.Stop();
            return routine;
        }
        _routines ??= [];
        _routines.Add(routine);
        World.TrackRoutines(this);
        routine.Step();
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (_routines == null)
        {
            return;
        }
        foreach (Routine r in _routines)
        {
            r.Stop();
        }
        _routines.Clear();
    }

    /// <summary>Number of routines of this component still running.</summary>
    public int RunningRoutineCount
    {
        get
        {
            int n = 0;
            if (_routines != null)
            {
                foreach (Routine r in _routines)
                {
                    if (!r.IsDone)
                    {
                        n++;
                    }
                }
            }
            return n;
        }
    }

    /// <summary>Advances this component's routines; false when none is left.</summary>
    internal bool StepRoutines()
    {
        if (_routines == null)
        {
            return false;
        }
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsDone && _live)
            {
                r.Step();
            }
        }
        _routines.RemoveAll(static r => r.IsDone);
        return _routines.Count > 0;
    }

    // ---------------------------------------------------------------- delayed calls

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, even if the object is hidden meanwhile.</summary>
    public DelayedCall Delay(float seconds, Action action)
    {
        var call = new DelayedCall(action, Clock.Time + seconds);
        _delayed ??= [];
        _delayed.Add(call);
        World.TrackDelayed(this);
        return call;
    }

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelDelayedCalls()
    {
        if (_delayed == null)
        {
            return;
        }
        foreach (DelayedCall c in _delayed)
        {
            c.Cancel();
        }
        _delayed.Clear();
    }

    /// <summary>Runs the delayed calls that are due; false when none is left pending.</summary>
    internal bool RunDueDelayedCalls(double now)
    {
        if (_delayed == null)
        {
            return false;
        }
        for (int i = 0; i < _delayed.Count; i++)
        {
            DelayedCall c = _delayed[i];
            if (!c.IsCancelled && !c.HasRun && now >= c.DueTime)
            {
                c.Run();
            }
        }
        _delayed.RemoveAll(static c => c.IsCancelled || c.HasRun);
        return _delayed.Count > 0;
    }

    /// <summary>
    /// Game time at which this component's next routine or delayed call is due: negative infinity when a
    /// routine waits frame by frame (or for a request), positive infinity when nothing is pending.
    /// </summary>
    internal double NextWakeTime()
    {
        double wake = double.PositiveInfinity;
        if (_routines != null && _live)
        {
            for (int i = 0; i < _routines.Count; i++)
            {
                wake = Math.Min(wake, _routines[i].WakeTime);
            }
        }
        if (_delayed != null)
        {
            for (int i = 0; i < _delayed.Count; i++)
            {
                DelayedCall c = _delayed[i];
                if (!c.IsCancelled && !c.HasRun)
                {
                    wake = Math.Min(wake, c.DueTime);
                }
            }
        }
        return wake;
    }
}
