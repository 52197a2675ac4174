namespace Acorn.Rules;

/// <summary>
/// What one swipe does on the board as it stands. <see cref="Entered"/> are the cells entered on
/// arrival, in order; <see cref="Passed"/> those passed in a jump. <see cref="Won"/> with
/// <see cref="MoveSpent"/> false: the slide entered the exit and ends there, free. Otherwise the slide
/// stops on <see cref="Stop"/> and costs a move; when the squirrel arrived there in a jump
/// (<see cref="StopEnteredAfterMove"/>) the stop cell is entered only after the move is taken, and
/// <see cref="Won"/> then says that this late entry reaches the exit.
/// </summary>
public sealed record SlideResult(int Stop, bool Won, bool MoveSpent, bool StopEnteredAfterMove, IReadOnlyList<int> Entered, IReadOnlyList<int> Passed)
{
    /// <summary>The first cell was blocked: the squirrel stays and the move is spent.</summary>
    public bool Bumped => Entered.Count == 0 && Passed.Count == 0;
}
