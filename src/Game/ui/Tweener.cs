using Acorn.Engine.Animation;
using Acorn.Engine.Log;
using Acorn.Engine.Scene;

namespace Acorn.Game.ui;

/// <summary>
/// Base of the tweens: drives one property of its own object between a closed and an open value along
/// <see cref="animationCurve"/> over <see cref="ConsumeTime"/> seconds of game time. An opening shows
/// <see cref="Target"/> at once; the end of a closing hides it. Open and close requests only act when they
/// change the direction, and a reversal part-way continues from the current look.
/// </summary>
public abstract class Tweener : Component, ITweenRun
{
    /// <summary>What happens when a run ends.</summary>
    public enum AnimatorType
    {
        /// <summary>Stop.</summary>
        one = 0,

        /// <summary>Run again in the same direction.</summary>
        loop = 1,

        /// <summary>Run back in the other direction.</summary>
        pingpong = 2,
    }

    /// <summary>Easing from progress to factor; the straight line unless the scene sets another.</summary>
    public AnimationCurve animationCurve = AnimationCurve.Linear();

    /// <summary>The object shown and hidden by the tween; the tween's own object when unset.</summary>
    public GameObject? _target;

    public AnimatorType animatorType = AnimatorType.one;

    /// <summary>Play the current direction at the tween's first frame.</summary>
    public bool StartOpen;

    /// <summary>Length of a full run in seconds; must be positive.</summary>
    public float ConsumeTime = 0.5f;

    /// <summary>The delay given to the latest open or close request.</summary>
    public float delay;

    public Action? OnOpenEvent;
    public Action? OnCloseEvent;
    public Action? OnOpenEndEvent;
    public Action? OnCloseEndEvent;
    public Action? OnChangeEvent;

    /// <summary>The current direction: true towards open. The scene may preset it.</summary>
    public bool isOpen;

    /// <summary>A run is in progress.</summary>
    protected bool isPlay;

    private bool isPause;

    // Set by a jump to either end (which counts as a finished run) until the next run starts.
    private bool jumped;

    /// <summary>Progress of the current run in its own direction, 0 to 1.</summary>
    protected float currentTime;

    /// <summary>Game-clock time at which the run's progress is 0 (in the future during a delay).</summary>
    protected double startTime;

    /// <summary>Length of the latest pause, left out of the run's elapsed time.</summary>
    protected double pauseTime;

    protected double startPauseTime;

    public GameObject Target => _target ??= GameObject;

    public bool IsPlay => isPlay;

    public bool IsOpen => isOpen;

    /// <summary>Progress of the current run, 0 to 1.</summary>
    public float CurrentTime => currentTime;

    /// <summary>Starts running towards open after <paramref name="DelayTime"/> seconds; ignored while open.</summary>
    public virtual void OnOpen(float DelayTime)
    {
        if (isOpen)
        {
            return;
        }
        Target.SetActive(true);
        double now = Clock.Time;
        float reached = ProgressAt(now);
        startTime = now + DelayTime;
        if (reached > 0)
        {
            // Resume where an interrupted close run left the look.
            startTime -= (1 - reached) * ConsumeTime;
        }
        isOpen = true;
        isPlay = true;
        pauseTime = 0;
        delay = DelayTime;
        ApplyStartLook(now);
        OnOpenEvent?.Invoke();
    }

    /// <summary>Starts running towards closed after <paramref name="DelayTime"/> seconds; ignored while closed. The target stays visible until the run ends.</summary>
    public virtual void OnClose(float DelayTime)
    {
        if (!isOpen)
        {
            return;
        }
        double now = Clock.Time;
        startTime = now + DelayTime - (1 - ProgressAt(now)) * ConsumeTime;
        isOpen = false;
        pauseTime = 0;
        isPlay = true;
        delay = DelayTime;
        ApplyStartLook(now);
        OnCloseEvent?.Invoke();
    }

    // Progress of the current run at `now`: a run under way (or paused) as far as it has come, a finished or
    // never started one at its end, so a new run after it starts from the beginning.
    private float ProgressAt(double now)
    {
        if (jumped)
        {
            return 1;
        }
        if (!isPlay)
        {
            return currentTime > 0 ? 1 : 0;
        }
        double at = isPause ? startPauseTime : now;
        return (float)Math.Clamp((at - (startTime + pauseTime)) / ConsumeTime, 0.0, 1.0);
    }

