using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Input;
using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>
/// A clickable area: needs a graphic on its object (or a child) to be hit. While pressed, the graphic on
/// its own object is tinted darker.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _tinted;
    private Color _normal;
    private bool _down;

    /// <summary>Raised on a click while <see cref="Interactable"/>.</summary>
    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    public Color PressedTint { get; set; } = new(200, 200, 200);

    /// <summary>Adds a click handler, removing an identical one first, so nothing is subscribed twice.</summary>
    public void AddListener(Action handler)
    {
        Clicked -= handler;
        Clicked += handler;
    }

    /// <summary>Clicks the button from code, as a pointer click would.</summary>
    public void Click()
    {
        if (Interactable && IsLive)
        {
            Clicked?.Invoke();
        }
    }

    /// <summary>Whether a click at the button's centre would reach it: live, interactable, on screen and not covered. A key presses a button only where a click would.</summary>
    public bool IsReachable
    {
        get
        {
            if (Destroyed || !IsLive || !Interactable || !GameObject.ActiveInHierarchy)
            {
                return false;
            }
            Vector2 at = GameObject.WorldRect.Center;
            if (at.X < 0 || at.Y < 0 || at.X > World.ScreenWidth || at.Y > World.ScreenHeight)
            {
                return false;
            }
            GameObject? hit = World.Pointer.Raycast(at);
            return hit != null && (hit == GameObject || hit.IsDescendantOf(GameObject));
        }
    }

    public void OnPointerClick(PointerEventData e) => Click();

    public void OnPointerDown(PointerEventData e)
    {
        if (!Interactable)
        {
            return;
        }
        _tinted = GameObject.GetComponent<Graphic>();
        if (_tinted != null)
        {
            _normal = _tinted.Color;
            _tinted.Color = _normal.Multiply(PressedTint);
            _down = true;
        }
    }

    public void OnPointerUp(PointerEventData e) => Restore();

    protected internal override void OnDeactivated() => Restore();

    private void Restore()
    {
        if (_down && _tinted != null)
        {
            _tinted.Color = _normal;
        }
        _down = false;
    }
}
