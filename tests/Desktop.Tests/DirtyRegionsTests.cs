/*
 * Feeds lists of changed rectangles to DirtyRegions, one Add at a time against a 540x960 window,
 * and checks the regions that result. The exact count is compared first, then rules that hold for
 * every case: whole pixels, inside the window, no overlap, and each visible change inside a single
 * region.
 */
using Acorn.Engine.Drawing;
using Acorn.Engine.SDL3;

namespace Acorn.Desktop.Tests;

/// <summary>The regions a frame draws again: small changes far apart stay apart, near or overlapping ones are joined, and every change stays covered.</summary>
public sealed class DirtyRegionsTests
{
    private static readonly RectF Window = new(0, 0, 540, 960);

    /// <summary>
    /// Each row holds a name for failure messages, the changes in the order added, the region cap
    /// and the expected count. Side by side, the joined box is 102x50 = 5100 pixels against 5000
    /// for the two, so joining costs little; far apart, it would be 197x194 = 38218 against 8060.
    /// In the row with a third change, that one spans x 20 to 320 and touches both earlier regions,
    /// so all must collapse into one.
    /// </summary>
    public static TheoryData<string, RectF[], int, int> Cases => new()
    {
        // Two swelling prey in opposite corners of a board: two small regions, not the box around both.
        { "far apart", [new(105, 509, 65, 61), new(237, 640, 65, 63)], 8, 2 },
        { "overlapping", [new(100, 100, 50, 50), new(120, 120, 50, 50)], 8, 1 },
        { "side by side, nothing wasted", [new(100, 100, 50, 50), new(152, 100, 50, 50)], 8, 1 },
        { "the same place twice (an item that did not move)", [new(10, 10, 20, 20), new(10, 10, 20, 20)], 8, 1 },
        { "a joined region reaching a third", [new(0, 0, 40, 40), new(300, 0, 40, 40), new(20, 0, 300, 10)], 8, 1 },
        { "more than the cap", Grid(4, 4), 8, 8 },
        { "one region at most (the software renderer)", [new(105, 509, 65, 61), new(237, 640, 65, 63)], 1, 1 },
        { "outside the window", [new(-100, -100, 50, 50), new(600, 10, 10, 10)], 8, 0 },
        { "empty", [new(10, 10, 0, 30)], 8, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Changes_become_a_few_regions_of_whole_pixels_covering_them_all(string what, RectF[] changes, int max, int expected)
    {
        var regions = new DirtyRegions(max);
        foreach (RectF change in changes)
        {
            regions.Add(change, Window);
        }
        Assert.True(expected == regions.Count, $"{what}: {regions.Count} regions, expected {expected}");
        for (int i = 0; i < regions.Count; i++)
        {
            RectF r = regions[i];
            Assert.True(r.X == MathF.Floor(r.X) && r.Y == MathF.Floor(r.Y) && r.Width == MathF.Floor(r.Width) && r.Height == MathF.Floor(r.Height), $"{what}: {r} is not whole pixels");
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= Window.XMax && r.YMax <= Window.YMax, $"{what}: {r} leaves the window");
            for (int j = i + 1; j < regions.Count; j++)
            {
                RectF o = regions[j];
                // The comparisons are strict, so regions that only share an edge pass.
                Assert.False(r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax, $"{what}: {r} and {o} overlap, so their pixels would be drawn twice");
            }
        }
        foreach (RectF change in changes)
        {
            // Only the part within the window needs covering; a change that is empty or wholly
            // outside has no area left and is skipped.
            RectF inside = change.Intersect(Window);
            if (inside.Width <= 0 || inside.Height <= 0)
            {
                continue;
            }
            bool covered = false;
            for (int i = 0; i < regions.Count; i++)
            {
                RectF r = regions[i];
                // One region must hold the whole clipped change; two regions covering it between
                // them would not count.
                covered |= r.X <= inside.X && r.Y <= inside.Y && r.XMax >= inside.XMax && r.YMax >= inside.YMax;
            }
            Assert.True(covered, $"{what}: the change {change} is not inside one region");
        }
    }

    private static RectF[] Grid(int columns, int rows)
    {
        var cells = new RectF[columns * rows];
        for (int i = 0; i < cells.Length; i++)
        {
            // Cells fill row by row: with 4 columns, cell 5 is column 1, row 1, at (140, 240).
            // Gaps of 110 and 210 pixels keep the cells apart, so only the cap forces joins.
            cells[i] = new RectF(10 + i % columns * 130, 10 + i / columns * 230, 20, 20);
        }
        return cells;
    }
}
