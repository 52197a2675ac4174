namespace Acorn.Rules;

/// <summary>
/// What blocks a cell and what entering one does. Off the board and a standing wall block; prey and
/// items never do. Entering a cell eats its prey, picks up its item and wins on the exit; a cell
/// passed in a jump is not entered, except the cell where the jumping slide stops.
/// </summary>
public static class CellRules
{
    /// <summary>Which content a level cell holds, from its three counts: prey wins over a wall, a wall over an item.</summary>
    public static CellContent ContentOf(int monster, int wall, int item) =>
        monster >= 1 ? CellContent.Prey : wall >= 1 ? CellContent.Wall : item >= 1 ? CellContent.Item : CellContent.Empty;

    /// <summary>True off the board or where a wall stands.</summary>
    public static bool Blocks(bool onBoard, bool wallStands) => !onBoard || wallStands;

    /// <summary>Whether an arrival enters its cell: not while a jump is under way.</summary>
    public static bool EntersOnArrival(bool jumping) => !jumping;

    /// <summary>The stop cell of a slide is entered even when the squirrel arrived there in a jump.</summary>
    public const bool StopCellIsAlwaysEntered = true;
}
