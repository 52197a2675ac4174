namespace Acorn.LevelTool;

/// <summary>
/// The arena and adventure trees shipped with the game. The arena has eight stages: stages 1 to 6
/// with two groups of three, stage 7 with the one group a run reaches, stage 8 the endless pool of
/// forty boards of 7 to 9 swipes; its clock tightens per swipe from stage to stage
/// (<see cref="ArenaClock"/>), so a long run keeps getting harder, and no first swipe slides into a
/// trap (a run has no restart). The adventure is played under the
/// fog: four stages rising from 2 to 6 swipes and a pool of thirty boards, none with a first swipe into
/// a trap and none with an item that only a trap holds, and the budget leaves room to explore.
/// </summary>
public static class RotationTrees
{
    public const int ArenaStages = 8;

    public const int ArenaPool = 40;

    public const int AdventurePool = 30;

    private static readonly (int Width, int Height, int MinSwipes, int MaxSwipes, int Enemies)[] ArenaStagesShape =
    [
        (5, 5, 2, 3, 1), (5, 6, 3, 4, 1), (6, 6, 4, 5, 2), (6, 6, 4, 5, 2),
        (6, 7, 5, 6, 2), (6, 7, 5, 6, 3), (7, 8, 6, 7, 3), (7, 9, 7, 9, 3),
    ];

    public static readonly RotationTree Arena = new("Arena", ArenaFolders());

    public static readonly RotationTree Adventure = new("Adventure",
    [
        new(1, 1, 2, n => AdventureRecipe(5, 5, 2, 3, 1, [1003, 1007])),
        new(1, 2, 3, n => AdventureRecipe(5, 5, 2, 3, 1, [1007, 1001])),
        new(1, 3, 2, n => AdventureRecipe(5, 6, 3, 3, 1, [1003, 1007])),
        new(2, 1, 3, n => AdventureRecipe(5, 6, 3, 4, 1, [1007, 1001, 1003])),
        new(2, 2, 2, n => AdventureRecipe(5, 6, 3, 4, 2, [1003, 1006, 1007])),
        new(2, 3, 3, n => AdventureRecipe(6, 6, 3, 4, 2, [1007, 1006, 1003])),
        new(3, 1, 4, n => AdventureRecipe(6, 6, 4, 5, 2, [1003, 1007, 1005, 1001])),
        new(4, 0, AdventurePool, n => AdventureRecipe(6, n <= 15 ? 6 : 7, 4, 6, 2, [1007, 1003, 1001, n % 2 == 0 ? 1006 : 1005])),
    ]);

    /// <summary>The stage's shape, from 1.</summary>
    public static (int Width, int Height, int MinSwipes, int MaxSwipes, int Enemies) ArenaStage(int stage) => ArenaStagesShape[stage - 1];

    private static List<RotationFolder> ArenaFolders()
    {
        var folders = new List<RotationFolder>();
        for (int stage = 1; stage <= ArenaStages; stage++)
        {
            (int w, int h, int min, int max, int enemies) = ArenaStage(stage);
            if (stage < ArenaStages - 1)
            {
                folders.Add(new(stage, 1, 3, n => ArenaRecipe(w, h, min, max, enemies, n % 2 == 0 ? [1007] : [])));
                folders.Add(new(stage, 2, 3, n => ArenaRecipe(w, h, min, max, enemies, n == 1 ? [1005] : [1003])));
            }
            else if (stage == ArenaStages - 1)
            {
                folders.Add(new(stage, 1, 4, n => ArenaRecipe(w, h, min, max, enemies, n % 2 == 0 ? [1005] : [1007])));
            }
            else
            {
                folders.Add(new(stage, 0, ArenaPool, n => ArenaRecipe(w, h, min, max, enemies + n % 2, n % 3 == 0 ? [1005] : [1007])));
            }

        }

        return folders;
    }

    private static LevelRecipe ArenaRecipe(int width, int height, int minSwipes, int maxSwipes, int enemies, int[] items) => new()
    {
        Width = width,
        Height = height,
        MinSwipes = minSwipes,
        MaxSwipes = maxSwipes,
        WallDensity = 0.10 + 0.02 * Math.Min(maxSwipes - 2, 5),
        Enemies = enemies,
        Items = items,
        MinDeadEnds = maxSwipes >= 4 ? 1 : 0,
        MaxOptimalLines = 3,
        SafeFirstSwipes = true,
        Candidates = maxSwipes >= 7 ? 8 : 24,
    };

    private static LevelRecipe AdventureRecipe(int width, int height, int minSwipes, int maxSwipes, int enemies, int[] items) => new()
    {
        Width = width,
        Height = height,
        MinSwipes = minSwipes,
        MaxSwipes = maxSwipes,
        WallDensity = 0.10,
        Enemies = enemies,
        Items = items,
        Mask = 1,
        MaxOptimalLines = 6,
    };
}
