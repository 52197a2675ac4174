namespace Acorn.Engine.Routines;

/// <summary>A call scheduled for a moment of game time; cancellable until it has run.</summary>
public sealed class DelayedCall
{
    private readonly Action _action;

    internal DelayedCall(Action action, double dueTime)
    {
        _action = action;
        DueTime = dueTime;
    }

    public double DueTime { get; }

    public bool IsCancelled { get; private set; }

    public bool HasRun { get; private set; }

    public void Cancel() => IsCancelled = true;

    internal void Run()
    {
        HasRun = true;
        _action();
    }
}
