namespace Acorn.LevelTool;

/// <summary>
/// The game's star rating and the way the tool picks a level's thresholds and move budget.
///
/// Rating (as the game does it, by the rules core): used = maxMove − moves left at the win, which is
/// swipes − 1 because the winning slide is free; two stars for used ≤ star[0], one for
/// used ≤ star[1], plus one when at least star[2] enemies were eaten.
///
/// Picking, from the exact solution with k = fewest winning swipes:
/// - star[2] = the most prey a win of at most k + <see cref="PreyDetour"/> swipes eats, and r = the
///   fewest swipes of such a win (the prey route).
/// - star[0] = r − 1: the prey route earns three stars; the fewest-swipes line earns two, and three
///   only where it eats that prey itself. So the third star asks for a route, never for "the optimum".
/// - star[1] = star[0] + max(2, ⌈k / 2⌉): some room for one detour or two (one move on a tight budget).
/// - maxMove = star[1] + 2 (+1 on a tight budget): a one-star win never runs into the loss. Under the
///   fog the player has to look around first, so a fogged board gets ⌈k / 2⌉ + 2 moves more (the
///   final chapter's fogged boards, whose player knows the fog by then, two).
/// </summary>
public static class StarRules
{
    /// <summary>Most swipes the prey route may take beyond the fewest.</summary>
    public const int PreyDetour = 2;

    public static int Rate(int used, int eaten, IReadOnlyList<int> star) => Acorn.Rules.MoveRules.Stars(used, eaten, star);

    public static int[] PickStars(Solution solution, bool tight = false)
    {
        ArgumentNullException.ThrowIfNull(solution);
        if (!solution.Solvable)
        {
            throw new ArgumentException("an unsolvable level has no star thresholds", nameof(solution));
        }

        int k = solution.OptimalSwipes;
        int prey = Math.Max(0, solution.MaxEatenWithin(k + PreyDetour));
        int route = solution.MinSwipesEating[prey];
        int twoStars = route - 1;
        int oneStar = twoStars + (tight ? 1 : Math.Max(2, (k + 1) / 2));
        return [twoStars, oneStar, prey];
    }

    public static int PickMaxMove(IReadOnlyList<int> star, bool fogged, int fewestSwipes = 0, bool tight = false, int? exploreMoves = null)
    {
        ArgumentNullException.ThrowIfNull(star);
        int k = fewestSwipes > 0 ? fewestSwipes : star[0] + 1;
        return star[1] + (tight ? 1 : 2) + (fogged ? exploreMoves ?? (k + 1) / 2 + 2 : 0);
    }
}
