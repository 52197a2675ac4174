namespace Acorn.Tests.Shared;

/// <summary>
/// One swipe on a small board drawn as text (see the rules' board glyphs), with the cell it jumps over
/// (or none), and what must come of it: where the squirrel stands, prey eaten, items picked, moves left,
/// won or failed. The same table runs through the game's board and through the rules' own play.
/// </summary>
public sealed record RuleFixture(string Name, string[] Rows, int Step, (int X, int Y)? JumpOver, int MaxMove,
    (int X, int Y) Stop, int Eaten, int[] Picked, int MovesLeft, bool Won, bool Failed)
{
    public override string ToString() => Name;

    public static IReadOnlyList<RuleFixture> All { get; } =
    [
        new("slide stops before a wall and eats on the way", ["S.m.#E"], 3, null, 10, (3, 0), 1, [], 9, false, false),
        new("slide stops at the edge", ["E....", "..S.."], 3, null, 10, (4, 1), 0, [], 9, false, false),
        new("bump against an adjacent wall spends the move in place", ["S#..E"], 3, null, 10, (0, 0), 0, [], 9, false, false),
        new("last move bumps and fails", ["S#..E"], 3, null, 1, (0, 0), 0, [], 0, false, true),
        new("slide across the exit wins there for free", ["Sm.E.m"], 3, null, 3, (3, 0), 1, [], 3, true, false),
        new("jump over prey leaves it standing", ["S.m..E"], 3, (2, 0), 10, (5, 0), 0, [], 10, true, false),
        new("jump over the exit goes on to what lies beyond", ["S.E.m"], 3, (2, 0), 10, (4, 0), 1, [], 9, false, false),
        new("jump onto the stop cell enters it after the move", ["S..m#E"], 3, (3, 0), 10, (3, 0), 1, [], 9, false, false),
        new("jump onto an exit at the stop wins after the move", ["S..E"], 3, (3, 0), 2, (3, 0), 0, [], 1, true, false),
        new("last move jumping onto the exit fails", ["S..E"], 3, (3, 0), 1, (3, 0), 0, [], 0, false, true),
        new("items on the way are picked up", ["S+.h#", "....E"], 3, null, 10, (3, 0), 0, [1001, 1003], 9, false, false),
        new("an item passed in a jump stays", ["S.$.", "...E"], 3, (2, 0), 10, (3, 0), 0, [], 9, false, false),
        new("slide down eats and wins", ["S.", "m.", "E."], 1, null, 10, (0, 2), 1, [], 10, true, false),
        new("slide up to row 0", ["..E", "...", "..S"], 0, null, 10, (2, 0), 0, [], 10, true, false),
        new("slide left picks up pine cones and stops at the edge", ["E...", "$.mS"], 2, null, 10, (0, 1), 1, [1007], 9, false, false),
    ];
}
