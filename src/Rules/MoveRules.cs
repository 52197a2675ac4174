namespace Acorn.Rules;

/// <summary>
/// When a move counts. Each swipe costs one move, taken when the slide stops against a wall or the
/// edge, also when its first cell is blocked. A slide that enters the exit wins before that, so the
/// winning swipe is free. After the stop the level fails when no move is left; only then is the stop
/// cell of a jumping slide entered, so a last move that jumps onto the exit fails.
/// Stars: used = budget − moves left; two stars for used ≤ star[0], one for used ≤ star[1],
/// one more for prey eaten ≥ star[2].
/// </summary>
public static class MoveRules
{
    /// <summary>Moves a stop costs.</summary>
    public const int StopCost = 1;

    /// <summary>A swipe may start only while a move is left.</summary>
    public static bool CanSwipe(int movesLeft) => movesLeft >= 1;

    /// <summary>True when the moves left after a stop fail the level.</summary>
    public static bool IsOutOfMoves(int movesLeft) => movesLeft <= 0;

    public static int Stars(int used, int eaten, IReadOnlyList<int> star)
    {
        ArgumentNullException.ThrowIfNull(star);
        int stars = used <= star[0] ? 2 : used <= star[1] ? 1 : 0;
        return stars + (eaten >= star[2] ? 1 : 0);
    }
}
