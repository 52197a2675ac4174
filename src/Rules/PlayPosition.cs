namespace Acorn.Rules;

/// <summary>
/// A level being played by the rules, swipe by swipe: where the squirrel stands, the moves left,
/// prey eaten, items lying and held, walls standing, and whether the level is won or failed.
/// The board, the level tool's line player and the server's replay of a run all play it the same
/// way: <see cref="Swipe"/> for a swipe (with the cells jumped over), <see cref="Use"/> for an item
/// from the inventory. Picked-up items are credited when they are entered.
/// </summary>
public sealed class PlayPosition
{
    private readonly bool[] walls;
    private readonly bool[] prey;
    private readonly int[] items;
    private readonly Dictionary<int, int> held;
    private readonly IReadOnlyDictionary<int, int> amounts;
    private readonly List<int> picked = [];

    /// <param name="layout">The level.</param>
    /// <param name="inventory">Items held at the start (id → count), or none.</param>
    /// <param name="itemAmounts">Each item's amount (moves, seconds); the shipped table when none.</param>
    /// <param name="takenBefore">Item cells already emptied in this visit of the level (a restart keeps them taken).</param>
    public PlayPosition(LevelLayout layout, IReadOnlyDictionary<int, int>? inventory = null,
        IReadOnlyDictionary<int, int>? itemAmounts = null, IEnumerable<int>? takenBefore = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Layout = layout;
        amounts = itemAmounts ?? ItemRules.DefaultAmounts;
        held = inventory is null ? [] : new Dictionary<int, int>(inventory);
        walls = new bool[layout.CellCount];
        prey = new bool[layout.CellCount];
        items = new int[layout.CellCount];
        for (int c = 0; c < layout.CellCount; c++)
        {
            walls[c] = layout.ContentAt(c) == CellContent.Wall;
            prey[c] = layout.ContentAt(c) == CellContent.Prey;
            items[c] = layout.ItemAt(c);
        }

        foreach (int cell in takenBefore ?? [])
        {
            if (cell >= 0 && cell < items.Length)
            {
                items[cell] = 0;
            }
        }

        Cell = layout.Start;
        MovesLeft = layout.MaxMove;
    }

    public LevelLayout Layout { get; }

    public int Cell { get; private set; }

    public int MovesLeft { get; private set; }

    /// <summary>Moves used as the stars count them: budget − moves left (moves from items make it smaller).</summary>
    public int Used => Layout.MaxMove - MovesLeft;

    public int Eaten { get; private set; }

    public int Swipes { get; private set; }

    public bool Won { get; private set; }

    public bool Failed { get; private set; }

    public bool Over => Won || Failed;

    /// <summary>Items picked up so far, in order, as item ids.</summary>
    public IReadOnlyList<int> Picked => picked;

    /// <summary>The cells whose item was picked up so far.</summary>
    public IReadOnlyList<int> TakenCells => takenCells;

    private readonly List<int> takenCells = [];

    public int Held(int itemId) => held.GetValueOrDefault(itemId);

    /// <summary>Items held now (id → count).</summary>
    public IReadOnlyDictionary<int, int> HeldItems => held;

    public bool WallAt(int cell) => walls[cell];

    public bool PreyAt(int cell) => prey[cell];

    public int ItemAt(int cell) => items[cell];

    /// <summary>What a cell holds now.</summary>
    public CellContent ContentAt(int cell) =>
        prey[cell] ? CellContent.Prey : walls[cell] ? CellContent.Wall : items[cell] > 0 ? CellContent.Item : CellContent.Empty;

    /// <summary>The stars of the play so far (meaningful once won).</summary>
    public int Stars => Won ? MoveRules.Stars(Used, Eaten, Layout.Star) : 0;

    /// <summary>What a swipe would do now, without playing it.</summary>
    public SlideResult Preview(Step step, Func<int, bool>? jumpsOver = null) =>
        SlideRules.Slide(Layout.Width, Layout.Height, c => walls[c], Layout.Exit, Cell, step, jumpsOver);

    /// <summary>Plays a swipe; null when no swipe may be made (level over, no move left).</summary>
    public SlideResult? Swipe(Step step, Func<int, bool>? jumpsOver = null)
    {
        if (Over || !MoveRules.CanSwipe(MovesLeft))
        {
            return null;
        }

        SlideResult slide = Preview(step, jumpsOver);
        Swipes++;
        foreach (int cell in slide.Entered)
        {
            Enter(cell);
        }

        Cell = slide.Stop;
        if (!slide.MoveSpent)
        {
            Won = true;
            return slide;
        }

        MovesLeft -= MoveRules.StopCost;
        if (MoveRules.IsOutOfMoves(MovesLeft))
        {
            Failed = true;
            return slide;
        }

        if (slide.StopEnteredAfterMove)
        {
            Enter(slide.Stop);
            Won = slide.Stop == Layout.Exit;
        }

        return slide;
    }

    /// <summary>
    /// Uses one held item; <paramref name="target"/> is the cell for the hammer and the brick.
    /// False (nothing changes) when none is held, the level is over, or the item refuses the cell.
    /// </summary>
    public bool Use(int itemId, int target = -1)
    {
        if (Over || Held(itemId) < 1)
        {
            return false;
        }

        ItemKind kind = ItemRules.KindOf(itemId);
        if (ItemRules.NeedsTarget(kind))
        {
            if (target < 0 || target >= walls.Length || !ItemRules.AcceptsTarget(kind, ContentAt(target)))
            {
                return false;
            }

            if (kind == ItemKind.RemoveWall)
            {
                walls[target] = false;
            }
            else
            {
                walls[target] = true;
            }
        }
        else if (kind == ItemKind.ExtraMoves)
        {
            MovesLeft += amounts.GetValueOrDefault(itemId);
        }
        else if (kind != ItemKind.ExtraTime)
        {
            return false;
        }

        held[itemId] -= 1;
        return true;
    }

    private void Enter(int cell)
    {
        if (prey[cell])
        {
            prey[cell] = false;
            Eaten++;
        }

        int item = items[cell];
        if (item > 0)
        {
            items[cell] = 0;
            picked.Add(item);
            takenCells.Add(cell);
            if (ItemRules.PickUpGoesToInventory(ItemRules.KindOf(item)))
            {
                held[item] = Held(item) + 1;
            }
        }
    }
}
