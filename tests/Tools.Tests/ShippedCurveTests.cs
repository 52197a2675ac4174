/*
 * Measures the shipped maps and holds them to the intended rise in difficulty. The ordinary levels
 * are read once into a shared list in level order, and the chapter tests take slices of it and
 * compare swipes, planning depth and the chance of a random win. The arena test reads its maps
 * stage by stage and compares the time allowed per swipe. Medians are used where single levels may
 * stray from the trend.
 */
using Acorn.Game.levels;
using Acorn.LevelTool;

namespace Acorn.Tools.Tests;

/// <summary>The difficulty curve of the shipped set, as the report measures it: chapters, breathers, the final climb, the run trees.</summary>
public class ShippedCurveTests
{
    /// <summary>
    /// Built on first use and kept for the whole class, as reading and measuring every level is
    /// repeated work otherwise. The position in the list is the level number, which the chapter
    /// slices rely on.
    /// </summary>
    private static readonly Lazy<List<LevelFigures>> Ordinary = new(() =>
    [
        .. Enumerable.Range(0, OrdinaryCurve.LevelCount)
            .Select(i => LevelFigures.Of($"Ordinary/{i}", LevelFile.Read(Path.Combine(RepoPaths.MapDir, "Ordinary", $"{i}.map")))),
    ]);

    private static List<LevelFigures> Chapter(int c) => [.. Ordinary.Value.Skip(c * OrdinaryCurve.ChapterSize).Take(OrdinaryCurve.ChapterSize)];

    private static double Median(IEnumerable<double> values)
    {
        double[] v = [.. values.Order()];
        // Averages the two middle values: four values use indexes 1 and 2, five use index 2 twice.
        // An empty input throws, so a stage without maps cannot pass unnoticed.
        return (v[(v.Length - 1) / 2] + v[v.Length / 2]) / 2;
    }

    [Fact]
    public void Each_chapter_ends_on_its_hardest_level_and_breathes_in_its_middle()
    {
        for (int c = 0; c < OrdinaryCurve.Chapters; c++)
        {
            List<LevelFigures> chapter = Chapter(c);
            // Ties are allowed: another level may need as many swipes as the last one, but none
            // may need more. The breather's planning depth is treated likewise as a shared
            // minimum.
            Assert.Equal(chapter.Max(l => l.Solution.FewestSwipes), chapter[^1].Solution.FewestSwipes);
            Assert.Equal(chapter.Min(l => l.Solution.PlanningDepth), chapter[OrdinaryCurve.Breather].Solution.PlanningDepth);
        }
    }

    [Fact]
    public void The_final_chapter_climbs_to_twelve_swipes_and_a_deep_plan_and_is_not_won_at_random()
    {
        List<LevelFigures> first = Chapter(0);
        List<LevelFigures> last = Chapter(OrdinaryCurve.Chapters - 1);

        Assert.Equal(2, first.Min(l => l.Solution.FewestSwipes));
        Assert.True(last[^1].Solution.FewestSwipes >= 12);
        Assert.InRange(first.Min(l => l.Solution.PlanningDepth), 1, 2);
        Assert.True(last[^1].Solution.PlanningDepth >= 8);
        Assert.True(Median(last.Select(l => l.Solution.RandomWinChance)) <= 0.0002);
        Assert.InRange(Median(first.Select(l => l.Solution.RandomWinChance)), 0.18, 0.23);
    }

    [Fact]
    public void After_the_first_chapter_three_stars_mostly_need_another_route_and_every_idea_is_needed_somewhere()
    {
        List<LevelFigures> later = [.. Ordinary.Value.Skip(OrdinaryCurve.ChapterSize)];

        // Doubling the count asks for at least half without a fraction: 5 of 9 passes, 4 of 9 does
        // not.
        Assert.True(later.Count(l => l.ThreeStarsNeedAnotherRoute) * 2 >= later.Count);
        Assert.Contains(Chapter(3), l => l.NeedsLeap);
        Assert.Contains(Chapter(4), l => l.NeedsItem);
        Assert.Contains(Chapter(5), l => l.Solution.Layout.Fogged);
    }

    [Fact]
    public void The_arena_clock_tightens_per_swipe_stage_by_stage_into_a_pool_of_long_boards()
    {
        string arena = Path.Combine(RepoPaths.MapDir, "Arena");
        var perSwipe = new List<double>();
        for (int stage = 1; stage <= RotationTrees.ArenaStages; stage++)
        {
            // The cast keeps the fraction, so 12 seconds for 5 swipes counts as 2.4. Maps in
            // subfolders of a stage are included.
            perSwipe.Add(Median(Directory.GetFiles(Path.Combine(arena, stage.ToString(System.Globalization.CultureInfo.InvariantCulture)), "*.map", SearchOption.AllDirectories)
                .Select(LevelFile.Read).Select(l => l.gameOverTime / (double)Solver.Solve(l).OptimalSwipes)));
        }

        // Neighbouring stages may be equal here; the next check demands that the last is truly
        // tighter than the first.
        Assert.Equal(perSwipe.OrderDescending(), perSwipe);
        Assert.True(perSwipe[^1] < perSwipe[0]);
        // Takes only the maps directly in the last stage's folder, unlike the medians above.
        MapModel[] pool = [.. Directory.GetFiles(Path.Combine(arena, RotationTrees.ArenaStages.ToString(System.Globalization.CultureInfo.InvariantCulture)), "*.map").Select(LevelFile.Read)];
        Assert.True(pool.Length >= 40);
        Assert.All(pool, l => Assert.InRange(Solver.Solve(l).OptimalSwipes, 7, 9));
        Assert.True(Directory.GetFiles(Path.Combine(RepoPaths.MapDir, "Adventure", "4"), "*.map").Length >= 30);
    }
}
