using System.Globalization;

namespace Acorn.Game.levels;

/// <summary>
/// Checks the invariants the board build relies on, so that a broken level file is
/// reported by the level tool or a loader instead of failing half-way through a build.
/// </summary>
public static class LevelValidator
{
    /// <summary>Most columns a board may have: the play screen shrinks a wide board only this far.</summary>
    public const int MaxColumns = 12;

    /// <summary>Most rows a board may have.</summary>
    public const int MaxRows = 16;

    /// <summary>Returns a description of the first broken invariant, or null when the level is sound.</summary>
    public static string? FindProblem(MapModel m)
    {
        string? board = FindBoardProblem(m);
        if (board != null)
        {
            return board;
        }
        if (m.maxMove < 1)
        {
            return Format("步数无效 / maxMove {0} must be at least 1", m.maxMove);
        }
        return null;
    }

    /// <summary>
    /// The first broken invariant of the board alone (size, cells, stars, start and exit), leaving out the
    /// move budget, which a board still being designed has not got yet; null when the board is sound.
    /// </summary>
    public static string? FindBoardProblem(MapModel m)
    {
        if (m is null)
        {
            return "关卡为空 / level is null";
        }

        if (m.width < 1 || m.height < 1)
        {
            return Format("棋盘尺寸无效 / board size {0}x{1} must be at least 1x1", m.width, m.height);
        }

        if (m.width > MaxColumns || m.height > MaxRows)
        {
            return Format("棋盘过大 / board size {0}x{1} is larger than {2}x{3}", m.width, m.height, MaxColumns, MaxRows);
        }

        if (m.data is null)
        {
            return "缺少格子数据 / data is missing";
        }

        // In 64 bits: a huge width times height must not wrap around to the real cell count.
        long cells = (long)m.width * m.height;
        if (m.data.Length != cells)
        {
            return Format("格子数量不符 / data has {0} cells, width x height is {1}", m.data.Length, cells);
        }

        for (int i = 0; i < m.data.Length; i++)
        {
            if (m.data[i] is null)
            {
                return Format("格子{0}为空 / cell {0} is null", i);
            }
        }

        if (m.star is null)
        {
            return "缺少星级 / star is missing";
        }

        if (m.star.Length != 3)
        {
            return Format("星级应有3项 / star has {0} entries, needs 3", m.star.Length);
        }

        if (!IsOnBoard(m, m.startX, m.startY))
        {
            return Format("起点不在棋盘上 / start ({0},{1}) is off the board", m.startX, m.startY);
        }

        if (!IsOnBoard(m, m.endX, m.endY))
        {
            return Format("终点不在棋盘上 / exit ({0},{1}) is off the board", m.endX, m.endY);
        }

        return null;
    }

    private static bool IsOnBoard(MapModel m, int x, int y) =>
        x >= 0 && x < m.width && y >= 0 && y < m.height;

    private static string Format(string format, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
