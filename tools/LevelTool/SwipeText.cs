namespace Acorn.LevelTool;

/// <summary>Short letters for writing lines of swipes ("DR" = down, then right).</summary>
public static class SwipeText
{
    public static readonly Swipe[] All = [Swipe.Up, Swipe.Down, Swipe.Left, Swipe.Right];

    public static char Letter(Swipe swipe) => swipe switch
    {
        Swipe.Up => 'U',
        Swipe.Down => 'D',
        Swipe.Left => 'L',
        Swipe.Right => 'R',
        _ => '?',
    };

    public static string Write(IEnumerable<Swipe> line) => string.Concat(line.Select(Letter));

    /// <summary>A line of actions: swipe letters, "^" after a swipe that jumps over the exit, item uses in brackets.</summary>
    public static string Write(IEnumerable<Acorn.Rules.PlayAction> line) =>
        string.Concat(line.Select(a => a.IsSwipe ? a.ToString() : $"({a})"));

    public static Swipe[] Parse(string letters)
    {
        ArgumentNullException.ThrowIfNull(letters);
        return letters.Select(c => char.ToUpperInvariant(c) switch
        {
            'U' => Swipe.Up,
            'D' => Swipe.Down,
            'L' => Swipe.Left,
            'R' => Swipe.Right,
            _ => throw new FormatException($"'{c}' is not a swipe letter (U, D, L, R)"),
        }).ToArray();
    }

    /// <summary>Cell offset of a swipe; rows grow downward, so up is (0, -1).</summary>
    public static (int Dx, int Dy) Offset(Swipe swipe) => swipe switch
    {
        Swipe.Up => (0, -1),
        Swipe.Down => (0, 1),
        Swipe.Left => (-1, 0),
        _ => (1, 0),
    };
}
