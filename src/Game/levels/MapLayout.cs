using Acorn.Rules;

namespace Acorn.Game.levels;

/// <summary>A level record as the rules see it (cells, start, exit, budget, thresholds, fog), for the solver, the level tool and replays.</summary>
public static class MapLayout
{
    /// <summary>The rules' view of <paramref name="level"/>; the record must be sound (<see cref="LevelValidator"/>).</summary>
    public static LevelLayout ToLayout(this MapModel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (LevelValidator.FindBoardProblem(level) is { } problem)
        {
            throw new ArgumentException(problem, nameof(level));
        }

        NodeData[] cells = level.data!;
        var contents = new CellContent[cells.Length];
        var items = new int[cells.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            contents[i] = CellRules.ContentOf(cells[i].monster, cells[i].wall, cells[i].item);
            items[i] = cells[i].item;
        }

        int[] star = level.star is { Length: 3 } s ? s : [0, 0, 0];
        return new LevelLayout(level.width, level.height, contents, items, level.startX + level.startY * level.width,
            level.endX + level.endY * level.width, level.maxMove, star, level.mask == 1);
    }
}
