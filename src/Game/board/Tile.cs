using System.Numerics;
using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.board;

/// <summary>
/// One cell of the board: its coordinates, its picture, the node standing on it, and the pointer
/// handlers for swipes and taps that start on the cell (they reach cells while the board's swipe area
/// is hidden, and through walls).
/// </summary>
public class Tile : Component, IPointerClickHandler, IBeginDragHandler, IEndDragHandler
{
    private static string?[,] s_labels = new string?[0, 0];

    /// <summary>Column, from 0 at the left.</summary>
    public int x;

    /// <summary>Row, from 0 at the top.</summary>
    public int y;

    /// <summary>Cell index, x + y × width.</summary>
    public int id;

    /// <summary>The cell's picture ("ground", or "end" on the exit).</summary>
    public required Image image;

    /// <summary>The node standing on the cell, or null.</summary>
    public BaseNode? node;

    /// <summary>Shows "x,y" on the cell.</summary>
    public required Label label;

    /// <summary>Pointer position when a drag on this cell began.</summary>
    public Vector3 beginPoint;

    /// <summary>Sets the cell's coordinates and index, clears its node and shows <paramref name="imageNmae"/>; <paramref name="index"/> has no effect.</summary>
    public void Init(int index, int x, int y, int id, string imageNmae)
    {
        this.x = x;
        this.y = y;
        this.id = id;
        label.Text = CoordinateText(x, y);
        node = null;
        SetImage(imageNmae);
    }

    /// <summary>Shows the picture named <paramref name="imageNmae"/>.</summary>
    public void SetImage(string imageNmae)
    {
        image.Sprite = ResourcesManager.GetSprite(imageNmae);
    }

    /// <summary>A tap on the cell: it only matters while an item waits for its target cell.</summary>
    public void onClick()
    {
        if (GameManager.state == GameState.userItem && PanelManager.HasPanel(nameof(UserItemPanel)))
        {
            PanelManager.GetPanel<UserItemPanel>()?.OnClickTile(this);
        }
    }

    public void BeginDrag()
    {
        Vector2 p = World.Pointer.Position;
        beginPoint = new Vector3(p.X, p.Y, 0);
    }

    public void EndDrag()
    {
        Vector2 p = World.Pointer.Position;
        DrageDirection direction = DragPanel.DragDir(beginPoint, new Vector3(p.X, p.Y, 0));
        if (PlayGuide.Instance == null || PlayGuide.Instance.OnDrig(direction))
        {
            PlayPanel.Squirrel.BeginMove(direction);
        }
    }

    public void OnPointerClick(PointerEventData e) => onClick();

    public void OnBeginDrag(PointerEventData e) => BeginDrag();

    public void OnEndDrag(PointerEventData e) => EndDrag();

    /// <summary>"x,y" for a cell, made once per cell.</summary>
    public static string CoordinateText(int x, int y)
    {
        if (x >= s_labels.GetLength(0) || y >= s_labels.GetLength(1))
        {
            var grown = new string?[Math.Max(x + 1, s_labels.GetLength(0)), Math.Max(y + 1, s_labels.GetLength(1))];
            for (int i = 0; i < s_labels.GetLength(0); i++)
            {
                for (int j = 0; j < s_labels.GetLength(1); j++)
                {
                    grown[i, j] = s_labels[i, j];
                }
            }
            s_labels = grown;
        }
        return s_labels[x, y] ??= NumberText.Get(x) + "," + NumberText.Get(y);
    }
}
