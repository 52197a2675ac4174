namespace Acorn.Protocol;

/// <summary>
/// One cell of a level board as stored in a level file. A value of 1 or more marks
/// the object standing on the cell; 0 or less means none.
/// </summary>
public class NodeData
{
    /// <summary>Ground style from the level designers' tool; carried, not drawn differently.</summary>
    public int ground;

    /// <summary>1 or more: an enemy stands here (wins over a wall and an item on the same cell).</summary>
    public int monster;

    /// <summary>1 or more: a wall stands here (wins over an item on the same cell).</summary>
    public int wall;

    /// <summary>1 or more: an item lies here; its id is this number in decimal, e.g. 1003.</summary>
    public int item;

    public NodeData()
    {
    }
}
