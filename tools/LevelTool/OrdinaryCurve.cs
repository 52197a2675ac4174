namespace Acorn.LevelTool;

/// <summary>
/// The designed ordinary levels: six chapters of twelve. Each chapter brings one idea its levels
/// need, develops it, has a breather in its middle (a shorter board with no look-ahead asked), and
/// ends on its hardest board:
/// 1 sliding and walls as stoppers; 2 prey off the plain route as the third star; 3 pockets and
/// tight budgets; 4 the leap over the exit to what lies beyond; 5 items on the board as keys (no win
/// without the hammer or brick lying there); 6 the fog, and a finale that combines them all.
/// Fewest swipes rise from 2 to 12, boards from 5×5 to 7×9, the planning depth a two-star player
/// needs from 1 to 8 or more, the chance of a random win from about a fifth to a few in ten thousand; the bars each board must pass are in
/// its <see cref="LevelRecipe"/>.
/// </summary>
public static class OrdinaryCurve
{
    public const int ChapterSize = Report.ChapterSize;

    public const int Chapters = 6;

    /// <summary>Number of ordinary levels shipped, hand-made ones included.</summary>
    public const int LevelCount = ChapterSize * Chapters;

    /// <summary>Place of the breather in each chapter.</summary>
    public const int Breather = 5;

    // Highest chance of a random win per chapter, so that the chance keeps falling.
    private static readonly double[] RandomCeiling = [1, 0.03, 0.01, 0.003, 0.001, 0.00015];

    /// <summary>Moves the first chapter's boards get beyond the usual budget: the first chapter forgives.</summary>
    public const int FirstChapterSlack = 14;

    /// <summary>The chance of a random win the first chapter's generated boards aim at: a beginner's guesses still win now and then.</summary>
    public const double FirstChapterRandomChance = 0.2;

    // The first chapter's small boards come quickly: comparing more of them lands closer to the aim.
    private const int FirstChapterCandidates = 64;

    private static readonly (int Width, int Height)[] Sizes = [(5, 6), (6, 6), (6, 7), (6, 8), (7, 8), (7, 9)];

    // Rewards that can never open a route: pine cones, stamina, moves, time.
    private static readonly int[] RewardCycle = [1007, 1003, 1001, 1007, 1006, 1003, 1005];

    public static int ChapterOf(int level) => level / ChapterSize;

    public static bool IsFogged(int level) => ChapterOf(level) == Chapters - 1 && level % 2 == 1;

    public static LevelRecipe Recipe(int level)
    {
        if (level < HandLevels.Count || level >= LevelCount)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "not a generated ordinary level");
        }

        int chapter = ChapterOf(level);
        int j = level % ChapterSize;
        bool breather = j == Breather;
        bool hardest = j == ChapterSize - 1;
        (int width, int height) = Sizes[chapter];
        if (chapter == 0 && j < 8)
        {
            (width, height) = (5, 5);
        }

        int target = chapter switch
        {
            0 => 2 + j / 3,
            5 => 8 + j / 3 + (j >= 10 ? 1 : 0),
            _ => 2 + chapter + j / 3,
        };
        if (hardest)
        {
            target += 1;
        }

        if (breather)
        {
            target -= 2;
        }

        target = Math.Max(2, target);
        bool fogged = IsFogged(level);
        int depth = breather ? 0 : chapter + (hardest ? 3 : 2) + (j >= 8 ? 1 : 0);
        // Keys in their own chapter, and once more in the finale.
        bool keys = (chapter == 4 && j % 3 != 2 || chapter == Chapters - 1 && j == 8) && !breather;
        var items = new List<int>();
        if (keys)
        {
            items.Add(j % 2 == 0 ? 1002 : 1004);
        }

        if (chapter > 0)
        {
            items.Add(RewardCycle[level % RewardCycle.Length]);
        }

        return new LevelRecipe
        {
            Width = width,
            Height = height,
            MinSwipes = Math.Max(2, target - 1),
            MaxSwipes = target,
            WallDensity = 0.10 + 0.02 * chapter,
            Enemies = chapter == 0 ? 1 : Math.Min(5, 1 + chapter),
            Items = items,
            Mask = fogged ? 1 : 0,
            MinDeadEnds = chapter == 2 ? 3 : Math.Min(chapter, 2),
            MaxOptimalLines = chapter < 2 ? 4 : 2,
            AnotherRouteForThreeStars = chapter >= 1 && !breather && (chapter != 3 || j % 2 == 1) && !keys,
            NeedsLeap = chapter == 3 && j % 2 == 0 && !breather || chapter == 5 && j % 4 == 2,
            KeyItems = keys,
            TightBudget = chapter >= 2 && !breather,
            BudgetSlack = chapter == 0 ? FirstChapterSlack : 0,
            MaxRandomChance = breather ? 1 : RandomCeiling[chapter] * (fogged ? 2 : 1),
            TargetRandomChance = chapter == 0 ? FirstChapterRandomChance : 0,
            Candidates = chapter == 0 ? FirstChapterCandidates : new LevelRecipe().Candidates,
            MinPlanningDepth = keys ? 0 : depth,
            MaxPlanningDepth = breather ? Math.Max(1, chapter) : int.MaxValue,
            DepthFloor = breather || keys ? 0 : Math.Max(1, chapter) + 1,
            ExploreMoves = chapter == Chapters - 1 ? 2 : null,
        };
    }

    /// <summary>
    /// The same recipe asked less of, step by step, for a board that would not come: first the
    /// look-ahead, then the longest line, then the route bars. Step 0 is the recipe itself.
    /// </summary>
    public static LevelRecipe Relaxed(LevelRecipe recipe, int step)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return step switch
        {
            0 => recipe,
            1 => recipe with { MinPlanningDepth = Math.Max(recipe.DepthFloor, recipe.MinPlanningDepth - 1) },
            2 => recipe with { MinPlanningDepth = Math.Max(recipe.DepthFloor, recipe.MinPlanningDepth - 2), MinSwipes = Math.Max(2, recipe.MinSwipes - 1) },
            3 => recipe with { MinPlanningDepth = recipe.DepthFloor, MinSwipes = Math.Max(2, recipe.MinSwipes - 2), MinDeadEnds = 0, MaxRandomChance = Math.Min(1, recipe.MaxRandomChance * 4) },
            _ => recipe with { MinPlanningDepth = 0, MinSwipes = 2, MinDeadEnds = 0, AnotherRouteForThreeStars = false, NeedsLeap = false, KeyItems = false, MaxOptimalLines = 8, MaxRandomChance = 1, Items = [.. recipe.Items.Where(i => i is not (1002 or 1004))] },
        };
    }
}
