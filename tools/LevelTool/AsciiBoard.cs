using System.Text;
using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// Boards drawn as text, one character per cell, for designing levels by hand and
/// for looking at generated ones:
/// <c>.</c> empty, <c>#</c> wall, <c>m</c> enemy, <c>S</c> start, <c>E</c> exit,
/// items <c>+</c> 1001 moves, <c>x</c> 1002 wall remover, <c>h</c> 1003 stamina,
/// <c>w</c> 1004 wall, <c>t</c> 1005 time, <c>*</c> 1006 moves, <c>$</c> 1007 coins.
/// </summary>
public static class AsciiBoard
{
    private static readonly (char Glyph, int Item)[] ItemGlyphs =
    [
        ('+', 1001), ('x', 1002), ('h', 1003), ('w', 1004), ('t', 1005), ('*', 1006), ('$', 1007),
    ];

    /// <summary>
    /// Builds a level record from rows of glyphs. Only the board, start and exit are set;
    /// thresholds and budgets are left to the caller.
    /// </summary>
    public static MapModel Parse(params string[] rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Length == 0 || rows.Any(r => r.Length != rows[0].Length))
        {
            throw new FormatException("board rows must all have the same length");
        }

        var level = new MapModel { width = rows[0].Length, height = rows.Length, star = [0, 0, 0] };
        level.data = new NodeData[level.width * level.height];
        bool haveStart = false;
        bool haveExit = false;
        for (int y = 0; y < level.height; y++)
        {
            for (int x = 0; x < level.width; x++)
            {
                var cell = new NodeData();
                char glyph = rows[y][x];
                switch (glyph)
                {
                    case '.':
                        break;
                    case '#':
                        cell.wall = 1;
                        break;
                    case 'm':
                        cell.monster = 1;
                        break;
                    case 'S':
                        (level.startX, level.startY, haveStart) = (x, y, true);
                        break;
                    case 'E':
                        (level.endX, level.endY, haveExit) = (x, y, true);
                        break;
                    default:
                        cell.item = ItemOf(glyph);
                        break;
                }

                level.data[x + y * level.width] = cell;
            }
        }

        if (!haveStart || !haveExit)
        {
            throw new FormatException("a board needs one S (start) and one E (exit)");
        }

        return level;
    }

    /// <summary>Draws a level, rows separated by new lines; the start and exit glyphs win over what stands there.</summary>
    public static string Render(MapModel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var text = new StringBuilder();
        for (int y = 0; y < level.height; y++)
        {
            for (int x = 0; x < level.width; x++)
            {
                text.Append(Glyph(level, x, y));
            }

            if (y < level.height - 1)
            {
                text.Append('\n');
            }
        }

        return text.ToString();
    }

    private static char Glyph(MapModel level, int x, int y)
    {
        if (x == level.startX && y == level.startY)
        {
            return 'S';
        }

        if (x == level.endX && y == level.endY)
        {
            return 'E';
        }

        NodeData cell = level.data![x + y * level.width];
        if (cell.monster >= 1)
        {
            return 'm';
        }

        if (cell.wall >= 1)
        {
            return '#';
        }

        if (cell.item >= 1)
        {
            foreach ((char glyph, int item) in ItemGlyphs)
            {
                if (item == cell.item)
                {
                    return glyph;
                }
            }

            return '?';
        }

        return '.';
    }

    private static int ItemOf(char glyph)
    {
        foreach ((char g, int item) in ItemGlyphs)
        {
            if (g == glyph)
            {
                return item;
            }
        }

        throw new FormatException($"'{glyph}' is not a board glyph");
    }
}
