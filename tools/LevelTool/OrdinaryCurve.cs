namespace Acorn.LevelTool;

/// <summary>
/// The difficulty curve of the generated ordinary levels: boards grow from 5×5 to 7×9,
/// the optimal line from 3 to 10 swipes, with more walls, prey and traps later on. Every
/// fifth level is a breather two swipes shorter, and from level 17 every seventh or so is
/// played under the fog, one swipe shorter.
/// </summary>
public static class OrdinaryCurve
{
    /// <summary>Number of ordinary levels shipped, hand-made ones included.</summary>
    public const int LevelCount = 60;

    private static readonly (int From, int Width, int Height)[] Sizes =
    [
        (0, 5, 5), (10, 5, 6), (15, 6, 6), (21, 6, 7), (28, 6, 8), (35, 7, 8), (45, 7, 9),
    ];

    private static readonly int[] FogLevels = [17, 26, 33, 40, 47, 54];

    // Mostly stamina, coins and extra moves; now and then one of the others.
    private static readonly int[] ItemCycle =
    [
        1007, 1003, 1001, 1007, 1003, 1002, 1007, 1001, 1003, 1006, 1007, 1003, 1004, 1001, 1007, 1005,
    ];

    public static bool IsFogged(int level) => FogLevels.Contains(level);

    public static LevelRecipe Recipe(int level)
    {
        if (level < HandLevels.Count || level >= LevelCount)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "not a generated ordinary level");
        }

        double t = (level - HandLevels.Count) / (double)(LevelCount - 1 - HandLevels.Count);
        (_, int width, int height) = Sizes.Last(s => s.From <= level);
        int target = 3 + (int)Math.Round(7 * t);
        bool fogged = IsFogged(level);
        if (level % 5 == 4)
        {
            target -= 2;
        }
        else if (fogged)
        {
            target -= 1;
        }

        target = Math.Max(3, target);
        int itemCount = level % 4 == 0 ? 2 : 1;
        var items = new int[itemCount];
        for (int i = 0; i < itemCount; i++)
        {
            items[i] = ItemCycle[(level * 3 + i * 7) % ItemCycle.Length];
        }

        return new LevelRecipe
        {
            Width = width,
            Height = height,
            MinSwipes = Math.Max(3, target - 1),
            MaxSwipes = target,
            WallDensity = 0.10 + 0.10 * t,
            Enemies = 1 + (int)Math.Round(5 * t),
            Items = items,
            Mask = fogged ? 1 : 0,
            MinDeadEnds = t < 0.2 ? 0 : t < 0.5 ? 1 : 2,
            MaxOptimalLines = t < 0.3 ? 4 : 2,
        };
    }
}
