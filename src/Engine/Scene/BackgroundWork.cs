namespace Acorn.Engine.Scene;

/// <summary>
/// Work the world waits on off its own thread (unpacking the game's data, reading a file). A scripted
/// run of the window counts its frames only while none is pending, so what its last frame shows does
/// not depend on how fast that work went on this machine.
/// </summary>
public sealed class BackgroundWork
{
    private int _pending;

    /// <summary>True while some work begun with <see cref="Begin"/> has not ended.</summary>
    public bool Pending => Volatile.Read(ref _pending) > 0;

    /// <summary>Marks work as begun; disposing the handle (once or more, from any thread) marks it ended.</summary>
    public IDisposable Begin()
    {
        Interlocked.Increment(ref _pending);
        return new Handle(this);
    }

    private sealed class Handle(BackgroundWork owner) : IDisposable
    {
        private int _ended;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _ended, 1) == 0)
            {
                Interlocked.Decrement(ref owner._pending);
            }
        }
    }
}
