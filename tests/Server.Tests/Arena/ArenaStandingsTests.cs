using Acorn.Server.Arena;
using Acorn.Server.Data;

namespace Acorn.Server.Tests.Arena;

/// <summary>
/// A result kept by this instance counts once in its places, however its write and the refresh's
/// reads of the database fall around each other. The player's new best is (5,0) (it replaced (2,0));
/// one other player holds (1,0); the probe is that other player's place.
/// </summary>
public sealed class ArenaStandingsTests
{
    private static readonly ArenaCountChange[] NewBest = [new(5, 0, 1), new(2, 0, -1)];

    public enum Order
    {
        /// <summary>Kept before the read began: the read holds it (unfolded).</summary>
        KeptThenRead,
        /// <summary>Kept while a read ran that did not see it yet.</summary>
        KeptDuringAReadThatMissedIt,
        /// <summary>Kept while a read ran that saw it unfolded.</summary>
        KeptDuringAReadThatSawIt,
        /// <summary>Counted here only after a read had already seen it unfolded.</summary>
        ReadSawItBeforeItWasCountedHere,
        /// <summary>Counted here only after a read had seen it and a later one found it folded.</summary>
        FoldedBeforeItWasCountedHere,
    }

    [Theory]
    [InlineData(Order.KeptThenRead)]
    [InlineData(Order.KeptDuringAReadThatMissedIt)]
    [InlineData(Order.KeptDuringAReadThatSawIt)]
    [InlineData(Order.ReadSawItBeforeItWasCountedHere)]
    [InlineData(Order.FoldedBeforeItWasCountedHere)]
    public void A_result_kept_here_counts_once_however_the_reads_fall(Order order)
    {
        var standings = new ArenaStandings();
        standings.Replace(Counts((2, 0, 1), (1, 0, 1)), standings.Stamp(), []);
        PendingArenaChange[] unfolded = [.. NewBest.Select(c => new PendingArenaChange("x", c))];
        ArenaRanking FoldedRead() => Counts((5, 0, 1), (1, 0, 1));
        ArenaRanking UnfoldedRead() => With(Counts((2, 0, 1), (1, 0, 1)), NewBest);

        switch (order)
        {
            case Order.KeptThenRead:
                standings.Record("x", NewBest);
                standings.Replace(UnfoldedRead(), standings.Stamp(), unfolded);
                break;
            case Order.KeptDuringAReadThatMissedIt:
            {
                long stamp = standings.Stamp();
                standings.Record("x", NewBest);
                standings.Replace(Counts((2, 0, 1), (1, 0, 1)), stamp, []);
                break;
            }
            case Order.KeptDuringAReadThatSawIt:
            {
                long stamp = standings.Stamp();
                standings.Record("x", NewBest);
                standings.Replace(UnfoldedRead(), stamp, unfolded);
                break;
            }
            case Order.ReadSawItBeforeItWasCountedHere:
                standings.Replace(UnfoldedRead(), standings.Stamp(), unfolded);
                standings.Record("x", NewBest);
                break;
            case Order.FoldedBeforeItWasCountedHere:
                standings.Replace(UnfoldedRead(), standings.Stamp(), unfolded);
                standings.Replace(FoldedRead(), standings.Stamp(), []);
                standings.Record("x", NewBest);
                break;
        }

        // (1,0) has the new best (5,0) above it and nobody below: counted twice, it would read place 3
        // and (2,0)'s count would be below zero.
        ArenaEndData other = standings.Place(new ArenaResult(1, 1, 0, ""), 1, 0);
        ArenaEndData own = standings.Place(new ArenaResult(5, 5, 0, ""), 5, 0);
        Assert.Equal((2.0, 0.0), (other.RankNum, other.BeatPercent));
        Assert.Equal((1.0, 100.0), (own.RankNum, own.BeatPercent));
    }

    [Fact]
    public void A_result_kept_here_and_not_yet_read_survives_every_read_that_began_before_it()
    {
        var standings = new ArenaStandings();
        standings.Replace(Counts((1, 0, 1)), standings.Stamp(), []);
        long stamp = standings.Stamp();
        standings.Record("x", [new(5, 0, 1)]);

        standings.Replace(Counts((1, 0, 1)), stamp, []);
        standings.Replace(Counts((1, 0, 1)), stamp, []);

        Assert.Equal(2.0, standings.Place(new ArenaResult(1, 1, 0, ""), 1, 0).RankNum);
    }

    [Fact]
    public void A_result_that_does_not_beat_the_players_best_is_placed_among_the_others_without_that_best()
    {
        var standings = new ArenaStandings();
        standings.Replace(Counts((9, 0, 1), (6, 0, 1), (3, 0, 2)), standings.Stamp(), []);

        // The player holds (9,0); a run of 4 levels has (6,0) above it and the two of (3,0) below, of three others.
        ArenaEndData placed = standings.Place(new ArenaResult(4, 4, 0, ""), 9, 0);

        Assert.Equal((2.0, 66.67), (placed.RankNum, placed.BeatPercent));
    }

    private static ArenaRanking Counts(params (int Round, int Perfect, long Players)[] counts)
    {
        var ranking = new ArenaRanking();
        foreach ((int r, int p, long n) in counts)
        {
            ranking.Add(r, p, n);
        }
        return ranking;
    }

    private static ArenaRanking With(ArenaRanking ranking, IEnumerable<ArenaCountChange> changes)
    {
        foreach (ArenaCountChange c in changes)
        {
            ranking.Add(c.Round, c.Perfect, c.Delta);
        }
        return ranking;
    }
}
