namespace Acorn.LevelTool;

/// <summary>
/// What one swipe does from a standing cell: where the squirrel ends, which enemies
/// it ate on the way (bit i = enemy i), whether it entered the exit, and how many
/// cells it moved through.
/// </summary>
public readonly record struct SlideOutcome(int EndCell, int EatenMask, bool Won, int CellsEntered)
{
    /// <summary>The first cell was blocked: the squirrel stays and the move is spent.</summary>
    public bool Bumped => CellsEntered == 0;
}
