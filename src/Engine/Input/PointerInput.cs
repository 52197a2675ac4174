using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Engine.Input;

/// <summary>
/// Turns raw pointer presses, moves and releases (mouse or touch, injected by the host) into events for
/// components: down, up, click, begin drag, drag, end drag and scroll. The topmost graphic under the
/// pointer is hit; each event goes to the nearest handler on it or its parents.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Movement in pixels after which a press becomes a drag.</summary>
    public const float DefaultDragThreshold = 10f;

    private readonly World _world;
    private readonly Queue<RawPointer> _queue = new();
    private readonly PointerEventData _event = new();
    private bool _pressed;
    private GameObject? _downHandler;
    private GameObject? _upHandler;
    // The handlers of the object an event goes to, copied before any is called (a handler may add or remove components).
    private readonly List<Component> _handlers = [];
    private bool _sending;
    private GameObject? _clickHandler;
    private GameObject? _dragHandler;

    internal PointerInput(World world) => _world = world;

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The global pointer position, read by handlers at the moment they run.</summary>
    public Vector2 Position { get; private set; }

    public bool IsPressed => _pressed;

    public void InjectDown(Vector2 p) => Enqueue(new RawPointer(RawKind.Down, p, 0));

    public void InjectMove(Vector2 p) => Enqueue(new RawPointer(RawKind.Move, p, 0));

    public void InjectUp(Vector2 p) => Enqueue(new RawPointer(RawKind.Up, p, 0));

    public void InjectScroll(Vector2 p, float delta) => Enqueue(new RawPointer(RawKind.Scroll, p, delta));

    private void Enqueue(RawPointer raw)
    {
        lock (_queue)
        {
            _queue.Enqueue(raw);
        }
    }

    internal void Dispatch()
    {
        _world.Keyboard.Apply();
        while (true)
        {
            RawPointer raw;
            lock (_queue)
            {
                if (_queue.Count == 0)
                {
                    return;
                }
                raw = _queue.Dequeue();
            }
            Handle(raw);
        }
    }

    private void Handle(RawPointer raw)
    {
        _event.Delta = raw.Position - Position;
        Position = raw.Position;
        _event.Position = raw.Position;
        switch (raw.Kind)
        {
            case RawKind.Down:
                if (!_pressed)
                {
                    Down();
                }
                break;
            case RawKind.Move:
                if (_pressed)
                {
                    Move();
                }
                break;
            case RawKind.Up:
                if (_pressed)
                {
                    Up();
                }
                break;
            case RawKind.Scroll:
                _event.ScrollDelta = raw.Scroll;
                GameObject? hit = Raycast(raw.Position);
                Send<IScrollHandler>(FindHandler<IScrollHandler>(hit), static (h, e) => h.OnScroll(e));
                break;
        }
    }

    private void Down()
    {
        _pressed = true;
        GameObject? hit = Raycast(Position);
        _event.PressPosition = Position;
        _event.PressTarget = hit;
        _event.Dragging = false;
        _downHandler = FindHandler<IPointerDownHandler>(hit);
        _upHandler = FindPressHandler(hit);
        _clickHandler = FindHandler<IPointerClickHandler>(hit);
        _dragHandler = FindDragHandler(hit);
        Send<IPointerDownHandler>(_downHandler, static (h, e) => h.OnPointerDown(e));
    }

    private void Move()
    {
        if (!_event.Dragging && _dragHandler != null
            && Vector2.Distance(Position, _event.PressPosition) >= DragThreshold)
        {
            _event.Dragging = true;
            if (_clickHandler != _dragHandler)
            {
                _clickHandler = null;
            }
            Send<IBeginDragHandler>(_dragHandler, static (h, e) => h.OnBeginDrag(e));
        }
        if (_event.Dragging)
        {
            Send<IDragHandler>(_dragHandler, static (h, e) => h.OnDrag(e));
        }
    }

    private void Up()
    {
        _pressed = false;
        Send<IPointerUpHandler>(_upHandler, static (h, e) => h.OnPointerUp(e));
        if (_event.Dragging)
        {
            Send<IEndDragHandler>(_dragHandler, static (h, e) => h.OnEndDrag(e));
        }
        if (_clickHandler != null && _clickHandler.ActiveInHierarchy)
        {
            GameObject? over = FindHandler<IPointerClickHandler>(Raycast(Position));
            if (over == _clickHandler)
            {
                Send<IPointerClickHandler>(_clickHandler, static (h, e) => h.OnPointerClick(e));
            }
        }
        _event.Dragging = false;
        _downHandler = _upHandler = _clickHandler = _dragHandler = null;
    }

    private void Send<T>(GameObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || !target.ActiveInHierarchy)
        {
            return;
        }
        // Events are sent one at a time; a handler that somehow sends again gets a list of its own.
        List<Component> handlers = _sending ? [] : _handlers;
        bool outer = !_sending;
        _sending = true;
        try
        {
            handlers.Clear();
            foreach (Component c in target.Components)
            {
                if (c is T)
                {
                    handlers.Add(c);
                }
            }
            foreach (Component c in handlers)
            {
                // A handler removed or disabled by an earlier one is skipped.
                if (c.IsLive && c.GameObject == target)
                {
                    call((T)(object)c, _event);
                }
            }
        }
        finally
        {
            handlers.Clear();
            if (outer)
            {
                _sending = false;
            }
        }
    }

    // The object that takes a press: the nearest one handling the press or its release.
    private static GameObject? FindPressHandler(GameObject? hit)
    {
        for (GameObject? o = hit; o != null; o = o.Parent)
        {
            foreach (Component c in o.Components)
            {
                if (c.IsLive && (c is IPointerDownHandler || c is IPointerUpHandler))
                {
                    return o;
                }
            }
        }
        return null;
    }

    private static GameObject? FindHandler<T>(GameObject? hit) where T : class
    {
        for (GameObject? o = hit; o != null; o = o.Parent)
        {
            foreach (Component c in o.Components)
            {
                if (c is T && c.IsLive)
                {
                    return o;
                }
            }
        }
        return null;
    }

    private static GameObject? FindDragHandler(GameObject? hit)
    {
        for (GameObject? o = hit; o != null; o = o.Parent)
        {
            foreach (Component c in o.Components)
            {
                if (c.IsLive && (c is IBeginDragHandler || c is IDragHandler || c is IEndDragHandler))
                {
                    return o;
                }
            }
        }
        return null;
    }

    /// <summary>The topmost live graphic that accepts a hit at this screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        IReadOnlyList<RaycastEntry> order = _world.Loop.DrawList.RaycastOrder;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            RaycastEntry entry = order[i];
            Graphic g = entry.Graphic;
            if (!g.IsLive || !g.RaycastTarget || Component.IsMissing(g))
            {
                continue;
            }
            if (entry.Clip is { } clip && !clip.Contains(screenPoint))
            {
                continue;
            }
            if (!g.GameObject.WorldRect.Contains(screenPoint))
            {
                continue;
            }
            if (g is IPointerHitFilter filter && !filter.IsRaycastLocationValid(screenPoint))
            {
                continue;
            }
            if (InGroupLettingPointerThrough(g.GameObject))
            {
                continue;
            }
            return g.GameObject;
        }
        return null;
    }

    // A group that stopped taking hits since the last frame was drawn (a screen starting to close) lets the
    // next press through at once, even one queued in the same frame.
    private static bool InGroupLettingPointerThrough(GameObject o)
    {
        for (GameObject? g = o; g != null; g = g.Parent)
        {
            IReadOnlyList<Component> comps = g.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is GroupTransparency { BlocksPointer: false })
                {
                    return true;
                }
            }
        }
        return false;
    }

    private enum RawKind
    {
        Down,
        Move,
        Up,
        Scroll,
    }

    private readonly record struct RawPointer(RawKind Kind, Vector2 Position, float Scroll);
}
