namespace Acorn.Game.board;

/// <summary>What one swipe changed on the board, kept so that undo can take it back.</summary>
public sealed class SwipeRecord
{
    /// <summary>Where the squirrel stood before the swipe, and the way it faced.</summary>
    public int x, y;
    public DrageDirection facing;

    /// <summary>Cells whose enemy the swipe ate.</summary>
    public readonly List<CellPoint> eaten = [];

    /// <summary>Items the swipe picked up, with their cells and their flights to the item bar.</summary>
    public readonly List<(string Id, CellPoint Cell, GetItemEff? Flight)> items = [];

    /// <summary>The footprints the swipe left.</summary>
    public readonly List<PaceObject> paces = [];

    public void Clear()
    {
        eaten.Clear();
        items.Clear();
        paces.Clear();
    }
}
