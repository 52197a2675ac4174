namespace Acorn.Engine.Input;

// Components implement these to receive pointer events. The event goes to the nearest object, from the
// topmost hit up through its parents, that has a component implementing the interface.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>
/// A press and release over the same handler. After a drag, the click is still delivered when the same
/// object handled the drag (so a swipe area can tell a tap from the click that ends a swipe); when another
/// object took the drag, the click is cancelled.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>Called once when the pointer has moved beyond the drag threshold while pressed.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>
/// Lets a graphic refuse a hit at a point inside its box (for example a hole in an overlay), so the press
/// goes to what lies below.
/// </summary>
public interface IPointerHitFilter
{
    bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint);
}
