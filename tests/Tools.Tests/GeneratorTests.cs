/*
 * Checks the level generator by solving what it produces. Each recipe goes through the generator
 * with a fixed seed, the board is solved afresh, and the solution is held against the recipe's
 * limits and against the stars the level carries. Two further tests pin that a seed decides the
 * board and that a recipe which cannot be met ends in an exception.
 */
using Acorn.LevelTool;

namespace Acorn.Tools.Tests;

public class GeneratorTests
{
    public static TheoryData<LevelRecipe> Recipes => new()
    {
        new LevelRecipe { Width = 5, Height = 5, MinSwipes = 2, MaxSwipes = 3, Enemies = 1, Items = [1007] },
        new LevelRecipe { Width = 6, Height = 7, MinSwipes = 5, MaxSwipes = 6, Enemies = 3, Items = [1003, 1001], MinDeadEnds = 2, MaxOptimalLines = 2, WallDensity = 0.16 },
        new LevelRecipe { Width = 7, Height = 9, MinSwipes = 8, MaxSwipes = 9, Enemies = 5, MinDeadEnds = 2, MaxOptimalLines = 2, WallDensity = 0.18, Mask = 1 },
        new LevelRecipe { Width = 7, Height = 9, MinSwipes = 7, MaxSwipes = 9, Enemies = 3, Items = [1005], MinDeadEnds = 1, MaxOptimalLines = 3, WallDensity = 0.2, SafeFirstSwipes = true, Candidates = 8 },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Boards_meet_their_recipe(LevelRecipe recipe)
    {
        GeneratedLevel generated = Generator.Generate(recipe, seed: 42);
        Solution solution = Solver.Solve(generated.Level);

        Assert.Equal((recipe.Width, recipe.Height, recipe.Mask), (generated.Level.width, generated.Level.height, generated.Level.mask));
        Assert.InRange(solution.OptimalSwipes, recipe.MinSwipes, recipe.MaxSwipes);
        Assert.True(solution.DeadEndStops >= recipe.MinDeadEnds);
        Assert.True(solution.OptimalLineCount <= recipe.MaxOptimalLines);
        Assert.Equal(recipe.Enemies, solution.EnemyCount);
        Assert.Equal(recipe.Enemies, solution.EatableEnemies);
        // Both sides are sorted, so only which items lie on the board counts, not their cells;
        // duplicates would show up as a longer list.
        Assert.Equal(recipe.Items.Order(), generated.Level.data!.Where(c => c.item > 0).Select(c => c.item).Order());
        Assert.Equal(StarRules.PickStars(solution), generated.Level.star);
        // Replays the solver's lines under the level's own stars: the shortest winning line may
        // miss one star, while the full solution's line must earn all three.
        Assert.True(LinePlayer.Play(generated.Level, solution.BestLine).Stars(generated.Level.star!) >= 2);
        Assert.Equal(3, LinePlayer.Play(generated.Level, solution.Full.BestLine).Stars(generated.Level.star!));
        // The third recipe comes in here through its mask, the fourth through SafeFirstSwipes.
        if (recipe.Mask == 1 || recipe.SafeFirstSwipes)
        {
            Assert.Equal(0, solution.Full.FirstSwipesIntoTraps);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_board_and_another_seed_another()
    {
        var recipe = new LevelRecipe { Width = 6, Height = 6, MinSwipes = 3, MaxSwipes = 4, Enemies = 2, Items = [1003] };

        // Comparing the serialized text covers every field the JSON holds, not just the cells.
        string first = GameJson.Serialize(Generator.Generate(recipe, 7).Level);
        string again = GameJson.Serialize(Generator.Generate(recipe, 7).Level);
        string other = GameJson.Serialize(Generator.Generate(recipe, 8).Level);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void An_impossible_recipe_fails_loudly()
    {
        // On a 3x3 board no exit lies ten swipes away.
        var recipe = new LevelRecipe { Width = 3, Height = 3, MinSwipes = 10, MaxSwipes = 10, Enemies = 0 };

        Assert.Throws<InvalidOperationException>(() => Generator.Generate(recipe, 1));
    }
}
