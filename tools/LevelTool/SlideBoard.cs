using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// A level reduced to what movement depends on: which cells block (walls), which
/// hold enemies, the start and the exit. Items never block, so they are left out.
/// Every slide from every cell is worked out once, up front.
/// </summary>
public sealed class SlideBoard
{
    /// <summary>Largest number of enemies the solver's bitmasks handle.</summary>
    public const int MaxEnemies = 16;

    private readonly bool[] blocked;
    private readonly int[] enemyAt;
    private readonly SlideOutcome[] slides;

    public SlideBoard(MapModel level)
        : this(level, withExit: true)
    {
    }

    /// <summary>
    /// With <paramref name="withExit"/> false the exit is ignored, so slides show where the
    /// squirrel could go on the bare board (used to choose where the exit goes).
    /// </summary>
    internal SlideBoard(MapModel level, bool withExit)
    {
        ArgumentNullException.ThrowIfNull(level);
        string? problem = LevelValidator.FindBoardProblem(level);
        if (problem is not null)
        {
            throw new ArgumentException(problem, nameof(level));
        }

        Width = level.width;
        Height = level.height;
        Start = level.startX + level.startY * Width;
        Exit = withExit ? level.endX + level.endY * Width : -1;
        blocked = new bool[Width * Height];
        enemyAt = new int[Width * Height];
        var enemies = new List<int>();
        NodeData[] cells = level.data!;
        for (int i = 0; i < cells.Length; i++)
        {
            enemyAt[i] = -1;
            // One object per cell: an enemy wins over a wall, a wall over an item.
            if (cells[i].monster >= 1)
            {
                enemyAt[i] = enemies.Count;
                enemies.Add(i);
            }
            else if (cells[i].wall >= 1)
            {
                blocked[i] = true;
            }
        }

        if (enemies.Count > MaxEnemies)
        {
            throw new ArgumentException($"{enemies.Count} enemies, the solver handles at most {MaxEnemies}", nameof(level));
        }

        EnemyCells = enemies;
        slides = new SlideOutcome[Width * Height * 4];
        for (int cell = 0; cell < Width * Height; cell++)
        {
            foreach (Swipe swipe in SwipeText.All)
            {
                slides[cell * 4 + (int)swipe] = Work(cell, swipe);
            }
        }
    }

    public int Width { get; }

    public int Height { get; }

    public int CellCount => Width * Height;

    public int Start { get; }

    /// <summary>Cell index of the exit, −1 on a board built without it.</summary>
    public int Exit { get; }

    /// <summary>Cell index of each enemy; enemy i is bit i of an eaten mask.</summary>
    public IReadOnlyList<int> EnemyCells { get; }

    public int EnemyCount => EnemyCells.Count;

    public bool IsBlocked(int x, int y) =>
        x < 0 || x >= Width || y < 0 || y >= Height || blocked[x + y * Width];

    /// <summary>The swipe from a standing cell, as the game plays it without jumps.</summary>
    public SlideOutcome Slide(int cell, Swipe swipe) => slides[cell * 4 + (int)swipe];

    private SlideOutcome Work(int cell, Swipe swipe)
    {
        (int dx, int dy) = SwipeText.Offset(swipe);
        int x = cell % Width;
        int y = cell / Width;
        int eaten = 0;
        int entered = 0;
        while (!IsBlocked(x + dx, y + dy))
        {
            x += dx;
            y += dy;
            entered++;
            int here = x + y * Width;
            if (enemyAt[here] >= 0)
            {
                eaten |= 1 << enemyAt[here];
            }

            // Entering the exit wins at once; the slide goes no further.
            if (here == Exit)
            {
                return new SlideOutcome(here, eaten, true, entered);
            }
        }

        return new SlideOutcome(x + y * Width, eaten, false, entered);
    }
}
