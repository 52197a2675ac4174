using System.Numerics;
using Acorn.Engine.Input;
using Acorn.Engine.Scene;

namespace Acorn.Game.board;

/// <summary>
/// The swipe detector over the board (the fog mask carries one of its own): a drag becomes a swipe in
/// its main direction, a press and release without a drag becomes a tap.
/// </summary>
public class DragPanel : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>Raised for an accepted swipe.</summary>
    public Action<DrageDirection>? EndDrag;

    /// <summary>Raised for a tap.</summary>
    public Action? onClick;

    /// <summary>Pointer position (screen pixels, y up) when the current drag began.</summary>
    public Vector3 beginPoint;

    /// <summary>A drag has begun since the last tap was handled.</summary>
    public bool _beginDrag;

    /// <summary>
    /// A new press starts undecided. (A drag released over another object gets no click of its own, so
    /// without this the first tap after it would be taken for the end of that drag.)
    /// </summary>
    public void OnPointerDown(PointerEventData e) => _beginDrag = false;

    public void OnBeginDrag(PointerEventData e)
    {
        _beginDrag = true;
        if (PlayPanel.Instance != null && PlayPanel.Instance.HaveMove)
        {
            beginPoint = PointerPosition();
        }
    }

    public void OnDrag(PointerEventData e)
    {
    }

    public void OnEndDrag(PointerEventData e) => Swipe(DragDir(beginPoint, PointerPosition()));

    public void OnPointerClick(PointerEventData e)
    {
        if (!_beginDrag)
        {
            Tap();
        }
        _beginDrag = false;
    }

    /// <summary>
    /// A finished swipe in <paramref name="direction"/>: raised when someone listens and either the squirrel is
    /// not standing (the slide rules then ignore it) or the tutorial lets it through. Keys use it too.
    /// </summary>
    public void Swipe(DrageDirection direction)
    {
        if (EndDrag == null)
        {
            return;
        }
        if (GameManager.state != GameState.play || PlayGuide.Instance == null || PlayGuide.Instance.OnDrig(direction))
        {
            EndDrag(direction);
        }
    }

    /// <summary>A tap: raised when someone listens.</summary>
    public void Tap() => onClick?.Invoke();

    /// <summary>Adds the squirrel's handlers, each once.</summary>
    public void Subscribe(Action<DrageDirection> swipe, Action tap)
    {
        EndDrag -= swipe;
        EndDrag += swipe;
        onClick -= tap;
        onClick += tap;
    }

    /// <summary>
    /// The swipe direction from <paramref name="begin"/> to <paramref name="end"/> (screen y up): the larger
    /// component wins, horizontal on ties; a drag that ends where it began gives <see cref="DrageDirection.left"/>.
    /// </summary>
    public static DrageDirection DragDir(Vector3 begin, Vector3 end)
    {
        Vector3 v = end - begin;
        float length = v.Length();
        if (length > 0)
        {
            v /= length;
        }
        if (MathF.Abs(v.X) >= MathF.Abs(v.Y))
        {
            return v.X > 0 ? DrageDirection.righ : DrageDirection.left;
        }
        return v.Y > 0 ? DrageDirection.up : DrageDirection.down;
    }

    /// <summary>The same rule for the integer vector (<paramref name="x"/> − <paramref name="curX"/>, <paramref name="y"/> − <paramref name="curY"/>).</summary>
    public static DrageDirection DragDir(int x, int y, int curX, int curY) =>
        DragDir(Vector3.Zero, new Vector3(x - curX, y - curY, 0));

    private Vector3 PointerPosition()
    {
        Vector2 p = World.Pointer.Position;
        return new Vector3(p.X, p.Y, 0);
    }
}
