using Acorn.Engine.Input;
using Acorn.Engine.Log;

namespace Acorn.Game.board;

/// <summary>A wall on a cell: it blocks slides and is never moved or broken by the squirrel. Taps and swipes on it go to its cell.</summary>
public class WallNode : BaseNode, IPointerClickHandler, IBeginDragHandler, IEndDragHandler
{
    /// <summary>The squirrel's slide stopped against this wall.</summary>
    public void WallCollision(DrageDirection direction)
    {
        if (tile != null)
        {
            Debuger.Log("撞墙{0},{1} 方向是{2}", tile.x, tile.y, direction);
        }
    }

    public void onClick() => tile?.onClick();

    public void BeginDrag() => tile?.BeginDrag();

    public void EndDrag() => tile?.EndDrag();

    public void OnPointerClick(PointerEventData e) => onClick();

    public void OnBeginDrag(PointerEventData e) => BeginDrag();

    public void OnEndDrag(PointerEventData e) => EndDrag();
}
