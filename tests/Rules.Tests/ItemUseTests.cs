/*
 * Plays items and swipes on small boards written as text, then reads back the inventory, cells and
 * move counts. Cells are numbered from 0, so on a one-row board a target is the character's place
 * in the text. The shared board comes with exactly one item held, so a spent item shows as a count
 * of 0 or a refused second use.
 */
using Acorn.Rules;

namespace Acorn.Rules.Tests;

/// <summary>Items from the inventory on a position: what each one changes, and the targets it refuses.</summary>
public sealed class ItemUseTests
{
    // A board with a wall (1), prey (2), an item (3) and empty cells; the squirrel on 0.
    private static PlayPosition Position(int itemId) =>
        new(LayoutText.Parse(["S#m$.E"], maxMove: 3), new Dictionary<int, int> { [itemId] = 1 });

    /// <summary>
    /// A refused use must leave the count at 1 and the cell as it was. The hammer is spent on prey
    /// although the prey stays, and a brick is accepted even on cell 0, where the squirrel stands.
    /// </summary>
    [Theory]
    [InlineData(ItemRules.Hammer, 1, true, CellContent.Empty)]
    [InlineData(ItemRules.Hammer, 2, true, CellContent.Prey)]
    [InlineData(ItemRules.Hammer, 4, false, CellContent.Empty)]
    [InlineData(ItemRules.Brick, 4, true, CellContent.Wall)]
    [InlineData(ItemRules.Brick, 0, true, CellContent.Wall)]
    [InlineData(ItemRules.Brick, 2, false, CellContent.Prey)]
    [InlineData(ItemRules.Brick, 3, false, CellContent.Item)]
    public void A_targeted_item_is_spent_only_on_a_cell_it_accepts(int itemId, int target, bool used, CellContent after)
    {
        PlayPosition position = Position(itemId);

        Assert.Equal(used, position.Use(itemId, target));

        Assert.Equal(used ? 0 : 1, position.Held(itemId));
        Assert.Equal(after, position.ContentAt(target));
    }

    [Theory]
    [InlineData(ItemRules.MovesSmall, 6)]
    [InlineData(ItemRules.MovesLarge, 8)]
    [InlineData(ItemRules.Time, 3)]
    public void Extra_moves_add_their_amount_and_time_changes_no_move(int itemId, int movesLeft)
    {
        PlayPosition position = Position(itemId);

        Assert.True(position.Use(itemId));

        Assert.Equal(movesLeft, position.MovesLeft);
        // Extra moves lower the moves used, even below zero: 3 - 6 = -3 for the small item.
        Assert.Equal(3 - movesLeft, position.Used);
        Assert.False(position.Use(itemId));
    }

    [Fact]
    public void Pick_ups_credit_at_once_and_items_taken_before_in_the_visit_are_gone()
    {
        LevelLayout layout = LayoutText.Parse(["S$x+h.E", "......."], maxMove: 5);
        var first = new PlayPosition(layout);

        first.Swipe(Step.Right, c => c == layout.Exit);

        Assert.Equal([ItemRules.PineCones, ItemRules.Hammer, ItemRules.MovesSmall, ItemRules.Stamina], first.Picked);
        // Pine cones and stamina go to their counters; the others into the inventory.
        Assert.Equal((0, 1, 1, 0), (first.Held(ItemRules.PineCones), first.Held(ItemRules.Hammer), first.Held(ItemRules.MovesSmall), first.Held(ItemRules.Stamina)));

        // Only the taken cells carry over; without a jump the swipe ends on the exit.
        var restart = new PlayPosition(layout, takenBefore: first.TakenCells);
        restart.Swipe(Step.Right);
        Assert.Empty(restart.Picked);
        Assert.True(restart.Won);
    }
}
