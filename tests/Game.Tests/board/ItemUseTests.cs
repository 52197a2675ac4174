/*
 * Plays small boards drawn with LevelText and checks what using or picking up an item does to
 * moves, walls, the clock, the inventory and GameManager.state. A test writes its level files
 * first, since launching loads them, then opens the overlay through Use or swipes the squirrel,
 * runs frames, and reads the outcome from the play panel and GameDataManager. An item that needs a
 * cell holds the game in the userItem state until a fitting cell is chosen or the overlay is
 * closed. The managers are static, so tests share them through BoardCollection, while each gets
 * its own BoardWorld.
 */
using Acorn.Engine.Scene;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.startup;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.board;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which the static
/// managers require.
/// </summary>
[Collection(BoardCollection.Name)]
public sealed class ItemUseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every InlineData row starts
    /// with its own world.
    /// </summary>
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up on each read, so it follows whatever panel PanelManager holds at that moment.
    /// </summary>
    private UserItemPanel Overlay => PanelManager.GetPanel<UserItemPanel>()!;

    /// <summary>
    /// Grants one item only when none is held, so a test that needs another count calls ChangeItem
    /// first and Use leaves that count alone.
    /// </summary>
    private void Use(string id)
    {
        if (GameDataManager.GetItemNumber(id) == 0)
        {
            Assert.True(GameDataManager.ChangeItem(id, 1));
        }
        // Opens the overlay directly with the item's model, so the conditions the item bar button
        // applies are not part of these tests; the last test covers the button.
        PanelManager.Open<UserItemPanel>([GameDataManager.GetItemData(id)]);
        _w.Host.RunFrames();
    }

    // Runs frames until the sliding squirrel has picked up an item (it counts for the run's tally at once).
    private void UntilPickedUp(string id)
    {
        // The limit of 600 frames makes a missed item fail at the assertion below instead of
        // looping forever. The loop stops as soon as the tally changes, so callers can look at the
        // inventory while the item's flight is still under way.
        for (int frame = 0; frame < 600 && GameManager.AdventureItemDir.GetValueOrDefault(id) == 0; frame++)
        {
            _w.Host.RunFrames();
        }
        Assert.Equal(1, GameManager.AdventureItemDir.GetValueOrDefault(id));
    }

    /// <summary>
    /// Takes a column and a row counted from 0 at the top left, as in the level pictures, and taps
    /// that point on the screen, so the choice goes through the normal input path.
    /// </summary>
    private void TapCell(int x, int y)
    {
        System.Numerics.Vector2 p = _w.CellPoint(x, y);
        _w.Host.Tap(p.X, p.Y);
    }

    [Theory]
    [InlineData("1001", 3)]
    [InlineData("1006", 5)]
    public void Extra_moves_are_added_at_once_and_cost_one_item(string id, int moves)
    {
        // A single starting move makes the sum easy to follow: item 1001 gives 1 + 3 = 4, shown as
        // x4, and item 1006 gives 1 + 5 = 6.
        _w.WriteOrdinary(0, new LevelText("S...E") { MaxMove = 1 });
        _w.LaunchOrdinary();
        // Two are held so that spending one can be told apart from emptying the stock.
        Assert.True(GameDataManager.ChangeItem(id, 2));

        Use(id);

        Assert.Equal(1 + moves, _w.Panel.curMove);
        Assert.Equal("x" + (1 + moves), _w.Panel.moveNumebrL!.Text);
        Assert.Equal(1, GameDataManager.GetItemNumber(id));
        Assert.Equal(GameState.play, GameManager.state);
    }

    [Fact]
    public void Removing_a_wall_waits_for_a_wall_ignores_empty_cells_and_frees_the_cell()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S.#.E",
            "....."));
        _w.LaunchOrdinary();

        Use("1002");
        Assert.Equal(GameState.userItem, GameManager.state);
        // Swipes are switched off while the item waits for a cell, and must come back once it is
        // spent.
        Assert.False(_w.Panel.dragPanel!.GameObject.ActiveSelf);

        // Cell (1, 1) is empty floor in the lower row: the tap neither spends the item nor ends
        // the wait.
        TapCell(1, 1);
        Assert.Equal(GameState.userItem, GameManager.state);
        Assert.Equal(1, GameDataManager.GetItemNumber("1002"));

        TapCell(2, 0);
        Assert.False(_w.Panel.IsWall(2, 0));
        Assert.Null(_w.Panel.GetTile(2, 0).node);
        Assert.Empty(_w.Panel.wallDir);
        Assert.Equal(0, GameDataManager.GetItemNumber("1002"));
        Assert.Equal(GameState.play, GameManager.state);
        Assert.True(_w.Panel.dragPanel.GameObject.ActiveSelf);

        // With the wall gone the slide runs from column 0 to the exit in column 4. Had it still
        // blocked the way, the squirrel would stop in column 1 and the level would not end.
        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal(GameState.end, GameManager.state);
    }

    [Theory]
    [InlineData(Acorn.Engine.Input.Key.Enter)]
    [InlineData(Acorn.Engine.Input.Key.Space)]
    public void By_keys_the_ring_starts_on_the_squirrel_the_arrows_move_it_and_Enter_or_Space_chooses_the_cell(Acorn.Engine.Input.Key choose)
    {
        _w.WriteOrdinary(0, new LevelText(
            "S.#.E",
            "....."));
        _w.LaunchOrdinary();
        Use("1002");
        Assert.Equal(new CellPoint(0, 0), Overlay.cellCursor);

        // From (0, 0) these two keys lead over (1, 0) to (1, 1).
        _w.Host.PressKey(Acorn.Engine.Input.Key.Right);
        _w.Host.PressKey(Acorn.Engine.Input.Key.Down);
        _w.Host.PressKey(choose);
        Assert.Equal(GameState.userItem, GameManager.state); // (1, 1) is empty: the hammer waits
        Assert.Equal(0, _w.Squirrel.X);

        // The path is (1, 0), (2, 0), (1, 0), (2, 0), so all four arrows have been used by the
        // time the ring reaches the wall.
        _w.Host.PressKey(Acorn.Engine.Input.Key.Up);
        _w.Host.PressKey(Acorn.Engine.Input.Key.Right);
        _w.Host.PressKey(Acorn.Engine.Input.Key.Left);
        _w.Host.PressKey(Acorn.Engine.Input.Key.Right);
        Assert.Equal(new CellPoint(2, 0), Overlay.cellCursor);
        GameObject ring = _w.Panel.direnEffParent!.FindChild("CellRing")!;
        Assert.True(ring.ActiveInHierarchy);
        Assert.Equal(_w.Panel.GetTile(2, 0).GameObject.WorldRect.Center, ring.WorldRect.Center);
        _w.Host.PressKey(choose);

        Assert.False(_w.Panel.IsWall(2, 0));
        Assert.Equal(0, GameDataManager.GetItemNumber("1002"));
        Assert.Equal(GameState.play, GameManager.state);
        Assert.False(ring.ActiveSelf);
        Assert.Equal(0, _w.Squirrel.X); // the keys moved the ring, never the squirrel
    }

    [Fact]
    public void Removing_a_wall_tapped_on_an_enemy_spends_the_item_and_the_enemy_stays()
    {
        _w.WriteOrdinary(0, new LevelText("S.m.E"));
        _w.LaunchOrdinary();

        // Unlike an empty cell, an enemy's cell ends the wait: the count falls from 1 to 0
        // although nothing is removed.
        Use("1002");
        TapCell(2, 0);

        Assert.IsType<EnemyNode>(_w.Panel.GetTile(2, 0).node);
        Assert.Equal(0, GameDataManager.GetItemNumber("1002"));
        Assert.Equal(GameState.play, GameManager.state);
    }

    [Fact]
    public void Placing_a_wall_refuses_an_occupied_cell_and_a_placed_wall_stops_a_slide()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S...E",
            "m...."));
        _w.LaunchOrdinary();

        Use("1004");
        // Cell (0, 1) holds the enemy, so the item keeps waiting for a free cell.
        TapCell(0, 1);
        Assert.Equal(GameState.userItem, GameManager.state);
        Assert.IsType<EnemyNode>(_w.Panel.GetTile(0, 1).node);

        TapCell(1, 0);
        Assert.True(_w.Panel.IsWall(1, 0));
        // A placed wall shows in IsWall but not in wallDir, so code that goes through wallDir does
        // not meet it.
        Assert.Empty(_w.Panel.wallDir);
        Assert.Equal(0, GameDataManager.GetItemNumber("1004"));
        Assert.Equal(GameState.play, GameManager.state);

        // The new wall stands directly beside the squirrel, so a slide to the right cannot leave
        // column 0.
        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
    }

    [Fact]
    public void A_restart_while_an_item_waits_for_its_cell_closes_the_overlay_and_the_new_board_takes_swipes()
    {
        _w.WriteOrdinary(0, new LevelText("S...E"));
        _w.LaunchOrdinary();
        Use(UserItemPanel.PlaceWall);
        Assert.Equal(GameState.userItem, GameManager.state);

        _w.Panel.onClickRestart();
        _w.Host.RunFrames(2);

        Assert.False(Overlay.tweener!.IsOpen);
        Assert.True(_w.Panel.dragPanel!.GameObject.ActiveSelf);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.Equal(1, GameDataManager.GetItemNumber(UserItemPanel.PlaceWall)); // nothing was spent
        // The swipe reaching the exit shows that the input really drives the rebuilt board, beyond
        // the flags checked above.
        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal(GameState.end, GameManager.state);
    }

    [Fact]
    public void Extra_time_adds_its_seconds_to_the_arena_clock()
    {
        // Both arena levels carry the same time, so the expected clock holds whichever one is
        // dealt.
        _w.WriteLevel(Path.Combine("Map", "Arena", "0", "0", "a.map"), new LevelText("S...E") { GameOverTime = 20 });
        _w.WriteLevel(Path.Combine("Map", "Arena", "1", "b.map"), new LevelText("S...E") { GameOverTime = 20 });
        _w.Launch(new GameLaunchOptions { Mode = LaunchMode.Arena });
        _w.Host.Advance(1);
        Assert.Equal(GameState.play, GameManager.state);
        _w.Host.Advance(16);
        // About 17 of the 20 seconds have run, which leaves 03. The item then adds ten, giving 13.
        Assert.Equal("03", _w.Panel.timerText!.Text[..2]);

        Use("1005");

        Assert.Equal("13", _w.Panel.timerText.Text);
        Assert.Equal(0, GameDataManager.GetItemNumber("1005"));
    }

    [Fact]
    public void An_overlay_still_waiting_when_the_arena_clock_ends_the_level_does_not_bring_the_level_back_when_closed()
    {
        _w.WriteLevel(Path.Combine("Map", "Arena", "0", "0", "a.map"), new LevelText("S...E") { GameOverTime = 5 });
        _w.WriteLevel(Path.Combine("Map", "Arena", "1", "b.map"), new LevelText("S...E") { GameOverTime = 5 });
        _w.Launch(new GameLaunchOptions { Mode = LaunchMode.Arena }, withResultScreens: true);
        _w.Host.Advance(1);
        Use("1002");
        Assert.Equal(GameState.userItem, GameManager.state);

        // The clock keeps running while the overlay waits: 1 + 6 seconds exceed the 5 allowed, so
        // the level ends with the item still unspent.
        _w.Host.Advance(6);
        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<ArenaWinPanel>().Opened);

        // Closing the overlay normally returns the game to play, as the test of item 1003 shows.
        // After the end it must leave the state alone and open no second result.
        Overlay.Close();
        _w.Host.Advance(1);

        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<ArenaWinPanel>().Opened);
        Assert.True(_w.Panel.dragPanel!.GameObject.ActiveSelf);
        Assert.Equal(1, GameDataManager.GetItemNumber("1002"));
    }

    [Fact]
    public void An_item_without_an_effect_in_play_keeps_the_overlay_open_until_it_is_closed()
    {
        _w.WriteOrdinary(0, new LevelText("S...E"));
        _w.LaunchOrdinary();

        Use("1003");
        Assert.True(Overlay.GameObject.ActiveSelf);
        Assert.Equal(GameDataManager.GetItemData("1003")!.userTips, Overlay.messageLabel!.Text);

        Overlay.Close();
        _w.Host.RunFrames(2);

        Assert.Equal(1, GameDataManager.GetItemNumber("1003"));
        Assert.Equal(GameState.play, GameManager.state);
    }

    /// <summary>
    /// The columns after the id are the inventory count, the stamina gained and the coins. Item
    /// 1004 goes into the inventory and also pays 10 coins, while 1003 and 1007 leave no item
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("1003", 0, 2, 10)]
    [InlineData("1007", 0, 0, 15)]
    [InlineData("1004", 1, 0, 10)]
    public void A_picked_up_item_is_credited_at_once_and_its_flight_adds_nothing(string id, int inventory, int stamina, int coins)
    {
        // The exit lies in the lower row, so the slide passes the item without winning; a win
        // would pay coins for stars and blur the balance.
        _w.WriteOrdinary(0, new LevelText(
            "S.i..",
            "....E") { ItemId = id });
        _w.LaunchOrdinary();
        // Stamina is measured from its value after launch, whereas coins are compared with the
        // whole balance, so money has to start at 0.
        int hp = GameDataManager.hp;

        _w.Swipe(DrageDirection.righ);
        UntilPickedUp(id);
        Assert.Equal(hp + stamina, GameDataManager.hp);
        Assert.Equal(coins, GameDataManager.money);
        Assert.Equal(inventory, GameDataManager.GetItemNumber(id));

        // Gives the flight time to finish; the same three values are then checked again, so a
        // second credit on arrival would show.
        _w.Host.RunFrames(150);

        Assert.Equal(hp + stamina, GameDataManager.hp);
        Assert.Equal(coins, GameDataManager.money);
        Assert.Equal(inventory, GameDataManager.GetItemNumber(id));
    }

    [Fact]
    public void A_pick_up_whose_flight_the_next_board_cuts_short_is_credited_once()
    {
        _w.WriteOrdinary(0, new LevelText("S.i.E") { ItemId = "1004" });
        _w.LaunchOrdinary();

        _w.Swipe(DrageDirection.righ);
        UntilPickedUp("1004");
        // The reset comes 20 frames after the pick-up, while the item is still flying. The count
        // must end at 1, neither lost with the old board nor credited again.
        _w.Host.RunFrames(20);
        _w.Panel.onReset();
        _w.Host.RunFrames(150);

        Assert.Equal(1, GameDataManager.GetItemNumber("1004"));
    }

    [Fact]
    public void A_restart_after_picking_up_pine_cones_rebuilds_the_board_without_them_for_the_visit()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S.i..",
            "....E") { ItemId = "1007" });
        // A second level is needed so that the visit to level 0 can be ended further down.
        _w.WriteOrdinary(1, new LevelText(
            "S...E"));
        _w.LaunchOrdinary();
        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal(15, GameDataManager.money);

        _w.Panel.onClickRestart();
        _w.Host.RunFrames();
        Assert.Null(_w.Panel.GetTile(2, 0).node);
        _w.SwipeAndSettle(DrageDirection.righ);
        // The same slide crosses the emptied cell, so the balance stays at 15 instead of reaching
        // 30.
        Assert.Equal(15, GameDataManager.money);

        // Another level ends the visit: coming back later finds the pine cones again.
        GameManager.StartPlay(1);
        GameManager.StartPlay(0);
        _w.Host.RunFrames();
        Assert.IsType<ItemNode>(_w.Panel.GetTile(2, 0).node);
    }

    [Fact]
    public void An_item_button_opens_the_overlay_only_in_play_and_only_with_a_count()
    {
        // The long top row keeps the squirrel sliding for a while, so the tap on the button falls
        // within the slide. The wall at (7, 0) stops it and later serves as the item's target.
        _w.WriteOrdinary(0, new LevelText(
            "S......#",
            "........",
            ".......E"));
        _w.LaunchOrdinary();
        Assert.True(GameDataManager.ChangeItem("1002", 1));
        ItemObject button = _w.Panel.itemAry["1002"];
        ItemModel removeWall = GameDataManager.GetItemData("1002")!;

        // During a slide the button does nothing.
        _w.Swipe(DrageDirection.righ);
        Assert.Equal(GameState.moveing, GameManager.state);
        _w.TapOn(button.GameObject);
        Assert.False(Overlay.GameObject.ActiveSelf);
        _w.UntilStanding();

        // Standing, it opens the overlay for its item, which waits for a wall.
        _w.TapOn(button.GameObject);
        Assert.True(Overlay.GameObject.ActiveSelf);
        Assert.Same(removeWall, Overlay.model);
        TapCell(7, 0);
        Assert.Equal("x0", button.number!.Text);
        Assert.Equal(GameState.play, GameManager.state);
        // Play resumes at once, but the overlay object is checked only after a second, which
        // leaves it time to close.
        _w.Host.Advance(1.0);
        Assert.False(Overlay.GameObject.ActiveSelf);

        // Used up, the button stays but opens nothing.
        _w.TapOn(button.GameObject);
        _w.Host.RunFrames();
        Assert.False(Overlay.GameObject.ActiveSelf);
        Assert.Equal(GameState.play, GameManager.state);
    }
}
