/*
 * Checks which inventory items get a button in the play screen's item bar, in what order, and how
 * the counts follow use, pickup and a new level. Each test first writes its inventory and level
 * files into the storage folder of its own BoardWorld, then launches the scene, then reads the bar
 * through the panel. The inventory, pool and game state are reached through static members, so the
 * class joins the collection that runs without parallel tests.
 */
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.startup;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.board;

[Collection(BoardCollection.Name)]
public sealed class ItemBarTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The entries are spliced in after a fixed entry for 1000, behind a comma, so they must be one
    /// or more JSON objects separated by commas. Call it before the launch.
    /// </summary>
    private void HaveInventory(string entries) => _w.WriteFile(Path.Combine("Data", "GameData.json"),
        "{\"hp\":5,\"moneny\":10,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":10}," + entries + "],\"RankInfo\":null}");

    /// <summary>
    /// Maps item id to the count text shown. Comparing dictionaries ignores order, so a test about
    /// order has to read the children of itemParent instead.
    /// </summary>
    private Dictionary<string, string> Bar() => _w.Panel.itemAry.ToDictionary(e => e.Key, e => e.Value.number!.Text);

    private void WriteArenaTree()
    {
        _w.WriteLevel(Path.Combine("Map", "Arena", "0", "0", "a.map"), new LevelText("S...E"));
        _w.WriteLevel(Path.Combine("Map", "Arena", "1", "b.map"), new LevelText("S...E"));
    }

    [Fact]
    public void The_bar_offers_the_items_held_that_the_ordinary_mode_allows()
    {
        // 1005 is offered in the arena only, 1003 never, 1002 is used up.
        HaveInventory("{\"Pid\":\"1005\",\"num\":1},{\"Pid\":\"1001\",\"num\":2},{\"Pid\":\"1002\",\"num\":0},{\"Pid\":\"1003\",\"num\":4}");
        _w.WriteOrdinary(0, new LevelText("S...E"));

        _w.LaunchOrdinary();

        // The match is exact, so 1000, which HaveInventory puts in with a count of 10, must have
        // no button either.
        Assert.Equal(new Dictionary<string, string> { ["1001"] = "x2" }, Bar());
        Assert.True(_w.Panel.itemParent!.ActiveSelf);
    }

    [Fact]
    public void The_arena_bar_also_offers_its_own_items_in_inventory_order()
    {
        HaveInventory("{\"Pid\":\"1005\",\"num\":1},{\"Pid\":\"1001\",\"num\":2}");
        WriteArenaTree();

        _w.Launch(new GameLaunchOptions { Mode = LaunchMode.Arena });

        Assert.Equal(["1005", "1001"], _w.Panel.itemParent!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<ItemObject>()!.model!.id));
    }

    [Fact]
    public void Without_items_the_bar_stays_hidden()
    {
        _w.WriteOrdinary(0, new LevelText("S...E"));

        _w.LaunchOrdinary();

        Assert.Empty(_w.Panel.itemAry);
        Assert.False(_w.Panel.itemParent!.ActiveSelf);
    }

    [Fact]
    public void Using_an_item_from_the_bar_lowers_its_count_at_once_and_a_button_at_zero_stays_but_does_nothing()
    {
        HaveInventory("{\"Pid\":\"1001\",\"num\":1}");
        _w.WriteOrdinary(0, new LevelText("S...E") { MaxMove = 2 });
        _w.LaunchOrdinary();
        ItemObject button = _w.Panel.itemAry["1001"];

        _w.TapOn(button.GameObject);
        _w.Host.RunFrames();

        // The level allows 2 moves and the item adds 3, hence x5; a second use getting through
        // would show x8.
        Assert.Equal("x5", _w.Panel.moveNumebrL!.Text);
        Assert.Equal("x0", button.number!.Text);
        _w.Host.Advance(1.0); // the overlay of the first use has gone
        _w.TapOn(button.GameObject);
        _w.Host.RunFrames();
        Assert.Equal("x5", _w.Panel.moveNumebrL.Text);
        Assert.Same(button, _w.Panel.itemAry["1001"]);
    }

    [Theory]
    [InlineData("1004", true)]
    [InlineData("1005", true)]
    [InlineData("1007", false)]
    [InlineData("1003", false)]
    public void An_item_picked_up_on_the_board_gets_a_button_when_it_goes_into_the_inventory(string id, bool button)
    {
        // The swipe right slides over the item in column 2 and stops at the edge in column 4,
        // above the exit, so the level goes on. No inventory is written, so a button can only come
        // from the pickup.
        _w.WriteOrdinary(0, new LevelText(
            "S.i..",
            "....E") { ItemId = id });
        _w.LaunchOrdinary();

        _w.SwipeAndSettle(DrageDirection.righ);
        _w.Host.RunFrames(150);

        Assert.Equal(button, _w.Panel.itemAry.ContainsKey(id));
        if (button)
        {
            Assert.Equal("x1", _w.Panel.itemAry[id].number!.Text);
            Assert.True(_w.Panel.itemParent!.ActiveSelf);
        }
    }

    [Fact]
    public void A_new_board_rebuilds_the_bar_from_the_inventory()
    {
        HaveInventory("{\"Pid\":\"1001\",\"num\":2}");
        _w.WriteOrdinary(0, new LevelText("S...E"));
        _w.WriteOrdinary(1, new LevelText("S...E"));
        _w.LaunchOrdinary();
        // Changes the inventory behind a bar that is already built; the new count shows once the
        // next level starts.
        Assert.True(GameDataManager.ChangeItem("1002", 1));

        GameManager.StartPlay(1);
        _w.Host.RunFrames(2);

        Assert.Equal(new Dictionary<string, string> { ["1001"] = "x2", ["1002"] = "x1" }, Bar());
        // One button from the first board plus one new one makes two. Building both afresh without
        // reusing the first would leave three.
        Assert.Equal(2, PoolManager.GetObjectAry<ItemObject>().Count);
    }
}