    // A new run shows its first look in the frame it was asked for, not one step later.
    private void ApplyStartLook(double now)
    {
        jumped = false;
        currentTime = ProgressAt(now);
        OnUpdate(animationCurve.Evaluate(isOpen ? currentTime : 1 - currentTime));
    }

    /// <summary>End of an opening run.</summary>
    public virtual void OpenEnd() => OnOpenEndEvent?.Invoke();

    /// <summary>End of a closing run: reports it and hides the target.</summary>
    public virtual void CloseEnd()
    {
        OnCloseEndEvent?.Invoke();
        Target.SetActive(false);
    }

    /// <summary>Applies a curve factor (0 closed, 1 open) to the driven property.</summary>
    public abstract void OnUpdate(float factor);

    /// <summary>Takes the closed end from the object's current state (or applies it, depending on the kind).</summary>
    public abstract void SetClose();

    /// <summary>Takes the open end from the object's current state (or applies it, depending on the kind).</summary>
    public abstract void SetOpen();

    /// <summary>
    /// Jumps to the closed state at once; does not change whether a run is playing or the visibility.
    /// The jump counts as a finished run, so a later open request starts a whole run from this look.
    /// </summary>
    public virtual void ToClose()
    {
        isOpen = false;
        currentTime = 1;
        jumped = true;
        OnUpdate(animationCurve.Evaluate(0));
        OnCloseEndEvent?.Invoke();
    }

    /// <summary>
    /// Jumps to the open state at once; does not change whether a run is playing or the visibility.
    /// The jump counts as a finished run, so a later close request starts a whole run from this look.
    /// </summary>
    public virtual void ToOpen()
    {
        isOpen = true;
        currentTime = 1;
        jumped = true;
        OnUpdate(animationCurve.Evaluate(1));
        OnOpenEndEvent?.Invoke();
    }

    /// <summary>Reverses the direction: closes when open, opens otherwise.</summary>
    public void OnChange()
    {
        if (isOpen)
        {
            OnClose(0);
        }
        else
        {
            OnOpen(0);
        }
    }

    /// <summary>Restarts the run of the current direction from its beginning, whatever state it is in.</summary>
    public void OnPlay()
    {
        startTime = Clock.Time;
        currentTime = 0;
        jumped = false;
        isPlay = true;
        pauseTime = 0;
        delay = 0;
        if (isOpen)
        {
            Target.SetActive(true);
            OnOpenEvent?.Invoke();
        }
        else
        {
            OnCloseEvent?.Invoke();
        }
    }

    /// <summary>Stops and shows the end state of the current direction, without callbacks.</summary>
    public void OnStop()
    {
        isPlay = false;
        OnUpdate(animationCurve.Evaluate(isOpen ? 1 : 0));
    }

    /// <summary>
    /// Pauses, or resumes when paused. Only the latest pause is left out of the run's elapsed time:
    /// pausing clears the earlier compensation.
    /// </summary>
    public void OnPause()
    {
        double now = Clock.Time;
        if (!isPause)
        {
            startPauseTime = now;
            pauseTime = 0;
            isPause = true;
        }
        else
        {
            pauseTime = now - startPauseTime;
            Debuger.Log("Tween paused for {0} s", pauseTime);
            isPause = false;
        }
    }

    /// <summary>Shows the state at progress <paramref name="value"/> without touching the run.</summary>
    public void UpdateSlider(float value) => OnUpdate(animationCurve.Evaluate(value));

    protected override void OnFirstFrame()
    {
        if (StartOpen)
        {
            OnPlay();
        }
    }

    void ITweenRun.StopRun() => isPlay = false;

    protected override void OnFrame()
    {
        if (!isPlay || isPause)
        {
            return;
        }
        double elapsed = Clock.Time - (startTime + pauseTime);
        float p = (float)Math.Clamp(elapsed / ConsumeTime, 0.0, 1.0);
        currentTime = p;
        OnUpdate(animationCurve.Evaluate(isOpen ? p : 1 - p));
        if (p < 1)
        {
            return;
        }
        TweenRunEnd.Apply(this, animatorType);
        OnChangeEvent?.Invoke();
        if (isOpen)
        {
            OpenEnd();
        }
        else
        {
            CloseEnd();
        }
    }
}
