namespace Acorn.Rules;

/// <summary>
/// A swipe direction. The numbers are those of the game's own direction type (up 0, down 1,
/// left 2, right 3), so a value casts across. Rows grow downward: <see cref="Up"/> moves towards row 0.
/// </summary>
public enum Step
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

/// <summary>The four steps in their numeric order, and the cell offset of each.</summary>
public static class Steps
{
    public static IReadOnlyList<Step> All { get; } = [Step.Up, Step.Down, Step.Left, Step.Right];

    public static (int Dx, int Dy) Offset(Step step) => step switch
    {
        Step.Up => (0, -1),
        Step.Down => (0, 1),
        Step.Left => (-1, 0),
        _ => (1, 0),
    };

    /// <summary>One letter per step (U, D, L, R); a jump over the exit is written after its step as "^".</summary>
    public static char Letter(Step step) => "UDLR"[(int)step];
}
