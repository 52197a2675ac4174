using System.Numerics;
using Acorn.Engine.Animation;
using Acorn.Engine.Scene;

namespace Acorn.Game.ui;

/// <summary>
/// Moves its object between two world positions with one curve per axis (by default a straight line on x
/// and z and a parabola on y, for a thrown look). Progress advances by <see cref="speed"/> per second of
/// frame time.
/// </summary>
public class TweenerDispersedVector : Component, ITweenRun
{
    public Action? OpendEvent;
    public Action? CloseEvent;

    public AnimationCurve XCurve = AnimationCurve.Linear();

    /// <summary>Default: factor = progress².</summary>
    public AnimationCurve YCurve = new(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 2, 2));

    public AnimationCurve ZCurve = AnimationCurve.Linear();

    /// <summary>What happens when a run ends, as for the other tweens.</summary>
    public Tweener.AnimatorType animatorType = Tweener.AnimatorType.one;

    /// <summary>Progress per second: 10 makes a run last 0.1 seconds.</summary>
    public float speed = 10f;

    /// <summary>Play the current direction at the first frame.</summary>
    public bool StartPlay;

    /// <summary>World position of the closed end.</summary>
    public Vector3 close;

    /// <summary>World position of the open end.</summary>
    public Vector3 open;

    private bool IsOpen;
    private bool IsPlay;

    /// <summary>+1 towards open, −1 towards closed.</summary>
    public int direction = 1;

    /// <summary>Progress of the run; not clamped, so the last step lands just past the end.</summary>
    public float time;

    /// <summary>The current direction: true towards open.</summary>
    public bool Opened => IsOpen;

    /// <summary>A run is in progress.</summary>
    public bool Playing => IsPlay;

    public void OnOpen()
    {
        IsOpen = true;
        IsPlay = true;
        direction = 1;
        time = 0;
    }

    public void OnClose()
    {
        IsOpen = false;
        IsPlay = true;
        direction = -1;
        time = 1;
    }

    public void OnChange()
    {
        IsOpen = !IsOpen;
        if (IsOpen)
        {
            OnOpen();
        }
        else
        {
            OnClose();
        }
    }

    /// <summary>Restarts the current direction from its beginning.</summary>
    public void OnPlay()
    {
        IsPlay = true;
        if (IsOpen)
        {
            time = 0;
            direction = 1;
        }
        else
        {
            time = 1;
            direction = -1;
        }
    }

    public void OnStop()
    {
        IsPlay = false;
        Apply(IsOpen ? 1 : 0);
    }

    public void SetClose() => close = GameObject.WorldPosition;

    public void SetOpen() => open = GameObject.WorldPosition;

    public void ToClose()
    {
        IsOpen = false;
        Apply(0);
    }

    public void ToOpen()
    {
        IsOpen = true;
        Apply(1);
    }

    public void UpdateSlider(float progress) => Apply(progress);

    protected override void OnFirstFrame()
    {
        if (StartPlay)
        {
            OnPlay();
        }
    }

    protected override void OnFrame()
    {
        if (!IsPlay)
        {
            return;
        }
        time += speed * Clock.DeltaTime * direction;
        Apply(time);
        if (time <= 1 && time >= 0)
        {
            return;
        }
        TweenRunEnd.Apply(this, animatorType);
        (IsOpen ? OpendEvent : CloseEvent)?.Invoke();
    }

    void ITweenRun.StopRun() => IsPlay = false;

    private void Apply(float t)
    {
        float x = XCurve.Evaluate(t), y = YCurve.Evaluate(t), z = ZCurve.Evaluate(t);
        GameObject.WorldPosition = new Vector3(
            (1 - x) * close.X + x * open.X,
            (1 - y) * close.Y + y * open.Y,
            (1 - z) * close.Z + z * open.Z);
    }
}
