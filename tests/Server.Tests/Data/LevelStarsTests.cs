using Acorn.Protocol;
using Acorn.Server.Data;

namespace Acorn.Server.Tests;

public sealed class LevelStarsTests
{
    // Records as "level:stars" pairs, the texts they make, and back.
    [Theory]
    [InlineData("", "")]
    [InlineData("0:0", "0")]
    [InlineData("2:3", "--3")]
    [InlineData("0:1 4:0 2:2", "1-2-0")]
    [InlineData("3:1 3:3 3:2", "---3")]
    public void Records_make_one_character_per_level_up_to_the_last_record_and_read_back_in_level_order(string records, string text)
    {
        (int Index, int Star)[] pairs = Pairs(records);

        Assert.Equal(text, LevelStars.Of(pairs));
        Assert.Equal(pairs.GroupBy(p => p.Index).Select(g => (g.Key, g.Max(p => p.Star))).OrderBy(p => p.Key),
            LevelStars.Records(text).Select(r => (r.Roundindex, r.Star)));
    }

    // Every record of both kept, the higher stars winning, whichever side is longer; a record of
    // 0 stars is a record (a level opened), unlike no record at all.
    [Theory]
    [InlineData("", "", "")]
    [InlineData("310", "", "310")]
    [InlineData("", "-2", "-2")]
    [InlineData("3-1", "0230", "3230")]
    [InlineData("-", "0", "0")]
    [InlineData("0--3", "-1", "01-3")]
    public void Merging_keeps_every_record_and_the_higher_stars(string stored, string added, string merged)
    {
        Assert.Equal(merged, LevelStars.Merge(stored, added));
        Assert.Equal(merged, LevelStars.Merge(added, stored));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 4)]
    [InlineData(0, -1)]
    public void A_record_no_game_can_hold_is_refused(int index, int star) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelStars.Of([new RoundInfo(index, star)]));

    private static (int Index, int Star)[] Pairs(string records) =>
        [.. records.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1])))];
}
