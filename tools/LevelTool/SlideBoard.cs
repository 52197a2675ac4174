using Acorn.Game.levels;
using Acorn.Rules;

namespace Acorn.LevelTool;

/// <summary>
/// A level's plain slides worked out once, up front, by the rules core (no jump, no item): from every
/// cell and for every swipe, where the squirrel stops, the prey it eats and whether it wins. The
/// generator and the clock measures use this table; the solver works on the rules directly.
/// </summary>
public sealed class SlideBoard
{
    /// <summary>Largest number of enemies the eaten bitmasks handle.</summary>
    public const int MaxEnemies = Acorn.Rules.Solver.MaxPrey;

    private readonly bool[] blocked;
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
        LevelLayout layout = level.ToLayout();
        Width = layout.Width;
        Height = layout.Height;
        Start = layout.Start;
        Exit = withExit ? layout.Exit : -1;
        blocked = new bool[layout.CellCount];
        var enemyAt = new int[layout.CellCount];
        var enemies = new List<int>();
        for (int i = 0; i < layout.CellCount; i++)
        {
            enemyAt[i] = -1;
            if (layout.ContentAt(i) == CellContent.Prey)
            {
                enemyAt[i] = enemies.Count;
                enemies.Add(i);
            }

            blocked[i] = layout.ContentAt(i) == CellContent.Wall;
        }

        if (enemies.Count > MaxEnemies)
        {
            throw new ArgumentException($"{enemies.Count} enemies, the solver handles at most {MaxEnemies}", nameof(level));
        }

        EnemyCells = enemies;
        slides = new SlideOutcome[layout.CellCount * 4];
        for (int cell = 0; cell < layout.CellCount; cell++)
        {
            foreach (Swipe swipe in SwipeText.All)
            {
                SlideResult slide = SlideRules.Slide(Width, Height, c => blocked[c], Exit, cell, (Step)swipe);
                int eaten = 0;
                foreach (int entered in slide.Entered)
                {
                    eaten |= enemyAt[entered] >= 0 ? 1 << enemyAt[entered] : 0;
                }

                slides[cell * 4 + (int)swipe] = new SlideOutcome(slide.Stop, eaten, slide.Won, slide.Entered.Count);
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
        CellRules.Blocks(x >= 0 && x < Width && y >= 0 && y < Height, x >= 0 && x < Width && y >= 0 && y < Height && blocked[x + y * Width]);

    /// <summary>The swipe from a standing cell, as the game plays it without jumps.</summary>
    public SlideOutcome Slide(int cell, Swipe swipe) => slides[cell * 4 + (int)swipe];
}
