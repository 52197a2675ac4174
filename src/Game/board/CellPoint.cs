namespace Acorn.Game.board;

/// <summary>A cell of the board (column x from the left, row y from the top) or an offset between cells.</summary>
public readonly record struct CellPoint(int x, int y)
{
    public static CellPoint operator +(CellPoint a, CellPoint b) => new(a.x + b.x, a.y + b.y);

    /// <summary>The offset of one step in <paramref name="direction"/>: up (0, -1), down (0, +1), left (-1, 0), righ (+1, 0).</summary>
    public static CellPoint Offset(DrageDirection direction) => direction switch
    {
        DrageDirection.up => new CellPoint(0, -1),
        DrageDirection.down => new CellPoint(0, 1),
        DrageDirection.left => new CellPoint(-1, 0),
        _ => new CellPoint(1, 0),
    };
}
