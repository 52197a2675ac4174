using System.Globalization;

namespace Acorn.Game.board;

/// <summary>
/// The small texts the board shows again and again (item ids, counts "x3", clock digits "09"), each
/// made once, so that rebuilding a board or running the clock does not make new strings every time.
/// </summary>
public static class NumberText
{
    private const int CachedCount = 128;

    private static readonly string?[] DecimalTexts = new string?[CachedCount];
    private static readonly string?[] Counts = new string?[CachedCount];
    private static readonly string?[] TwoDigits = new string?[100];
    private static readonly Dictionary<int, string> LargeDecimal = [];

    /// <summary><paramref name="n"/> in decimal ("1003").</summary>
    public static string Get(int n)
    {
        if ((uint)n < CachedCount)
        {
            return DecimalTexts[n] ??= n.ToString(CultureInfo.InvariantCulture);
        }
        if (!LargeDecimal.TryGetValue(n, out string? text))
        {
            text = n.ToString(CultureInfo.InvariantCulture);
            if (LargeDecimal.Count < 4096)
            {
                LargeDecimal[n] = text;
            }
        }
        return text;
    }

    /// <summary>A count as the screens write it: "x" followed by the number ("x3").</summary>
    public static string Count(int n)
    {
        if ((uint)n < CachedCount)
        {
            return Counts[n] ??= "x" + n.ToString(CultureInfo.InvariantCulture);
        }
        return "x" + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Clock seconds: the number when it is 10 or more, otherwise "0" and the digit ("09", "00").</summary>
    public static string Clock(int seconds)
    {
        if (seconds < 0)
        {
            seconds = 0;
        }
        if (seconds < 100)
        {
            return TwoDigits[seconds] ??= seconds < 10
                ? "0" + seconds.ToString(CultureInfo.InvariantCulture)
                : seconds.ToString(CultureInfo.InvariantCulture);
        }
        return Get(seconds);
    }
}
