using System.Numerics;
using Acorn.Engine.Scene;

namespace Acorn.Engine.Input;

/// <summary>
/// What a pointer handler is told. Positions are virtual screen pixels, x to the right and y upward.
/// One instance is reused for every event.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object under the pointer when it went down (the topmost hit).</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>True once the pointer has moved beyond the drag threshold during this press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Mouse wheel movement for scroll events (positive: away from the user).</summary>
    public float ScrollDelta { get; internal set; }
}
