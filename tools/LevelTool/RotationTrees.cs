namespace Acorn.LevelTool;

/// <summary>
/// The arena and adventure trees shipped with the game. Both have four stages: stages 1
/// and 2 with three groups each, stage 3 with the one group a run reaches, stage 4 the pool.
/// Arena boards are quick (2 to 6 swipes) and get a clock from <see cref="ArenaClock"/>;
/// adventure boards are played under the fog, so they are small, plain and full of items.
/// </summary>
public static class RotationTrees
{
    public static readonly RotationTree Arena = new("Arena",
    [
        new(1, 1, 3, n => ArenaRecipe(5, 5, 2, 3, 1, n % 2 == 0 ? [1007] : [])),
        new(1, 2, 3, n => ArenaRecipe(5, 5, 2, 3, 1, [1005])),
        new(1, 3, 3, n => ArenaRecipe(5, 6, 3, 3, 1, n == 2 ? [1007] : [])),
        new(2, 1, 3, n => ArenaRecipe(5, 6, 3, 4, 2, [1007])),
        new(2, 2, 3, n => ArenaRecipe(6, 6, 3, 4, 2, n == 1 ? [1005] : [1003])),
        new(2, 3, 3, n => ArenaRecipe(6, 6, 4, 4, 2, [])),
        new(3, 1, 4, n => ArenaRecipe(6, 7, 4, 5, 3, n % 2 == 0 ? [1005] : [1007])),
        new(4, 0, 10, n => ArenaRecipe(n <= 5 ? 6 : 7, n <= 5 ? 7 : 8, 4, 6, 3 + n % 2, n % 3 == 0 ? [1005] : [1007])),
    ]);

    public static readonly RotationTree Adventure = new("Adventure",
    [
        new(1, 1, 2, n => AdventureRecipe(5, 5, 2, 3, 1, [1003, 1007])),
        new(1, 2, 3, n => AdventureRecipe(5, 5, 2, 3, 1, [1007, 1001])),
        new(1, 3, 2, n => AdventureRecipe(5, 6, 3, 3, 1, [1003, 1007])),
        new(2, 1, 3, n => AdventureRecipe(5, 6, 3, 3, 1, [1007, 1001, 1003])),
        new(2, 2, 2, n => AdventureRecipe(5, 6, 3, 4, 2, [1003, 1002, 1007])),
        new(2, 3, 3, n => AdventureRecipe(6, 6, 3, 4, 2, [1007, 1006, 1003])),
        new(3, 1, 4, n => AdventureRecipe(6, 6, 3, 4, 2, [1003, 1007, 1004, 1001])),
        new(4, 0, 8, n => AdventureRecipe(6, n <= 4 ? 6 : 7, 3, 5, 2, [1007, 1003, 1001, n % 2 == 0 ? 1006 : 1002])),
    ]);

    private static LevelRecipe ArenaRecipe(int width, int height, int minSwipes, int maxSwipes, int enemies, int[] items) => new()
    {
        Width = width,
        Height = height,
        MinSwipes = minSwipes,
        MaxSwipes = maxSwipes,
        WallDensity = 0.10 + 0.02 * (maxSwipes - 2),
        Enemies = enemies,
        Items = items,
        MinDeadEnds = maxSwipes >= 4 ? 1 : 0,
        MaxOptimalLines = 3,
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
