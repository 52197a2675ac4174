using System.Numerics;
using Acorn.Game.ui;

namespace Acorn.Game.board;

// What happens on the board as the squirrel enters cells and stops.
public partial class PlayPanel
{
    /// <summary>
    /// Enters a cell: an enemy there is eaten, an item picked up, a footprint left. True when the cell is
    /// the exit.
    /// </summary>
    public bool MoveToTile(CellPoint point)
    {
        EnemyNode? eaten = EnemyManager.Instance.MoveToTile(point.x, point.y);
        if (eaten != null)
        {
            currentSwipe?.eaten.Add(point);
            AudioManager.OnPlayClip(eatEnemy);
            PoolManager.GetObject<DealAppleEff>()?.setPoint(eaten.GameObject);
        }
        if (GetTile(point.x, point.y).node is ItemNode item)
        {
            PickUp(item);
        }
        SetPace(point);
        return isWall(point.x, point.y);
    }

    /// <summary>Leaves a footprint on a cell, pointing the way of the current slide.</summary>
    public void SetPace(CellPoint point)
    {
        PaceObject? pace = PoolManager.GetObject<PaceObject>();
        if (pace == null)
        {
            return;
        }
        Vector3 p = GetPoint(point);
        pace.GameObject.WorldPosition = new Vector3(p.X, p.Y, 0);
        pace.SetDirection(Squirrel.dragDirection);
        currentSwipe?.paces.Add(pace);
    }

    /// <summary>The slide stopped on (<paramref name="x"/>, <paramref name="y"/>): a level wall just ahead notes the collision.</summary>
    public void WallCollision(DrageDirection direction, int x, int y)
    {
        CellPoint ahead = new CellPoint(x, y) + CellPoint.Offset(direction);
        if (model == null || ahead.x < 0 || ahead.x >= model.width || ahead.y < 0 || ahead.y >= model.height)
        {
            return;
        }
        if (wallDir.TryGetValue(GetTileIndex(ahead.x, ahead.y), out WallNode? wall))
        {
            wall.WallCollision(direction);
        }
    }

    // The item leaves the board, is credited and counts for the run's tally at once; its flight to the item
    // bar only shows it. It stays taken for the rest of this visit of the level.
    private void PickUp(ItemNode item)
    {
        string id = item.id;
        GetItemEff.Credit(id);
        if (item.tile != null)
        {
            GameManager.MarkItemTaken(item.tile.id);
        }
        GetItemEff? flying = null;
        if (PoolManager.HasPool(GetItemEffKey) && PoolManager.GetObject<GetItemEff>() is { } flight)
        {
            Vector3 p = item.GameObject.WorldPosition;
            flight.GameObject.WorldPosition = new Vector3(p.X, p.Y, 0);
            flight.SetData(id, itemParent ?? GameObject);
            flying = flight;
        }
        if (item.tile != null)
        {
            currentSwipe?.items.Add((id, new CellPoint(item.tile.x, item.tile.y), flying));
        }
        item.GameObject.SetActive(false);
        GameManager.AddAdventureItem(id, 1);
        PoolManager.Add(item);
    }
}
