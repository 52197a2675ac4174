/*
 * Drives the shop through real taps, from a small item table to the coins, inventory and labels
 * that a purchase leaves behind. Launch writes the table and starts the scene, OpenShop shows the
 * panel and launches first if no test has done so, and Card finds a card by item id. Buying goes
 * through the shared tips dialog, which serves both as the question and as the plain message; its
 * refuse button tells the two apart. Coins, stamina and items are static game state, so tests set
 * them after Launch and before the step that depends on them.
 */
using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.profile;
using Acorn.Game.ui;
using ShopItem = Acorn.Game.screens.ShopItem;
using ShopPanel = Acorn.Game.screens.ShopPanel;
using TipsPanel = Acorn.Game.screens.TipsPanel;

namespace Acorn.Game.Tests.screens;

/// <summary>The shop: the cards made once from the item table, buying after a question, too few coins, and the stamina item.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class ShopTests : IDisposable
{
    private readonly ScreenPlay _p = new();

    // Item X costs 30; the stamina item gives 5 points; the pine cones on the board are not sold.
    private const string Table =
        "//id,price,data,describe,name,userTips,toUser,shop\n" +
        "1001,30,3,使用后本关增加3步,X,已增加3步,1,1\n" +
        "1003,6,5,立即补充5点体力,体力果,,0,1\n" +
        "1007,0,5,棋盘上的一堆松果,松果,,0,0\n";

    /// <summary>
    /// The table has to be on disk before StartOrdinary launches the game that uses it. Starting a
    /// level also brings up the board, which is closed so that the shop is tested without it.
    /// </summary>
    private void Launch(string itemTable = Table)
    {
        _p.W.WriteFile(Path.Combine("Config", "Item.txt"), itemTable);
        _p.StartOrdinary();
        PanelManager.Close<Acorn.Game.board.PlayPanel>([]);
    }

    public void Dispose() => _p.Dispose();

    private static ShopPanel Shop => ScreenPlay.Screen<ShopPanel>();

    private static TipsPanel Tips => ScreenPlay.Screen<TipsPanel>();

    /// <summary>
    /// Single throws when no card or more than one has the id, so each lookup also checks that the
    /// card exists once. It is only usable after the shop has been opened and filled its list.
    /// </summary>
    private static ShopItem Card(string id) => Shop.itemAry.Single(c => c.model!.id == id);

    private void OpenShop()
    {
        // A missing panel means that the scene is not running yet. Tests that need their own coins
        // or table call Launch themselves, and then this branch is skipped so their setup
        // survives.
        if (!PanelManager.HasPanel(nameof(ShopPanel)))
        {
            Launch();
        }
        PanelManager.Open<ShopPanel>([]);
        _p.Wait(0.3);
    }

    [Fact]
    public void The_shop_shows_a_card_for_each_item_sold_with_its_picture_name_price_and_number_owned()
    {
        OpenShop();

        // The last column of the table decides: 1007 has shop 0 and gets no card, and the other
        // two keep the table's order.
        Assert.Equal(["1001", "1003"], Shop.itemAry.Select(c => c.model!.id));
        ShopItem x = Card("1001");
        Assert.Equal("X", x.nameLabel!.Text);
        Assert.Equal("x30", x.price!.Text);
        Assert.Equal("使用后本关增加3步", x.describe!.Text);
        Assert.Equal("当前拥有: x0", x.number!.Text);
        Assert.Same(ResourcesManager.GetSprite("Shop/1001"), x.icon!.Sprite);
        // Two nulls would also count as the same, so the sprite is checked for existence
        // separately.
        Assert.NotNull(x.icon.Sprite);
        Assert.False(Shop.itemTemplate!.GameObject.ActiveSelf);
        Assert.True(_p.Reachable(x.buyButton!));
        Assert.True(_p.Reachable(Card("1003").buyButton!));
    }

    [Fact]
    public void With_100_coins_X_is_bought_after_the_question_leaving_70_and_one_more_X()
    {
        Launch();
        ScreenPlay.SetCoins(100);
        OpenShop();
        ShopItem x = Card("1001");

        _p.Press(x.buyButton);
        Assert.Equal("是否花费30金币购买X", Tips.msgLabel!.Text);
        Assert.True(Tips.refuseBtn!.ActiveSelf);
        _p.Press(Tips.sureButton);
        _p.Wait(0.3);

        // 100 coins less the price of 30. The card was fetched before the purchase, so its label
        // below must have been updated in place.
        Assert.Equal(70, GameDataManager.money);
        Assert.Equal(1, GameDataManager.GetItemNumber("1001"));
        Assert.Equal("当前拥有: x1", x.number!.Text);
        Assert.Equal("x70", Shop.moneyLabel!.Text);
        Assert.False(ScreenPlay.IsUp<TipsPanel>());
    }

    [Fact]
    public void Refusing_the_question_buys_nothing()
    {
        Launch();
        ScreenPlay.SetCoins(100);
        OpenShop();

        _p.Press(Card("1001").buyButton);
        _p.Press(Tips.refuseBtn!);
        _p.Wait(0.3);

        Assert.Equal(100, GameDataManager.money);
        Assert.Equal(0, GameDataManager.GetItemNumber("1001"));
    }

    [Fact]
    public void Coins_that_fell_short_while_the_question_was_open_buy_nothing_and_say_so()
    {
        Launch();
        ScreenPlay.SetCoins(100);
        OpenShop();
        ShopItem x = Card("1001");
        _p.Press(x.buyButton);

        // A login that was under way when the shop opened takes over the server's 5 pine cones.
        ScreenPlay.SetCoins(5);
        // The question was asked with 100 coins, but the price of 30 is held against the 5 left at
        // the moment of confirming.
        _p.Press(Tips.sureButton);
        _p.Wait(0.3);

        Assert.Equal(5, GameDataManager.money);
        Assert.Equal(0, GameDataManager.GetItemNumber("1001"));
        Assert.Equal("当前拥有: x0", x.number!.Text);
        // The dialog must still be up after the wait, now carrying the message instead of the
        // question, and so without a refuse button.
        Assert.True(ScreenPlay.IsUp<TipsPanel>());
        Assert.Equal("金币不足！", Tips.msgLabel!.Text);
        Assert.False(Tips.refuseBtn!.ActiveSelf);
    }

    [Fact]
    public void With_20_coins_X_is_refused_with_a_message_and_no_question()
    {
        Launch();
        ScreenPlay.SetCoins(20);
        OpenShop();

        _p.Press(Card("1001").buyButton);

        // 20 coins are below the price of 30, so the message appears straight from the buy button.
        Assert.Equal("金币不足！", Tips.msgLabel!.Text);
        Assert.False(Tips.refuseBtn!.ActiveSelf);
        _p.Press(Tips.sureButton);
        Assert.Equal(20, GameDataManager.money);
        Assert.Equal(0, GameDataManager.GetItemNumber("1001"));
    }

    [Fact]
    public void The_stamina_item_adds_its_points_above_the_cap_and_costs_its_price()
    {
        Launch();
        ScreenPlay.SetCoins(10);
        // The bar starts exactly full, so the 5 points can only show up above the cap.
        ScreenPlay.SetStamina(Config.maxHP);
        OpenShop();
        ShopItem stamina = Card("1003");

        _p.Press(stamina.buyButton);
        Assert.Equal("是否花费6金币购买体力果", Tips.msgLabel!.Text);
        _p.Press(Tips.sureButton);

        Assert.Equal(Config.maxHP + 5, GameDataManager.hp);
        Assert.Equal(4, GameDataManager.money);
        // The item is used up on purchase: 10 coins less 6 leave 4, stamina rises, and the number
        // owned stays at 0.
        Assert.Equal(0, GameDataManager.GetItemNumber("1003"));
        Assert.Equal("当前拥有: x0", stamina.number!.Text);
    }

    [Fact]
    public void Opening_twice_makes_the_cards_once_and_the_second_opening_refreshes_the_numbers()
    {
        OpenShop();
        // A copy, so that the later comparison is with the cards of the first opening even if the
        // panel changes its own list.
        List<ShopItem> first = [.. Shop.itemAry];
        _p.Press(Shop.backButton);
        _p.Wait(0.3);
        Assert.False(ScreenPlay.IsUp<ShopPanel>());
        // The number changes while the shop is closed, so the label can only be right if opening
        // reads it again.
        GameDataManager.ChangeItem("1001", 2);

        OpenShop();

        Assert.Equal(first, Shop.itemAry);
        // Counts active children only, which keeps a hidden template out; cards made a second time
        // would raise the count above two.
        Assert.Equal(2, Shop.itemContent!.Children.Count(c => c.ActiveSelf));
        Assert.Equal("当前拥有: x2", Card("1001").number!.Text);
    }

    [Fact]
    public void The_list_scrolls_when_the_cards_are_more_than_it_shows()
    {
        // Nine rows with ids 1001 to 1009, each with shop set to 1, so each becomes a card.
        Launch(string.Concat(Enumerable.Range(1, 9).Select(i => $"100{i},5,1,说明,道具{i},,1,1\n")));
        OpenShop();
        Assert.Equal(9, Shop.itemAry.Count);
        GameObject list = Shop.itemContent!;
        float before = list.AnchoredPosition.Y;
        Vector2 centre = list.Parent!.WorldRect.Center;

        // World y grows upward, so this drag pulls the content up and brings later cards into
        // view. A second, longer drag takes the list on towards its end.
        _p.Host.Drag(centre, centre + new Vector2(0, 300));
        Assert.True(list.AnchoredPosition.Y > before + 100);
        _p.Host.Drag(centre, centre + new Vector2(0, 400));

        ShopItem last = Shop.itemAry[^1];
        // Reachable casts a ray at the button's centre, so the last card must really be scrolled
        // to where a tap hits it.
        Assert.True(_p.Reachable(last.buyButton!));
    }
}
