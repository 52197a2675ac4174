namespace Acorn.Engine.Scene;

/// <summary>
/// The world's synchronization context: an <c>await</c> in the game resumes on the frame loop's thread,
/// inside a frame, at one fixed point of it (see <see cref="FrameLoop"/>). Continuations posted from any
/// thread wait in a queue; each frame runs those that were waiting when that point came, and those posted
/// while they run wait for the next frame. The frame loop installs it for the length of every frame, and
/// the window for its whole thread. Closing it (the world's teardown) drops what waits and whatever is
/// posted later, so nothing resumes in a world that is gone.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly object _gate = new();
    private List<Posted> _waiting = [];
    private List<Posted> _running = [];
    private bool _closed;
    private volatile int _loopThread = -1;

    /// <summary>
    /// Called on the posting thread after each post, for a host that sleeps between frames to wake in
    /// time (the window pushes an event); null in a host that runs its frames on its own.
    /// </summary>
    public Action? Woken { get; set; }

    /// <summary>True while continuations wait for the next frame.</summary>
    public bool HasWaiting
    {
        get
        {
            lock (_gate)
            {
                return _waiting.Count > 0;
            }
        }
    }

    /// <summary>True once the world has been torn down.</summary>
    public bool IsClosed
    {
        get
        {
            lock (_gate)
            {
                return _closed;
            }
        }
    }

    public override void Post(SendOrPostCallback d, object? state) => Post(d, state, null);

    /// <summary>Runs <paramref name="d"/> at once on the frame loop's own thread; a blocking call from another thread could wait for ever and is refused.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (Environment.CurrentManagedThreadId != _loopThread)
        {
            throw new NotSupportedException("Send would block until a frame runs: post the work instead");
        }
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Drops every waiting continuation and every later post; for the end of the world.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            _waiting.Clear();
        }
    }

    /// <summary>Makes this context current on the frame loop's thread for the frame that begins.</summary>
    internal void BeginFrame()
    {
        _loopThread = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    /// <summary>Queues <paramref name="d"/> for the next frame; a failure in it is reported with <paramref name="owner"/>.</summary>
    internal void Post(SendOrPostCallback d, object? state, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }
            _waiting.Add(new Posted(d, state, owner));
        }
        Woken?.Invoke();
    }

    /// <summary>
    /// Runs the continuations waiting now, each with this context current. A failing one goes to
    /// <paramref name="error"/> with its owner and the rest run; without a handler it propagates, and
    /// those after it keep their place for the next frame.
    /// </summary>
    internal void RunWaiting(Action<Component?, Exception>? error)
    {
        lock (_gate)
        {
            if (_waiting.Count == 0)
            {
                return;
            }
            (_waiting, _running) = (_running, _waiting);
        }
        SynchronizationContext? previous = Current;
        SetSynchronizationContext(this);
        int next = 0;
        try
        {
            while (next < _running.Count && !IsClosed)
            {
                Posted p = _running[next++];
                try
                {
                    p.Callback(p.State);
                }
                catch (Exception e) when (error != null)
                {
                    error(p.Owner, e);
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
            if (next < _running.Count)
            {
                lock (_gate)
                {
                    if (!_closed)
                    {
                        _waiting.InsertRange(0, _running.GetRange(next, _running.Count - next));
                    }
                }
            }
            _running.Clear();
        }
    }

    private readonly record struct Posted(SendOrPostCallback Callback, object? State, Component? Owner);
}
