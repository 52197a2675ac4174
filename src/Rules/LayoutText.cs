/*
 * Turns rows of glyphs into a LevelLayout, with the glyph table kept beside the parser that looks
 * items up in it. Parse first checks that the rows form a rectangle, then fills the content and
 * item arrays by cell index in one pass, and leaves the check of the star thresholds to the
 * LevelLayout constructor. Text that does not describe a board ends in a FormatException.
 */
namespace Acorn.Rules;

/// <summary>
/// Boards drawn as text, one character per cell: <c>.</c> empty, <c>#</c> wall, <c>m</c> prey,
/// <c>S</c> start, <c>E</c> exit, items <c>+</c> 1001 moves, <c>x</c> 1002 hammer, <c>h</c> 1003 stamina,
/// <c>w</c> 1004 brick, <c>t</c> 1005 time, <c>*</c> 1006 moves, <c>$</c> 1007 pine cones.
/// </summary>
public static class LayoutText
{
    public static IReadOnlyList<(char Glyph, int Item)> ItemGlyphs { get; } =
    [
        ('+', ItemRules.MovesSmall), ('x', ItemRules.Hammer), ('h', ItemRules.Stamina), ('w', ItemRules.Brick),
        ('t', ItemRules.Time), ('*', ItemRules.MovesLarge), ('$', ItemRules.PineCones),
    ];

    public static LevelLayout Parse(IReadOnlyList<string> rows, int maxMove = 10, IReadOnlyList<int>? star = null, bool fogged = false)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // Rows of zero width pass this test but hold no S or E, so they are refused after the
        // loop.
        if (rows.Count == 0 || rows.Any(r => r.Length != rows[0].Length))
        {
            throw new FormatException("board rows must all have the same length");
        }

        int width = rows[0].Length;
        var contents = new CellContent[width * rows.Count];
        var items = new int[contents.Length];
        int start = -1, exit = -1;
        for (int y = 0; y < rows.Count; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int c = x + y * width;
                char glyph = rows[y][x];
                switch (glyph)
                {
                    case '.':
                        break;
                    case '#':
                        contents[c] = CellContent.Wall;
                        break;
                    case 'm':
                        contents[c] = CellContent.Prey;
                        break;
                    case 'S':
                        // Start and exit are kept as indices and their cells stay empty; a second
                        // S replaces the first.
                        start = c;
                        break;
                    case 'E':
                        exit = c;
                        break;
                    default:
                        // A glyph missing from the table yields the default tuple with item 0, so
                        // no table entry may use id 0.
                        int item = ItemGlyphs.FirstOrDefault(g => g.Glyph == glyph).Item;
                        if (item == 0)
                        {
                            throw new FormatException($"'{glyph}' is not a board glyph");
                        }

                        contents[c] = CellContent.Item;
                        items[c] = item;
                        break;
                }
            }
        }

        if (start < 0 || exit < 0)
        {
            throw new FormatException("a board needs one S (start) and one E (exit)");
        }

        // Without given thresholds a win uses at most maxMove moves and eats at least 0 prey, so
        // it earns all three stars.
        return new LevelLayout(width, rows.Count, contents, items, start, exit, maxMove, star ?? [maxMove, maxMove, 0], fogged);
    }
}
