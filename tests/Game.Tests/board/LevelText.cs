using System.Globalization;
using System.Text;

namespace Acorn.Game.Tests.board;

/// <summary>
/// Writes small level files from pictures of the board, one string per row: '.' empty, '#' wall,
/// 'm' enemy, 'i' item (<see cref="ItemId"/>), 'S' the start (empty), 'E' the exit (empty).
/// </summary>
public sealed record LevelText(params string[] Rows)
{
    public int MaxMove { get; init; } = 10;

    public int[] Star { get; init; } = [4, 7, 1];

    public int Mask { get; init; }

    public int OverViewTime { get; init; }

    public int GameOverTime { get; init; } = 11;

    public int PerfectTime { get; init; }

    public int Id { get; init; }

    public string ItemId { get; init; } = "1003";

    /// <summary>Further item cells: a letter of the picture and the item id it stands for.</summary>
    public IReadOnlyDictionary<char, string> Items { get; init; } = new Dictionary<char, string>();

    public string ToJson()
    {
        int height = Rows.Length;
        int width = Rows[0].Length;
        int startX = 0, startY = 0, endX = 0, endY = 0;
        var cells = new List<string>();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                char c = Rows[y][x];
                if (c == 'S')
                {
                    (startX, startY) = (x, y);
                }
                else if (c == 'E')
                {
                    (endX, endY) = (x, y);
                }
                cells.Add(string.Format(CultureInfo.InvariantCulture, "{{\"ground\":0,\"monster\":{0},\"wall\":{1},\"item\":{2}}}",
                    c == 'm' ? 1 : 0, c == '#' ? 1 : 0, c == 'i' ? ItemId : Items.GetValueOrDefault(c, "0")));
            }
        }
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"mapType\":0,\"mask\":{Mask},\"overViewTime\":{OverViewTime},\"gameOverTime\":{GameOverTime},");
        sb.Append(CultureInfo.InvariantCulture, $"\"perfectTime\":{PerfectTime},\"width\":{width},\"height\":{height},\"data\":[");
        sb.Append(string.Join(",", cells));
        sb.Append(CultureInfo.InvariantCulture, $"],\"star\":[{Star[0]},{Star[1]},{Star[2]}],\"maxMove\":{MaxMove},");
        sb.Append(CultureInfo.InvariantCulture, $"\"startX\":{startX},\"startY\":{startY},\"endX\":{endX},\"endY\":{endY},\"id\":{Id},\"money\":50}}");
        return sb.ToString();
    }
}
