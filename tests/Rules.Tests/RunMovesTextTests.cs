using Acorn.Rules;

namespace Acorn.Rules.Tests;

/// <summary>A recorded run as the arena upload carries it: read back as written, and refused when it is not in that form.</summary>
public sealed class RunMovesTextTests
{
    [Fact]
    public void A_run_is_read_back_as_it_was_written()
    {
        RecordedLevel[] run =
        [
            new("1/1/2.map", true, [RecordedAction.Swipe(Step.Right), RecordedAction.Swipe(Step.Down, [7, 8]), RecordedAction.Use(ItemRules.Hammer, 12), RecordedAction.Use(ItemRules.MovesSmall), RecordedAction.Swipe(Step.Left)]),
            new("8/40.map", false, []),
        ];

        string text = RunMovesText.Format(run);
        IReadOnlyList<RecordedLevel> back = RunMovesText.Parse(text, 10, 10)!;

        Assert.Equal("1/1/2.map 1 R D>7,8 i1002@12 i1001 L;8/40.map 0", text);
        Assert.Equal(run.Select(l => (l.File, l.Won)), back.Select(l => (l.File, l.Won)));
        Assert.Equal(run.SelectMany(l => l.Actions).Select(a => (a.Step, string.Join(",", a.Passed), a.ItemId, a.Target)),
            back.SelectMany(l => l.Actions).Select(a => (a.Step, string.Join(",", a.Passed), a.ItemId, a.Target)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("1/1/1.map")] // no won flag
    [InlineData("1/1/1.map 2 R")] // a flag other than 0 or 1
    [InlineData("1/1/1.map 1 X")] // no such swipe
    [InlineData("1/1/1.map 1 R>")] // a jump that passes no cell
    [InlineData("1/1/1.map 1 R>1,,2")]
    [InlineData("1/1/1.map 1 R>-1")]
    [InlineData("1/1/1.map 1 R>1234567")] // more digits than any board
    [InlineData("1/1/1.map 1 Rx")]
    [InlineData("1/1/1.map 1 i")]
    [InlineData("1/1/1.map 1 i0")]
    [InlineData("1/1/1.map 1 i1002@")]
    [InlineData("1/1/1.map 1 R  L")] // an empty action
    [InlineData("1/1/1.map 1 R;")] // an empty level
    [InlineData("1/1/1.map 1 R R R R")] // more actions than a level may record (3)
    [InlineData("a 1;b 1;c 0")] // more levels than a run may record (2)
    public void Text_not_in_the_recorded_form_or_beyond_its_bounds_is_refused(string text)
    {
        Assert.Null(RunMovesText.Parse(text, 2, 3));
    }
}
