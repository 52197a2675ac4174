using Acorn.Server.Arena;

namespace Acorn.Server.Tests.Arena;

public sealed class ArenaRankingTests
{
    // Bests held: (levels, perfect) pairs, one player each.
    private static readonly (int Round, int Perfect)[] Held =
        [(5, 2), (5, 2), (5, 1), (4, 1), (3, 3), (0, 0), (12, 0), (12, 12), (40, 7)];

    [Theory]
    [InlineData(5, 1, 5, 3)]   // a tie: (5,2) twice and the three of more levels above, (4,1) (3,3) (0,0) below, the other (5,1) neither
    [InlineData(5, 2, 3, 4)]
    [InlineData(5, 5, 3, 6)]   // more perfect than anyone of five levels
    [InlineData(0, 0, 8, 0)]
    [InlineData(1, 0, 8, 1)]
    [InlineData(12, 6, 2, 7)]  // between the two bests of twelve levels
    [InlineData(41, 0, 0, 9)]  // more levels than anyone holds
    [InlineData(10_000, 10_000, 0, 9)]
    public void A_place_counts_the_bests_of_more_levels_and_of_as_many_levels_with_more_perfect_ones(int round, int perfect, long above, long below)
    {
        var ranking = new ArenaRanking();
        foreach ((int r, int p) in Held)
        {
            ranking.Add(r, p, 1);
        }

        Assert.Equal((above, below, Held.Length), (ranking.Above(round, perfect), ranking.Below(round, perfect), ranking.Total));
    }

    [Fact]
    public void Counts_added_and_taken_away_in_any_order_answer_as_a_count_over_every_best_would()
    {
        var random = new Random(19);
        var ranking = new ArenaRanking();
        var bests = new List<(int Round, int Perfect)>();
        for (int step = 0; step < 3000; step++)
        {
            if (bests.Count > 0 && random.Next(3) == 0)
            {
                // A player's best replaced: its old count goes.
                int i = random.Next(bests.Count);
                ranking.Add(bests[i].Round, bests[i].Perfect, -1);
                bests.RemoveAt(i);
            }
            else
            {
                // Growing far past what was held so far now and then.
                int round = random.Next(step % 500 == 0 ? 2000 : 80);
                int perfect = random.Next(round + 1);
                ranking.Add(round, perfect, 1);
                bests.Add((round, perfect));
            }
            if (step % 100 == 0)
            {
                int qr = random.Next(2100), qp = random.Next(qr + 1);
                Assert.Equal(bests.Count(b => b.Round > qr || (b.Round == qr && b.Perfect > qp)), ranking.Above(qr, qp));
                Assert.Equal(bests.Count(b => b.Round < qr || (b.Round == qr && b.Perfect < qp)), ranking.Below(qr, qp));
                Assert.Equal(bests.Count, ranking.Total);
            }
        }
    }

    [Fact]
    public void A_copy_changes_apart_from_its_original()
    {
        var original = new ArenaRanking();
        original.Add(3, 1, 2);
        ArenaRanking copy = original.Copy();

        copy.Add(3, 2, 1);
        copy.Add(9, 0, 1);

        Assert.Equal((0L, 2L), (original.Above(3, 1), original.Total));
        Assert.Equal((2L, 4L), (copy.Above(3, 1), copy.Total));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 3)]
    [InlineData(0, -1)]
    public void A_best_a_run_cannot_reach_is_refused(int round, int perfect) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ArenaRanking().Add(round, perfect, 1));
}
