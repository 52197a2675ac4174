/*
 * Takes swipes back by the undo button or the Z key and compares the board with its state before
 * the swipe. An undo restores the squirrel's cell and direction, the prey, the move count and any
 * item picked up, in the inventory as well as on the board. Swipes can be undone one after another
 * back to the start, but not past the use of an item. The arena offers no undo at all.
 */
using Acorn.Engine.Input;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.startup;

namespace Acorn.Game.Tests.board;

/// <summary>Undo on ordinary levels: the last swipe taken back, the squirrel, prey, moves, footprints and a picked-up item with it.</summary>
[Collection(BoardCollection.Name)]
public sealed class UndoTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void Undo() => _w.TapOn(_w.Panel.undoBtn!);

    /// <summary>
    /// Pooled objects stay in the pool when hidden, so only active ones count as lying on the
    /// board.
    /// </summary>
    private static int ItemsOnBoard() => Acorn.Game.ui.PoolManager.GetObjectAry<ItemNode>().Count(o => o.ActiveSelf);

    [Fact]
    public void Undo_after_eating_and_a_pick_up_puts_back_the_squirrel_the_prey_the_move_and_the_item_and_takes_it_from_the_inventory()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S.m.i..",
            ".......",
            "......E") { ItemId = "1001" });
        _w.LaunchOrdinary();
        // The inventory is compared with this starting count, so the test does not depend on what
        // the profile holds.
        int held = GameDataManager.GetItemNumber("1001");

        _w.SwipeAndSettle(DrageDirection.righ);
        _w.Host.Advance(3); // the item's flight has reached the bar
        Assert.Equal((6, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(held + 1, GameDataManager.GetItemNumber("1001"));
        // One slide along row 0 eats the prey at column 2, picks up the item at column 4 and ends
        // at column 6, for one move.
        Assert.Equal(0, EnemyManager.Instance.Count);
        Assert.Equal("x9", _w.Panel.moveNumebrL!.Text);

        Undo();
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        // The cell numbers alone are not enough: the squirrel's object must also be drawn back at
        // the start cell.
        Assert.Equal(_w.Panel.GetPoint(0, 0).X, _w.Squirrel.GameObject.WorldPosition.X);
        Assert.Equal("x10", _w.Panel.moveNumebrL.Text);
        Assert.Equal(1, EnemyManager.Instance.Count);
        // The eaten count has to go back along with the prey, or eating it again would count it
        // twice.
        Assert.Equal(0, EnemyManager.Instance.dieOutEmeny);
        Assert.Equal(held, GameDataManager.GetItemNumber("1001"));
        Assert.Equal(1, ItemsOnBoard());
        Assert.False(GameManager.IsItemTakenThisVisit(PlayPanel.GetTileIndex(4, 0)), "a restart would show the item again");

        // The same swipe again eats and picks up again.
        _w.SwipeAndSettle(DrageDirection.righ);
        _w.Host.Advance(3);
        Assert.Equal(held + 1, GameDataManager.GetItemNumber("1001"));
        Assert.Equal(0, EnemyManager.Instance.Count);
    }

    [Fact]
    public void An_item_still_flying_when_undone_leaves_the_inventory_as_it_was_and_the_footprints_go_at_once()
    {
        _w.WriteOrdinary(0, new LevelText("Si.....", "......E") { ItemId = "1001" });
        _w.LaunchOrdinary();
        int held = GameDataManager.GetItemNumber("1001");

        _w.Swipe(DrageDirection.righ);
        _w.UntilStanding();
        // The squirrel is standing but the item is still on its way to the bar, so the undo has to
        // deal with the flight too.
        Undo();
        // The slide's fresh footprints fade at once (a footprint would otherwise stay 0.5 s before fading 0.5 s).
        _w.Host.Advance(0.6);
        Assert.DoesNotContain(_w.Footprints(), f => f.GameObject.ActiveSelf);
        // Long enough for the flight to have ended, so an item that still arrived would show up in
        // the count.
        _w.Host.Advance(3);
        Assert.Equal(held, GameDataManager.GetItemNumber("1001"));
        Assert.Equal(1, ItemsOnBoard());
    }

    [Fact]
    public void Undo_goes_back_swipe_by_swipe_to_the_start_and_then_does_nothing_and_Z_undoes_too()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S....",
            "..E..",
            "....."));
        _w.LaunchOrdinary();
        // The three swipes go (4, 0), (4, 2), (0, 2) around the exit in the middle, leaving 10 - 3
        // = 7 moves.
        _w.SwipeAndSettle(DrageDirection.righ);
        _w.SwipeAndSettle(DrageDirection.down);
        _w.SwipeAndSettle(DrageDirection.left);
        Assert.Equal((0, 2), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(7, _w.Panel.curMove);

        _w.Host.PressKey(Key.Z);
        Assert.Equal((4, 2), (_w.Squirrel.X, _w.Squirrel.Y));
        // The direction returns as well: before the swipe left, the last slide had gone down.
        Assert.Equal(DrageDirection.down, _w.Squirrel.MoveDirection);
        Undo();
        Undo();
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(10, _w.Panel.curMove);
        // A fourth undo finds nothing to take back. It must not raise the moves above 10 or shift
        // the squirrel.
        Undo();
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(10, _w.Panel.curMove);
    }

    [Fact]
    public void Using_an_item_is_not_undone_and_undo_does_not_reach_back_past_it()
    {
        // The profile is written before the launch so that the player owns one item 1001 to use.
        _w.WriteFile(Path.Combine("Data", "GameData.json"),
            "{\"hp\":5,\"moneny\":10,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":10},{\"Pid\":\"1001\",\"num\":1}],\"RankInfo\":null}");
        _w.WriteOrdinary(0, new LevelText("S....", "..E..", "....."));
        _w.LaunchOrdinary();
        _w.SwipeAndSettle(DrageDirection.righ);
        _w.TapOn(_w.Panel.itemAry["1001"].GameObject);
        _w.Host.Advance(1.0);
        // The swipe leaves 9 moves and the item adds 3, which makes 12.
        Assert.Equal(12, _w.Panel.curMove);

        // The item's use closes off the earlier swipe: the squirrel stays at (4, 0) and the 3
        // added moves are kept.
        Undo();
        Assert.Equal((4, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(12, _w.Panel.curMove);
    }

    [Fact]
    public void There_is_no_undo_in_the_arena()
    {
        _w.WriteLevel(Path.Combine("Map", "Arena", "0", "0", "a.map"), new LevelText("S....", "..E..", "....."));
        _w.WriteLevel(Path.Combine("Map", "Arena", "1", "b.map"), new LevelText("S...E"));
        _w.Launch(new GameLaunchOptions { Mode = LaunchMode.Arena });
        // Gives the run time to load its first board before the button is checked.
        _w.Host.Advance(5);
        Assert.False(_w.Panel.undoBtn!.ActiveSelf);
        // The button being hidden is not enough, since the Z key undoes too; the panel itself must
        // refuse.
        Assert.False(_w.Panel.CanUndo);
    }
}
