/*
 * Checks the memory of records known to be stored, which answers whether a player's level is
 * already held with at least the given stars. A wrong yes would claim a record that was never
 * learnt, so the cases probe near misses: another level, another player, a uid differing only in
 * case, more stars, and a slot taken over.
 */
using Acorn.Server.Data;

namespace Acorn.Server.Tests;

public sealed class KnownStoredRecordsTests
{
    // After learning that player "a" holds level 3 with 2 stars.
    [Theory]
    [InlineData("a", 3, 0, true)]
    [InlineData("a", 3, 2, true)]
    [InlineData("a", 3, 3, false)]
    [InlineData("a", 4, 0, false)]
    [InlineData("b", 3, 0, false)]
    [InlineData("A", 3, 0, false)]
    public void A_learnt_record_covers_only_its_own_player_level_and_stars_up_to_those_learnt(string uid, int index, int stars, bool held)
    {
        var known = new KnownStoredRecords();
        known.Learn("a", 3, 2);
        Assert.Equal(held, known.Holds(uid, index, stars));
    }

    [Fact]
    public void Learning_fewer_stars_of_a_record_keeps_the_more_already_known()
    {
        var known = new KnownStoredRecords();
        // The higher count is learnt first; a Learn that simply overwrote would leave 1 star and
        // fail.
        known.Learn("a", 3, 3);
        known.Learn("a", 3, 1);
        Assert.True(known.Holds("a", 3, 3));
    }

    [Fact]
    public void A_record_that_loses_its_slot_is_forgotten_never_confused_with_the_one_that_took_it()
    {
        // One slot: every record shares it.
        var known = new KnownStoredRecords(slotCount: 1);
        known.Learn("a", 3, 3);
        known.Learn("b", 3, 0);
        // Zero stars is the least that can be asked, so a no here means the record itself is gone.
        Assert.False(known.Holds("a", 3, 0));
        // Were the 3 stars of "a" left in the slot, this would wrongly be held.
        Assert.False(known.Holds("b", 3, 1));
        Assert.True(known.Holds("b", 3, 0));
    }
}
