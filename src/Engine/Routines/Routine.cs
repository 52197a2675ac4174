using System.Collections;
using Acorn.Engine.Scene;

namespace Acorn.Engine.Routines;

/// <summary>
/// A routine that waits across frames: an iterator owned by a component. It never resumes in the
/// frame in which it yielded, so yielding null waits exactly one frame.
/// </summary>
public sealed class Routine : IWaitable
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly Component _owner;
    private object? _waitingFor;
    private long _yieldFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        _owner = owner;
        _stack.Push(body);
    }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitingFor = null;
    }

    internal void Step()
    {
        if (IsDone)
        {
            return;
        }
        long frame = _owner.Clock.FrameCount;
        if (frame == _yieldFrame)
        {
            return;
        }
        if (!WaitIsOver())
        {
            return;
        }
        _waitingFor = null;
        while (_stack.Count > 0 && !IsDone)
        {
            IEnumerator top = _stack.Peek();
            bool more = top.MoveNext();
            if (IsDone)
            {
                return; // the routine was stopped from inside its own step (for example by hiding its object)
            }
            if (!more)
            {
                _stack.Pop();
                continue; // the enclosing iterator goes on in the same frame
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            if (yielded is WaitSeconds w)
            {
                _waitingFor = new WaitUntilTime(_owner.Clock.Time + w.Seconds);
            }
            else
            {
                _waitingFor = yielded;
            }
            _yieldFrame = frame;
            return;
        }
        if (_stack.Count == 0)
        {
            IsDone = true;
        }
    }

    /// <summary>Game time at which the routine next resumes: negative infinity when it waits for a frame or a request, positive infinity once done.</summary>
    internal double WakeTime => IsDone ? double.PositiveInfinity : _waitingFor is WaitUntilTime t ? t.Time : double.NegativeInfinity;

    private bool WaitIsOver() => _waitingFor switch
    {
        null => true,
        WaitUntilTime t => _owner.Clock.Time >= t.Time,
        IWaitable w => w.IsDone,
        _ => true,
    };

    private sealed record WaitUntilTime(double Time);
}
