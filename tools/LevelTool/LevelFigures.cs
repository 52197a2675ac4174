using Acorn.Game.levels;
using Acorn.Rules;

namespace Acorn.LevelTool;

/// <summary>
/// The solver's figures of one level with its own thresholds, and what its best route owes to the
/// leap over the exit and to the items lying on the board (measured by solving again without them).
/// </summary>
public sealed record LevelFigures(string Name, LevelSolution Solution, bool NeedsLeap, bool NeedsItem, bool ItemsShorten)
{
    public static LevelFigures Of(string name, MapModel level)
    {
        LevelLayout layout = level.ToLayout();
        LevelSolution full = Acorn.Rules.Solver.Solve(layout);
        LevelSolution noLeap = Acorn.Rules.Solver.Solve(layout, new SolverOptions { AllowJumps = false });
        LevelSolution noItems = Acorn.Rules.Solver.Solve(layout.WithoutItems());
        return new LevelFigures(name, full,
            NeedsLeap: full.BestStars > 0 && BestStarsOf(noLeap) < full.BestStars,
            NeedsItem: full.BestStars > 0 && BestStarsOf(noItems) < full.BestStars,
            ItemsShorten: noItems.Solvable && Shorter(full.FewestSwipesThreeStars, noItems.FewestSwipesThreeStars));
    }

    /// <summary>The fewest-swipes line earns two stars and three need another route (prey or leap).</summary>
    public bool ThreeStarsNeedAnotherRoute =>
        Solution.FewestSwipesTwoStars == Solution.FewestSwipes && Solution.FewestSwipesThreeStars > Solution.FewestSwipes;

    private static int BestStarsOf(LevelSolution s) => s.Solvable ? s.BestStars : 0;

    private static bool Shorter(int with, int without) => with > 0 && (without < 0 || with < without);
}
