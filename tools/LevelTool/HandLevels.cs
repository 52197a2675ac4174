using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// The first ordinary levels, drawn by hand to teach the slide, the walls and the prey, one thing each; glyphs as in
/// <see cref="AsciiBoard"/>. Thresholds and budgets come from the solver like those of
/// generated levels.
/// </summary>
public static class HandLevels
{
    /// <summary>The tutorial's taught line: swipe down, then swipe right.</summary>
    public static readonly Swipe[] TutorialLine = [Swipe.Down, Swipe.Right];

    private static readonly (string Lesson, int Mask, string[] Rows)[] Boards =
    [
        // 0 Tutorial: the guide only lets down, then right through. Right from the start
        // bumps the wall; down slides to the bottom, right then runs into the exit.
        ("tutorial: down, then right", 0,
        [
            "S#...",
            ".....",
            "m....",
            ".....",
            "..m.E",
        ]),
        // 1 Sliding: the squirrel runs to the edge; the exit is entered on the way.
        ("slide to the edge", 0,
        [
            ".....",
            ".....",
            "....E",
            ".....",
            ".....",
            ".S...",
        ]),
        // 2 Walls: the only stops on the way are the two walls.
        ("walls stop a slide", 0,
        [
            "S..#.",
            ".....",
            ".....",
            "...E.",
            "..#..",
            ".....",
        ]),
        // 3 Prey: left-down-right and right-down-left both win in three; only the left way eats.
        ("prey for the third star", 0,
        [
            "..S..",
            "..#..",
            "...#.",
            "m....",
            ".#...",
            "m.E..",
        ]),
    ];

    public static int Count => Boards.Length;

    public static string Lesson(int index) => Boards[index].Lesson;

    /// <summary>Hand level <paramref name="index"/>, finished with thresholds and budget; throws if it does not solve.</summary>
    public static MapModel Build(int index)
    {
        (_, int mask, string[] rows) = Boards[index];
        MapModel level = AsciiBoard.Parse(rows);
        level.id = index;
        level.mask = mask;
        Solution solution = Solver.Solve(level);
        if (!solution.Solvable)
        {
            throw new InvalidOperationException($"hand level {index} cannot be won");
        }

        level.star = StarRules.PickStars(solution);
        level.maxMove = StarRules.PickMaxMove(level.star, mask == 1, solution.OptimalSwipes) + OrdinaryCurve.FirstChapterSlack;
        return level;
    }
}
