/*
 * Runs each row of a shared rule table through the real board. Each case writes the fixture's rows
 * as ordinary level 0, launches it with recording result screens, swipes once, may tap to jump,
 * and then waits for the squirrel to stand. The end cell, prey eaten, items picked up, moves left
 * and the win or fail screen must all match the row.
 */
using Acorn.Game.board;
using Acorn.Game.ui;
using Acorn.Tests.Shared;

namespace Acorn.Game.Tests.board;

/// <summary>The table of small boards the rules' own play runs, played here through the real board with drags and taps.</summary>
[Collection(BoardCollection.Name)]
public sealed class RuleFixtureBoardTests : IDisposable
{
    private static readonly Dictionary<char, string> ItemGlyphs = new()
    {
        ['+'] = "1001", ['x'] = "1002", ['h'] = "1003", ['w'] = "1004", ['t'] = "1005", ['*'] = "1006", ['$'] = "1007",
    };

    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    public static TheoryData<RuleFixture> Fixtures() => [.. RuleFixture.All];

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_swipe_on_a_small_board_ends_as_the_table_says(RuleFixture f)
    {
        // The fixture writes items as single characters, and the glyph map gives the level the
        // item id behind each.
        _w.WriteOrdinary(0, new LevelText(f.Rows) { MaxMove = f.MaxMove, Items = ItemGlyphs });
        _w.LaunchOrdinary(withResultScreens: true);
        var direction = (DrageDirection)f.Step;

        _w.Swipe(direction);
        if (f.JumpOver is { } jump)
        {
            // A tap while heading for a cell jumps over that one cell.
            CellPoint before = new CellPoint(jump.X, jump.Y) + new CellPoint(-CellPoint.Offset(direction).x, -CellPoint.Offset(direction).y);
            // The wait ends at the cell before the one to jump over. For a slide along offset (1,
            // 0) and a jump over (3, 0), that is (2, 0). It also ends when the slide does, or
            // after 600 steps, so a wrong fixture fails instead of hanging.
            for (int i = 0; i < 600 && (_w.Squirrel.X, _w.Squirrel.Y) != (before.x, before.y) && GameManager.state == GameState.moveing; i++)
            {
                _w.Host.RunFrames();
            }
            _w.Tap();
        }
        _w.UntilStanding();

        Assert.Equal(f.Stop, (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(f.Eaten, EnemyManager.Instance.dieOutEmeny);
        // Both sides are sorted as strings, because the order of pick-up is not part of the table.
        Assert.Equal(f.Picked.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Order(), GameManager.AdventureItemDir.Keys.Order());
        Assert.Equal(f.MovesLeft, _w.Panel.curMove);
        Assert.Equal((f.Won, f.Failed), (RecordingPanel.Get<WinPanel>().Opened.Count == 1, RecordingPanel.Get<FailPanel>().Opened.Count == 1));
    }
}
