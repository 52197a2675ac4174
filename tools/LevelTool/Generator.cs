using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// Makes random boards for a recipe and keeps only those the solver proves winnable in
/// the wanted number of swipes and that play well: few optimal lines, traps to fall into,
/// prey on the best line and more prey off it. The same recipe and seed always give the
/// same board. Thresholds and budgets are set by <see cref="StarRules"/>.
/// </summary>
public static class Generator
{
    /// <summary>Tag written into <c>mapType</c> of generated boards (hand-made ones carry 0).</summary>
    public const int GeneratedMapType = 1;

    /// <summary>
    /// Counts rejected boards too. If the attempts run out after at least one board was accepted,
    /// the best so far is still returned; with none accepted, Generate throws.
    /// </summary>
    private const int MaxAttempts = 40000;

    /// <summary>
    /// <see cref="Generate"/>, asking less of the recipe step by step (<see cref="OrdinaryCurve.Relaxed"/>)
    /// when no board passes its bars.
    /// </summary>
    public static GeneratedLevel GenerateRelaxing(LevelRecipe recipe, int seed)
    {
        for (int step = 0; ; step++)
        {
            try
            {
                return Generate(OrdinaryCurve.Relaxed(recipe, step), seed, step < 4 ? MaxAttempts / 4 : MaxAttempts);
            }
            catch (InvalidOperationException) when (step < 4)
            {
                // Ask less and try again.
            }
        }
    }

    public static GeneratedLevel Generate(LevelRecipe recipe, int seed) => Generate(recipe, seed, MaxAttempts);

    private static GeneratedLevel Generate(LevelRecipe recipe, int seed, int maxAttempts)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var random = new Random(seed);
        GeneratedLevel? best = null;
        double bestScore = double.MinValue;
        int accepted = 0;
        for (int attempt = 0; attempt < maxAttempts && accepted < recipe.Candidates; attempt++)
        {
            MapModel? level = TryBoard(recipe, random);
            if (level is null)
            {
                continue;
            }

            Solution solution = Solver.Solve(level);
            if (!Passes(recipe, solution))
            {
                continue;
            }

            // The finished level's own figures: thresholds set, solved again with them, with and without leap and items.
            Finish(level, solution, recipe);
            LevelFigures figures = LevelFigures.Of("candidate", level);
            if (!PassesFinished(recipe, figures))
            {
                continue;
            }

            accepted++;
            double score = Score(recipe, solution) + Score(recipe, figures) + random.NextDouble();
            if (score > bestScore)
            {
                bestScore = score;
                best = new GeneratedLevel(level, solution);
            }
        }

        if (best is null)
        {
            throw new InvalidOperationException($"no board found for {recipe} with seed {seed}");
        }

