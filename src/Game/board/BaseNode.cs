using System.Numerics;
using Acorn.Engine.Scene;

namespace Acorn.Game.board;

/// <summary>
/// Base of every object that stands on a cell (walls, items, enemies). While placed, the node and its
/// cell point at each other; a node that is hidden or returned to its pool unlinks itself at once.
/// </summary>
public class BaseNode : Component
{
    /// <summary>The cell the node stands on, or null.</summary>
    public Tile? tile;

    /// <summary>Unlinks the node from its cell.</summary>
    public virtual void OnClose() => Unlink();

    protected override void OnDeactivated() => Unlink();

    /// <summary>Stands the node on <paramref name="cell"/> and moves it there; null only clears the link.</summary>
    public void SetTile(Tile? cell)
    {
        tile = cell;
        if (cell != null)
        {
            cell.node = this;
            ResetPoint();
        }
    }

    /// <summary>Moves the node onto its cell's position.</summary>
    public void ResetPoint()
    {
        if (tile != null)
        {
            Vector3 p = tile.GameObject.WorldPosition;
            GameObject.WorldPosition = new Vector3(p.X, p.Y, 0);
        }
    }

    private void Unlink()
    {
        if (tile != null && tile.node == this)
        {
            tile.node = null;
        }
        tile = null;
    }
}
