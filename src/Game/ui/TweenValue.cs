namespace Acorn.Game.ui;

/// <summary>Tweens a plain number from <see cref="from"/> (closed) to <see cref="to"/> (open) and reports it, for counting labels.</summary>
public class TweenValue : Tweener
{
    public float to;
    public float from;
    public float value;

    /// <summary>Receives the value after every change.</summary>
    public Action<float>? UpdateFloat;

    /// <summary>Receives the value truncated towards zero after every change.</summary>
    public Action<int>? UpdateInt;

    /// <summary>Sets both ends, the open end first.</summary>
    public void SetValue(float to, float from)
    {
        this.to = to;
        this.from = from;
    }

    public override void OnUpdate(float factor)
    {
        value = (1 - factor) * from + factor * to;
        ReportValue();
    }

    public override void SetClose()
    {
    }

    public override void SetOpen()
    {
    }

    /// <summary>Jumps to <see cref="from"/> and reports it (no end callbacks). A later open request replays the whole count.</summary>
    public override void ToClose()
    {
        isOpen = false;
        currentTime = 1;
        value = from;
        ReportValue();
    }

    /// <summary>Jumps to <see cref="to"/> and reports it (no end callbacks).</summary>
    public override void ToOpen()
    {
        isOpen = true;
        currentTime = 1;
        value = to;
        ReportValue();
    }

    private void ReportValue()
    {
        UpdateFloat?.Invoke(value);
        UpdateInt?.Invoke((int)value);
    }
}
