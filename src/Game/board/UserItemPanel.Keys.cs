using System.Numerics;
using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Game.board;

// The target cell by keys and gamepad: while the overlay waits for a cell, a ring (the focus ring) stands
// on a cell, starting on the squirrel's; the arrows (the d-pad) move it, Enter or Space (A) choose it as a
// tap on it would. Tab still reaches the overlay's close button.
public partial class UserItemPanel
{
    /// <summary>The cell the ring stands on.</summary>
    public CellPoint cellCursor;

    private FocusFrame? cursorRing;

    /// <summary>The arrows move the cell ring, not the focus.</summary>
    public override FocusArrows FocusKeys => FocusArrows.None;

    private void StartCellCursor()
    {
        if (Player.Instance is { } squirrel)
        {
            cellCursor = new CellPoint(squirrel.X, squirrel.Y);
        }
        PlaceCursorRing();
    }

    private void HideCellCursor() => cursorRing?.GameObject.SetActive(false);

    protected override void OnFrame()
    {
        PlayPanel? panel = PlayPanel.Instance;
        if (GameManager.state != GameState.userItem || panel?.model is not { } level || tweener is { IsOpen: false })
        {
            return;
        }
        KeyboardInput keys = World.Keyboard;
        CellPoint step = keys.WasPressed(Key.Up) ? CellPoint.Offset(DrageDirection.up)
            : keys.WasPressed(Key.Down) ? CellPoint.Offset(DrageDirection.down)
            : keys.WasPressed(Key.Left) ? CellPoint.Offset(DrageDirection.left)
            : keys.WasPressed(Key.Right) ? CellPoint.Offset(DrageDirection.righ)
            : default;
        if (step.x != 0 || step.y != 0)
        {
            cellCursor = new CellPoint(Math.Clamp(cellCursor.x + step.x, 0, level.width - 1), Math.Clamp(cellCursor.y + step.y, 0, level.height - 1));
            PlaceCursorRing();
        }
        if (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space))
        {
            OnClickTile(panel.GetTile(cellCursor.x, cellCursor.y));
        }
    }

    private void PlaceCursorRing()
    {
        PlayPanel? panel = PlayPanel.Instance;
        if (panel?.model is not { } level || cellCursor.x < 0 || cellCursor.y < 0 || cellCursor.x >= level.width || cellCursor.y >= level.height)
        {
            return;
        }
        GameObject cell = panel.GetTile(cellCursor.x, cellCursor.y).GameObject;
        // Over the walls, items and prey of the board, so a wall to remove shows its ring too.
        GameObject layer = panel.direnEffParent ?? cell;
        if (cursorRing == null || IsMissing(cursorRing))
        {
            cursorRing = new GameObject("CellRing", layer).AddComponent<FocusFrame>();
        }
        GameObject ring = cursorRing.GameObject;
        ring.SetParent(layer);
        ring.AnchorMin = ring.AnchorMax = ring.Pivot = new Vector2(0.5f, 0.5f);
        Acorn.Engine.Drawing.RectF box = cell.WorldRect;
        Vector2 scale = layer.WorldScale;
        ring.SizeDelta = new Vector2(box.Width / (scale.X == 0 ? 1 : scale.X), box.Height / (scale.Y == 0 ? 1 : scale.Y));
        ring.WorldPosition = new Vector3(box.Center.X, box.Center.Y, 0);
        ring.SetAsLastSibling();
        ring.SetActive(true);
        cursorRing.SetDirty();
    }
}
