namespace Acorn.LevelTool;

/// <summary>
/// How a line of swipes ended on a level: won, failed for lack of moves, or still
/// standing when the line ran out. <see cref="Used"/> is what the star rating counts
/// (maxMove minus the moves left; the winning slide is free).
/// </summary>
public sealed record PlayResult(bool Won, bool Failed, int SwipesPlayed, int Used, int Eaten, int MovesLeft, int EndCell)
{
    /// <summary>Stars the game gives this win with the level's thresholds (0 when not won).</summary>
    public int Stars(IReadOnlyList<int> star) => Won ? StarRules.Rate(Used, Eaten, star) : 0;
}
