using System.Numerics;
using Acorn.Engine.Input;
using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>
/// A viewport that scrolls its <see cref="Content"/>: dragging moves the content's anchored position,
/// kept so that the content never leaves the viewport's box. The mouse wheel scrolls too.
/// Put a <see cref="RectClip"/> on the same object to clip the content.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public GameObject? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>False while the player may not scroll: drags and the wheel then move nothing (code still can).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Wheel scroll distance per notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Raised whenever the content moved.</summary>
    public event Action<Vector2>? Scrolled;

    /// <summary>Raised when a drag ends, with the whole drag's movement (paging views snap on it).</summary>
    public event Action<Vector2>? DragEnded;

    public void OnBeginDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        if (Interactable)
        {
            MoveBy(e.Delta);
        }
    }

    public void OnEndDrag(PointerEventData e) => DragEnded?.Invoke(e.Position - e.PressPosition);

    public void OnScroll(PointerEventData e)
    {
        if (Interactable)
        {
            MoveBy(new Vector2(0, -e.ScrollDelta * WheelStep));
        }
    }

    /// <summary>Moves the content by a screen-space delta, within its limits.</summary>
    public void MoveBy(Vector2 delta)
    {
        if (Content == null)
        {
            return;
        }
        Vector2 p = Content.AnchoredPosition;
        if (Horizontal)
        {
            p.X += delta.X;
        }
        if (Vertical)
        {
            p.Y += delta.Y;
        }
        SetContentPosition(p);
    }

    /// <summary>Puts the content's anchored position at <paramref name="position"/>, within its limits.</summary>
    public void SetContentPosition(Vector2 position)
    {
        if (Content == null)
        {
            return;
        }
        Content.AnchoredPosition = Clamp(position);
        Scrolled?.Invoke(Content.AnchoredPosition);
    }

    private Vector2 Clamp(Vector2 p)
    {
        if (Content == null)
        {
            return p;
        }
        // Keep the content covering the viewport where it is larger, in place where it is smaller.
        Vector2 start = Content.AnchoredPosition;
        Content.AnchoredPosition = p;
        var view = GameObject.WorldRect;
        var content = Content.WorldRect;
        Content.AnchoredPosition = start;
        Vector2 scale = GameObject.WorldScale;
        float sx = scale.X == 0 ? 1 : scale.X, sy = scale.Y == 0 ? 1 : scale.Y;
        if (content.Width > view.Width)
        {
            if (content.X > view.X)
            {
                p.X -= (content.X - view.X) / sx;
            }
            else if (content.XMax < view.XMax)
            {
                p.X += (view.XMax - content.XMax) / sx;
            }
        }
        else
        {
            p.X = start.X;
        }
        if (content.Height > view.Height)
        {
            if (content.YMax < view.YMax)
            {
                p.Y += (view.YMax - content.YMax) / sy;
            }
            else if (content.Y > view.Y)
            {
                p.Y -= (content.Y - view.Y) / sy;
            }
        }
        else
        {
            p.Y = start.Y;
        }
        return p;
    }
}