        Finish(best.Level, best.Solution, recipe);
        return best;
    }

    /// <summary>Sets the thresholds and the move budget that the solution proves fair.</summary>
    public static void Finish(MapModel level, Solution solution, LevelRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(solution);
        ArgumentNullException.ThrowIfNull(recipe);
        level.mapType = GeneratedMapType;
        level.mask = recipe.Mask;
        level.star = StarRules.PickStars(solution, recipe.TightBudget);
        level.maxMove = StarRules.PickMaxMove(level.star, recipe.Mask == 1, solution.OptimalSwipes, recipe.TightBudget, recipe.ExploreMoves) + recipe.BudgetSlack;
    }

    // The bars only a finished level can be measured against.
    private static bool PassesFinished(LevelRecipe recipe, LevelFigures figures)
    {
        Acorn.Rules.LevelSolution s = figures.Solution;
        // Three stars within the budget, and no prey that no win within it can eat.
        if (!s.Solvable || s.BestStars != 3 || s.Capped || s.MinSwipesEating[s.PreyCount] < 0 || s.RandomWinChance > recipe.MaxRandomChance)
        {
            return false;
        }

        if (recipe.KeyItems ? !figures.NeedsItem || Acorn.Rules.Solver.Solve(s.Layout.WithoutItems()).Solvable : figures.ItemsShorten || figures.NeedsItem)
        {
            return false;
        }

        if ((recipe.AnotherRouteForThreeStars && !figures.ThreeStarsNeedAnotherRoute) || (recipe.NeedsLeap && !figures.NeedsLeap) || (!recipe.NeedsLeap && figures.NeedsLeap && !recipe.AnotherRouteForThreeStars))
        {
            return false;
        }

        // Under the fog, and where the recipe asks for it (a run without restarts), no first swipe may drop into a trap;
        // under the fog no item may lie only inside one.
        if ((recipe.Mask == 1 || recipe.SafeFirstSwipes) && s.FirstSwipesIntoTraps > 0)
        {
            return false;
        }

        if (recipe.Mask == 1 && s.ItemsOnlyInTraps > 0)
        {
            return false;
        }

        return s.PlanningDepth >= recipe.MinPlanningDepth && s.PlanningDepth <= recipe.MaxPlanningDepth;
    }

    // A deep plan and a third star off the plain route count for a board; its random chance counts against it by its distance from the aim.
    private static double Score(LevelRecipe recipe, LevelFigures figures) =>
        figures.Solution.PlanningDepth - 200 * Math.Abs(figures.Solution.RandomWinChance - recipe.TargetRandomChance) + (figures.ThreeStarsNeedAnotherRoute ? 1 : 0);

    /// <summary>
    /// Hard bars, in contrast to Score, which ranks what passes here. The last one asks for two
    /// more stops than the optimum has swipes: a board won in 3 swipes needs at least 5 reachable
    /// stops.
    /// </summary>
    private static bool Passes(LevelRecipe recipe, Solution solution)
    {
        if (!solution.Solvable || solution.OptimalSwipes < recipe.MinSwipes || solution.OptimalSwipes > recipe.MaxSwipes)
        {
            return false;
        }

        if (solution.DeadEndStops < recipe.MinDeadEnds || solution.OptimalLineCount > recipe.MaxOptimalLines)
        {
            return false;
        }

        // Prey must be worth chasing: the best optimal line eats at least one.
        if (solution.EnemyCount > 0 && solution.MaxEatenAtOptimum < 1)
        {
            return false;
        }

        // And no enemy stands where no win can take it.
        if (solution.EatableEnemies < solution.EnemyCount)
        {
            return false;
        }

        // The board must offer more places to stand than the solution walks through.
        return solution.ReachableStops >= solution.OptimalSwipes + 2;
    }

    /// <summary>
    /// Expects a solution that went through Passes, so the first term is not negative. Example:
    /// optimum 4 with MinSwipes 3 gives 2, seven dead ends are capped to 5, a single optimal line
    /// gives 3, twelve stops give 2.4, and two enemies that no win can eat together give 2, in
    /// total 14.4.
    /// </summary>
    private static double Score(LevelRecipe recipe, Solution solution)
    {
        double score = 2.0 * (solution.OptimalSwipes - recipe.MinSwipes);
        score += Math.Min(solution.DeadEndStops, 5);
        score += solution.OptimalLineCount == 1 ? 3 : solution.OptimalLineCount == 2 ? 1 : 0;
        score += Math.Min(solution.ReachableStops, 20) / 5.0;
        if (solution.EnemyCount > 1)
        {
            // Tension: eating everything should cost extra swipes (or be impossible).
            int all = solution.MinSwipesEating[solution.EnemyCount];
            // A negative entry means that no win eats them all. The bonus is lost only when an
            // optimal win already takes every enemy.
            score += all < 0 || all > solution.OptimalSwipes ? 2 : 0;
        }

        return score;
    }

    private static MapModel? TryBoard(LevelRecipe recipe, Random random)
    {
        int width = recipe.Width;
        int height = recipe.Height;
        int cells = width * height;
        var walls = new bool[cells];
        int wallTarget = (int)Math.Round(recipe.WallDensity * cells);
        int placed = 0;
        for (int guard = 0; placed < wallTarget && guard < cells * 4; guard++)
        {
            int cell = random.Next(cells);
            // Mostly single blocks, sometimes a short bar of two or three.
            int length = random.NextDouble() < 0.35 ? random.Next(2, 4) : 1;
            bool across = random.Next(2) == 0;
            for (int i = 0; i < length && placed < wallTarget; i++)
            {
                int x = cell % width + (across ? i : 0);
                int y = cell / width + (across ? 0 : i);
                if (x < width && y < height && !walls[x + y * width])
                {
                    walls[x + y * width] = true;
                    placed++;
                }
            }
        }

        int start = RandomFree(random, walls, _ => true);
        if (start < 0)
        {
            return null;
        }

        MapModel level = Build(width, height, walls, start, start);
        int[] firstEntry = FirstEntryDepths(new SlideBoard(level, withExit: false));
        var exits = new List<int>();
        for (int cell = 0; cell < cells; cell++)
        {
            if (cell != start && !walls[cell] && firstEntry[cell] >= recipe.MinSwipes && firstEntry[cell] <= recipe.MaxSwipes)
            {
                // Deeper exits are likelier: the recipe's upper end is the interesting one.
                for (int w = recipe.MinSwipes; w <= firstEntry[cell]; w++)
                {
                    exits.Add(cell);
                }
            }
        }

        if (exits.Count == 0)
        {
            return null;
        }

        int exit = exits[random.Next(exits.Count)];
        level.endX = exit % width;
        level.endY = exit / width;
        Populate(level, recipe, random, walls, firstEntry);
        if (recipe.KeyItems)
        {
            LockExit(level, random, leaveOneOpen: !recipe.Items.Contains(1002));
        }

        return level;
    }

    // Walls the exit in, so that only the key lying on the board opens it: all around for a hammer,
    // all but one side for a brick (which then has to make the stop in front of that side).
    private static void LockExit(MapModel level, Random random, bool leaveOneOpen)
    {
        var around = new List<int>();
        foreach (Swipe swipe in SwipeText.All)
        {
            (int dx, int dy) = SwipeText.Offset(swipe);
            int x = level.endX + dx;
            int y = level.endY + dy;
            int cell = x + y * level.width;
            if (x >= 0 && x < level.width && y >= 0 && y < level.height && (x, y) != (level.startX, level.startY)
                && level.data![cell].monster == 0 && level.data[cell].item == 0)
            {
                around.Add(cell);
            }
        }

        if (leaveOneOpen && around.Count > 0)
        {
            around.RemoveAt(random.Next(around.Count));
        }

        foreach (int cell in around)
        {
            level.data![cell].wall = 1;
        }
    }

    /// <summary>Puts prey on one optimal line and around the board, and items on cells the squirrel can reach.</summary>
    private static void Populate(MapModel level, LevelRecipe recipe, Random random, bool[] walls, int[] firstEntry)
    {
        int width = level.width;
        int start = level.startX + level.startY * width;
        int exit = level.endX + level.endY * width;
        var taken = (bool[])walls.Clone();
        taken[start] = true;
        taken[exit] = true;

        if (recipe.Enemies > 0)
        {
            Solution bare = Solver.Solve(level);
            List<int> route = CellsEntered(new SlideBoard(level), bare.BestSwipes).Where(c => !taken[c]).Distinct().ToList();
            int onRoute = Math.Min(route.Count, 1 + random.Next(Math.Max(1, recipe.Enemies / 2)));
            for (int i = 0; i < onRoute; i++)
            {
                // Spread out: prey side by side reads as one blob.
                List<int> apart = route.Where(c => !NextToEnemy(level, c)).ToList();
                int cell = apart.Count > 0 ? apart[random.Next(apart.Count)] : route[random.Next(route.Count)];
                level.data![cell].monster = 1;
                taken[cell] = true;
                route.Remove(cell);
            }

            for (int i = onRoute; i < recipe.Enemies; i++)
            {
                // Off the line, but on cells a slide can enter, so the prey is a real temptation.
                int cell = RandomFree(random, taken, c => firstEntry[c] > 0 && !NextToEnemy(level, c));
                if (cell < 0)
                {
                    cell = RandomFree(random, taken, c => firstEntry[c] > 0);
                }

                if (cell < 0)
                {
                    break;
                }

                level.data![cell].monster = 1;
                taken[cell] = true;
            }
        }

        foreach (int item in recipe.Items)
        {
            int cell = RandomFree(random, taken, c => firstEntry[c] > 0);
            if (cell < 0)
            {
                break;
            }

            level.data![cell].item = item;
            taken[cell] = true;
        }
    }

    private static bool NextToEnemy(MapModel level, int cell)
    {
        int x = cell % level.width;
        int y = cell / level.width;
        foreach (Swipe swipe in SwipeText.All)
        {
            (int dx, int dy) = SwipeText.Offset(swipe);
            int nx = x + dx;
            int ny = y + dy;
            // The bounds tests keep a neighbour from wrapping into the adjacent row or falling
            // outside the array.
            if (nx >= 0 && nx < level.width && ny >= 0 && ny < level.height && level.data![nx + ny * level.width].monster >= 1)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>For each cell, the fewest swipes after which a slide first enters it (0: never).</summary>
    internal static int[] FirstEntryDepths(SlideBoard board)
    {
        var depth = new int[board.CellCount];
        var standing = new int[board.CellCount];
        // Here -1 means not yet stood on, as 0 is the real value for the start. Depth can use 0
        // for never, because the values written to it begin at 1.
        Array.Fill(standing, -1);
        standing[board.Start] = 0;
        var queue = new Queue<int>();
        queue.Enqueue(board.Start);
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            foreach (Swipe swipe in SwipeText.All)
            {
                (int dx, int dy) = SwipeText.Offset(swipe);
                SlideOutcome slide = board.Slide(cell, swipe);
                int x = cell % board.Width;
                int y = cell / board.Width;
                for (int i = 0; i < slide.CellsEntered; i++)
                {
                    x += dx;
                    y += dy;
                    int passed = x + y * board.Width;
                    // The queue hands out stops in rising order of swipes, so the first value
                    // written is the smallest and must not be replaced.
                    if (depth[passed] == 0)
                    {
                        depth[passed] = standing[cell] + 1;
                    }
                }

                // Each stop is queued once at most, which is what ends the search on boards where
                // slides lead in circles.
                if (standing[slide.EndCell] < 0)
                {
                    standing[slide.EndCell] = standing[cell] + 1;
                    queue.Enqueue(slide.EndCell);
                }
            }
        }

        return depth;
    }

    /// <summary>
    /// Lists the cells in the order they are passed, repeats included. The starting cell appears
    /// only if a later slide enters it again.
    /// </summary>
    internal static List<int> CellsEntered(SlideBoard board, IEnumerable<Swipe> line)
    {
        var cells = new List<int>();
        int cell = board.Start;
        foreach (Swipe swipe in line)
        {
            (int dx, int dy) = SwipeText.Offset(swipe);
            SlideOutcome slide = board.Slide(cell, swipe);
            int x = cell % board.Width;
            int y = cell / board.Width;
            for (int i = 0; i < slide.CellsEntered; i++)
            {
                x += dx;
                y += dy;
                cells.Add(x + y * board.Width);
            }

            cell = slide.EndCell;
        }

        return cells;
    }

    private static MapModel Build(int width, int height, bool[] walls, int start, int exit)
    {
        var level = new MapModel
        {
            width = width,
            height = height,
            data = new NodeData[width * height],
            star = [0, 0, 0],
            startX = start % width,
            startY = start / width,
            endX = exit % width,
            endY = exit / width,
        };
        for (int i = 0; i < level.data.Length; i++)
        {
            // Every cell gets its own object, because Populate later changes cells one at a time.
            level.data[i] = new NodeData { wall = walls[i] ? 1 : 0 };
        }

        return level;
    }

    /// <summary>
    /// Gives -1 when nothing qualifies, and in that case draws no random number.
    /// </summary>
    private static int RandomFree(Random random, bool[] taken, Func<int, bool> allowed)
    {
        var free = new List<int>();
        for (int i = 0; i < taken.Length; i++)
        {
            if (!taken[i] && allowed(i))
            {
                free.Add(i);
            }
        }

        return free.Count == 0 ? -1 : free[random.Next(free.Count)];
    }
}
