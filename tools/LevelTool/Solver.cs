using Acorn.Game.levels;
using Acorn.Rules;

namespace Acorn.LevelTool;

/// <summary>
/// The level tool's door to the rules' solver: a level record in, its <see cref="Solution"/> out. A level
/// without a budget yet (one being designed) is solved with <see cref="ProvisionalBudget"/> moves.
/// </summary>
public static class Solver
{
    public const int ProvisionalBudget = 40;

    public static Solution Solve(MapModel level, SolverOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        LevelLayout layout = level.ToLayout();
        if (level.maxMove <= 0)
        {
            layout = layout.WithBudget(ProvisionalBudget, layout.Star);
        }

        return new(Acorn.Rules.Solver.Solve(layout, options));
    }
}
