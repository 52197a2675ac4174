namespace Acorn.LevelTool;

/// <summary>
/// The game's star rating and the way the tool picks a level's thresholds and move budget.
///
/// Rating (as the game does it): used = maxMove − moves left at the win, which is
/// swipes − 1 because the winning slide is free; two stars for used ≤ star[0], one for
/// used ≤ star[1], plus one when at least star[2] enemies were eaten.
///
/// Picking, from the exact solution with k = fewest winning swipes:
/// - star[0] = k − 1: two stars only for an optimal line.
/// - star[1] = star[0] + max(2, ⌈k / 2⌉): some room for one detour or two.
/// - star[2] = the most enemies an optimal line can eat. The extra star then asks for the
///   best optimal line, and three stars are provably reachable (that line uses k − 1 moves
///   and eats star[2]). The generator only ships boards with enemies where this is at least 1,
///   so the extra star always means eating.
/// - maxMove = star[1] + 2: a one-star win never runs into the loss, with a move to spare.
///   Under the fog the player has to look around first, so a fogged board gets
///   ⌈k / 2⌉ + 1 moves more.
/// </summary>
public static class StarRules
{
    public static int Rate(int used, int eaten, IReadOnlyList<int> star)
    {
        ArgumentNullException.ThrowIfNull(star);
        int stars = used <= star[0] ? 2 : used <= star[1] ? 1 : 0;
        return stars + (eaten >= star[2] ? 1 : 0);
    }

    public static int[] PickStars(Solution solution)
    {
        ArgumentNullException.ThrowIfNull(solution);
        if (!solution.Solvable)
        {
            throw new ArgumentException("an unsolvable level has no star thresholds", nameof(solution));
        }

        int k = solution.OptimalSwipes;
        int twoStars = k - 1;
        int oneStar = twoStars + Math.Max(2, (k + 1) / 2);
        return [twoStars, oneStar, solution.MaxEatenAtOptimum];
    }

    public static int PickMaxMove(IReadOnlyList<int> star, bool fogged)
    {
        ArgumentNullException.ThrowIfNull(star);
        int optimalSwipes = star[0] + 1;
        return star[1] + 2 + (fogged ? (optimalSwipes + 1) / 2 + 1 : 0);
    }
}
