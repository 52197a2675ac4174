namespace Acorn.Engine.Input;

/// <summary>Key state for components to poll: held keys and keys pressed during this frame.</summary>
public sealed class KeyboardInput
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly Queue<(Key Key, bool Down)> _queue = new();
    private readonly List<char> _typed = [];

    /// <summary>Queues a key change from the host; it takes effect at the next frame's input step.</summary>
    public void Inject(Key key, bool down)
    {
        lock (_queue)
        {
            _queue.Enqueue((key, down));
        }
    }

    /// <summary>Queues typed text (for text fields).</summary>
    public void InjectText(char c)
    {
        lock (_queue)
        {
            _typed.Add(c);
        }
    }

    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>True in the frame in which the key went down.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    /// <summary>Characters typed this frame.</summary>
    public IReadOnlyList<char> TypedText => _typed;

    internal void Apply()
    {
        lock (_queue)
        {
            while (_queue.Count > 0)
            {
                (Key key, bool down) = _queue.Dequeue();
                if (down)
                {
                    if (_held.Add(key))
                    {
                        _pressed.Add(key);
                    }
                }
                else
                {
                    _held.Remove(key);
                }
            }
        }
    }

    internal void EndFrame()
    {
        _pressed.Clear();
        lock (_queue)
        {
            _typed.Clear();
        }
    }
}
