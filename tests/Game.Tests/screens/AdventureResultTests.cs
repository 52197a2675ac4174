/*
 * Plays one-move adventure levels to their end and checks the result screen that follows.
 * PlayAndFail writes the level, launches the game, sets the coins and slides; each test then reads
 * the screen or presses one of its buttons and waits for the fades to finish. Game state, money
 * and held items are static and outlive a screen, which is why the tests can compare them before
 * and after a press, and why the class belongs to the shared board collection.
 */
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.startup;
using Acorn.Game.ui;
using AdventureFailPanel = Acorn.Game.screens.AdventureFailPanel;
using LevelText = Acorn.Game.Tests.board.LevelText;

namespace Acorn.Game.Tests.screens;

/// <summary>The end of an adventure run: the items collected with their counts, the 3-pine-cone retry and the way back.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class AdventureResultTests : IDisposable
{
    private readonly ScreenPlay _p = new();

    public void Dispose() => _p.Dispose();

    private static AdventureFailPanel Result => ScreenPlay.Screen<AdventureFailPanel>();

    // One level with one move: the slide right picks up two extra-move items and one stamina item, and stops short of
    // the exit; the slide is long enough for the items' flights to the item bar to land before it ends.
    private void PlayAndFail(int coins)
    {
        // The squirrel starts at (0, 0) and slides to (11, 0), one row above the exit at (11, 1).
        // That uses up the only move, so the run ends without a win.
        _p.W.WriteLevel(Path.Combine("Map", "Adventure", "1", "a.map"), new LevelText("Saab........", "...........E")
        {
            MaxMove = 1,
            Items = new Dictionary<char, string> { ['a'] = "1001", ['b'] = "1003" },
        });
        _p.W.Launch(new GameLaunchOptions { Mode = LaunchMode.Adventure });
        // Coins must be set before the slide, because the result screen decides on opening whether
        // to show the retry button.
        ScreenPlay.SetCoins(coins);
        _p.SlideRight();
        Assert.Equal(GameState.end, GameManager.state);
    }

    private static string Sprite(string name) => ResourcesManager.GetSprite(name)!.Name;

    /// <summary>
    /// Reads only active cells of the grid, since inactive ones may remain among its children.
    /// Pictures are compared by sprite name, and a missing sprite becomes an empty string.
    /// </summary>
    private static List<(string Picture, string Count)> Listed() =>
        [.. Result.itemGrid!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<ItemObject>()!)
            .Select(i => (i.icon!.Sprite?.Name ?? "", i.number!.Text))];

    [Fact]
    public void With_2_pine_cones_the_retry_is_hidden_and_the_collected_items_are_listed_with_their_counts()
    {
        PlayAndFail(coins: 2);

        Assert.True(ScreenPlay.IsOpen<AdventureFailPanel>());
        Assert.False(Result.restartBtn!.ActiveSelf);
        Assert.Equal([(Sprite("Item/1001"), "x2"), (Sprite("Item/1003"), "x1")], Listed());
        Assert.Equal("本次通过0关 · 收集的道具", Result.captionLabel!.Text);
        Assert.False(Result.emptyText!.ActiveSelf);
        // The board's own item bar must be empty of visible buttons while the result lists the
        // items.
        Assert.DoesNotContain(_p.W.Panel.itemParent!.Children, c => c.ActiveSelf);
        Assert.True(_p.Reachable(Result.backButton!));
    }

    [Fact]
    public void Retrying_pays_3_pine_cones_and_starts_a_new_run_whose_item_bar_is_on_the_board()
    {
        PlayAndFail(coins: 5);
        Assert.Equal(2, GameDataManager.GetItemNumber("1001"));
        Assert.True(_p.Reachable(Result.restartBtn!.GetComponent<Acorn.Engine.UI.Button>()!));

        _p.Press(Result.restartBtn!);
        // Gives the result time to fade out; IsUp would still be true during the fade.
        _p.Wait(0.5);

        Assert.False(ScreenPlay.IsUp<AdventureFailPanel>());
        // 5 pine cones minus the price of 3 leaves 2.
        Assert.Equal(2, GameDataManager.money);
        Assert.Equal(GameState.play, GameManager.state);
        // The list of items collected in the run starts empty again, while the two 1001 items stay
        // in the player's holdings and so appear in the new item bar as x2.
        Assert.Empty(GameManager.AdventureItemDir);
        Assert.Equal((0, 0), (_p.W.Squirrel.X, _p.W.Squirrel.Y));
        Acorn.Engine.Scene.GameObject bar = _p.W.Panel.itemParent!;
        Assert.True(bar.ActiveInHierarchy);
        ItemObject button = Assert.Single(bar.Children, c => c.ActiveSelf).GetComponent<ItemObject>()!;
        Assert.Equal(("1001", "x2"), (button.model!.id, button.number!.Text));
        Assert.DoesNotContain(Result.itemGrid!.Children, c => c.ActiveSelf);
    }

    [Fact]
    public void Pine_cones_that_fell_short_while_the_result_was_shown_start_no_run_and_say_so()
    {
        PlayAndFail(coins: 5);

        // A login that was under way takes over the server's 2 pine cones before the retry is pressed.
        ScreenPlay.SetCoins(2);
        // The button was shown for 5 coins and is still pressable with 2, so the price has to be
        // checked again on the press. The refusal hides the button, keeps the list and takes no
        // coins.
        _p.Press(Result.restartBtn!);
        _p.Wait(0.5);

        Assert.Equal(2, GameDataManager.money);
        Assert.Equal(GameState.end, GameManager.state);
        Assert.True(ScreenPlay.IsOpen<AdventureFailPanel>());
        Assert.False(Result.restartBtn!.ActiveSelf);
        Assert.Equal([(Sprite("Item/1001"), "x2"), (Sprite("Item/1003"), "x1")], Listed());
        Assert.Equal("金币不足！", ScreenPlay.Screen<Acorn.Game.screens.TipsPanel>().msgLabel!.Text);
        Assert.True(ScreenPlay.IsUp<Acorn.Game.screens.TipsPanel>());
    }

    [Fact]
    public void Return_ends_the_run_and_asks_for_the_start_screen()
    {
        PlayAndFail(coins: 5);

        _p.Press(Result.backButton);
        _p.Wait(0.5);

        Assert.False(ScreenPlay.IsUp<AdventureFailPanel>());
        Assert.False(ScreenPlay.IsUp<PlayPanel>());
        Assert.True(ScreenPlay.IsOpen<Acorn.Game.screens.StartPanel>());
        // Leaving is free: the 5 pine cones are untouched.
        Assert.Equal(5, GameDataManager.money);
    }

    [Fact]
    public void A_run_that_collected_nothing_says_so()
    {
        // No items lie on the path from (0, 0) to (4, 0), and the exit is one row below the stop,
        // so the run fails with nothing collected.
        _p.W.WriteLevel(Path.Combine("Map", "Adventure", "1", "a.map"), new LevelText("S....", "....E") { MaxMove = 1 });
        _p.W.Launch(new GameLaunchOptions { Mode = LaunchMode.Adventure });
        _p.SlideRight();

        Assert.True(ScreenPlay.IsOpen<AdventureFailPanel>());
        Assert.Empty(Listed());
        Assert.True(Result.emptyText!.ActiveSelf);
    }
}
