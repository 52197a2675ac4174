using System.Globalization;

namespace Acorn.Protocol;

/// <summary>
/// A level as stored in a ".map" file: the board's cells, start and exit, the move
/// budget with its star thresholds, the arena clock settings and the fog flag.
/// The JSON keys are these field names, in this order.
/// </summary>
public class MapModel
{
    /// <summary>Level type tag of the designers' tool; carried, no rule uses it.</summary>
    public int mapType;

    /// <summary>1: the board is played under the fog mask.</summary>
    public int mask;

    /// <summary>Arena: seconds of the look-at-the-board countdown before the clock starts.</summary>
    public int overViewTime;

    /// <summary>Arena: seconds on the clock for this level.</summary>
    public int gameOverTime;

    /// <summary>Arena: a win using at most this many seconds is "perfect".</summary>
    public int perfectTime;

    /// <summary>Number of columns.</summary>
    public int width;

    /// <summary>Number of rows.</summary>
    public int height;

    /// <summary>The cells row by row from the top-left: entry i is column i mod width, row i div width.</summary>
    public NodeData[]? data;

    /// <summary>
    /// Star thresholds: [0] most moves used for two stars, [1] most moves used for one star,
    /// [2] fewest enemies eaten for the extra star.
    /// </summary>
    public int[]? star;

    /// <summary>Number of swipes the player may make.</summary>
    public int maxMove;

    public int startX;

    public int startY;

    public int endX;

    public int endY;

    /// <summary>Level number from 0; ordinary levels take it from the file name.</summary>
    public int id;

    /// <summary>Coin value of the level; carried, no rule uses it.</summary>
    public int money;

    public MapModel()
    {
        gameOverTime = 11;
        money = 50;
    }

    /// <summary>
    /// Builds a level from text lines: <paramref name="size"/> = [width, height],
    /// <paramref name="startPoint"/> = [startX, startY],
    /// <paramref name="move"/> = [maxMove, star0, star1, star2], all decimal texts.
    /// </summary>
    public MapModel(IReadOnlyList<string> size, IReadOnlyList<string> startPoint, IReadOnlyList<string> move)
        : this()
    {
        ArgumentNullException.ThrowIfNull(size);
        ArgumentNullException.ThrowIfNull(startPoint);
        ArgumentNullException.ThrowIfNull(move);
        width = ParseDecimal(size[0]);
        height = ParseDecimal(size[1]);
        startX = ParseDecimal(startPoint[0]);
        startY = ParseDecimal(startPoint[1]);
        maxMove = ParseDecimal(move[0]);
        star = [ParseDecimal(move[1]), ParseDecimal(move[2]), ParseDecimal(move[3])];
    }

    private static int ParseDecimal(string text) =>
        int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
