using Acorn.Engine.Drawing;
using Acorn.Engine.SDL3;
using Acorn.Engine.UI;

namespace Acorn.Desktop.Tests;

/// <summary>
/// Where a frame with more or fewer draw items than the one on screen put them in or took them out: the
/// place around which the two lists match best, so that only the items that came, went or changed are drawn again.
/// </summary>
public sealed class DrawListSnapshotTests
{
    [Theory]
    [InlineData("ABCD", "ABXCD", 2)] // one shown in the middle
    [InlineData("ABCD", "XABCD", 0)] // at the start
    [InlineData("ABCD", "ABCDX", 4)] // at the end
    [InlineData("ABCD", "ABXYCD", 2)] // two at once
    [InlineData("ABXCD", "ABCD", 2)] // one hidden in the middle
    [InlineData("ABCDE", "AE", 1)] // three hidden
    [InlineData("ABCD", "AQCDX", 4)] // one changed in place and one shown after it
    [InlineData("ABCDEF", "XBCDEQF", 5)] // changed before and shown late: the run lies where most still match
    [InlineData("", "AB", 0)] // nothing was on screen
    public void The_run_put_in_or_taken_out_lies_where_the_lists_match_best(string shown, string now, int place)
    {
        var snapshot = new DrawListSnapshot();
        snapshot.Take(List(shown));
        DrawList next = List(now);

        Assert.Equal(place, snapshot.ChangePlace(next));
    }

    // One item per letter, told apart by its place.
    private static DrawList List(string letters)
    {
        var list = new DrawList();
        foreach (char c in letters)
        {
            list.Add(new DrawItem { Kind = DrawKind.Sprite, Rect = new RectF(c * 10, 0, 8, 8), Color = Color.White });
        }
        return list;
    }
}
