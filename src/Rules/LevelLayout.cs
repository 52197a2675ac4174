namespace Acorn.Rules;

/// <summary>
/// A level as the rules see it: the cells with their content (and item id), start, exit, the move
/// budget, the star thresholds and the fog flag. Immutable; a play in progress is a <see cref="PlayPosition"/>.
/// Cell index = x + y × width.
/// </summary>
public sealed class LevelLayout
{
    private readonly CellContent[] contents;
    private readonly int[] itemIds;

    public LevelLayout(int width, int height, IReadOnlyList<CellContent> contents, IReadOnlyList<int> itemIds,
        int start, int exit, int maxMove, IReadOnlyList<int> star, bool fogged)
    {
        ArgumentNullException.ThrowIfNull(contents);
        ArgumentNullException.ThrowIfNull(itemIds);
        ArgumentNullException.ThrowIfNull(star);
        if (width < 1 || height < 1 || contents.Count != width * height || itemIds.Count != width * height)
        {
            throw new ArgumentException($"a {width}x{height} board needs {width * height} cells");
        }

        if (start < 0 || start >= contents.Count || exit < 0 || exit >= contents.Count)
        {
            throw new ArgumentException("start and exit must lie on the board");
        }

        if (star.Count != 3)
        {
            throw new ArgumentException("three star thresholds", nameof(star));
        }

        Width = width;
        Height = height;
        this.contents = [.. contents];
        this.itemIds = new int[contents.Count];
        for (int i = 0; i < contents.Count; i++)
        {
            this.itemIds[i] = this.contents[i] == CellContent.Item ? itemIds[i] : 0;
        }

        Start = start;
        Exit = exit;
        MaxMove = maxMove;
        Star = [.. star];
        Fogged = fogged;
    }

    public int Width { get; }

    public int Height { get; }

    public int CellCount => Width * Height;

    public int Start { get; }

    public int Exit { get; }

    public int MaxMove { get; }

    /// <summary>[0] most moves used for two stars, [1] for one star, [2] fewest prey for the extra star.</summary>
    public IReadOnlyList<int> Star { get; }

    /// <summary>Played under the fog: the player sees only a window around the squirrel.</summary>
    public bool Fogged { get; }

    public CellContent ContentAt(int cell) => contents[cell];

    /// <summary>The item id lying on a cell, 0 where there is none.</summary>
    public int ItemAt(int cell) => itemIds[cell];

    public IEnumerable<int> CellsHolding(CellContent content) => Enumerable.Range(0, CellCount).Where(c => contents[c] == content);

    /// <summary>The same board with another budget and other thresholds (for picking them from a solution).</summary>
    public LevelLayout WithBudget(int maxMove, IReadOnlyList<int> star) =>
        new(Width, Height, contents, itemIds, Start, Exit, maxMove, star, Fogged);
}
