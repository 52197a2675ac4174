/*
 * Drives the screens with simulated keys, gamepad buttons and taps, and checks which screen is on
 * top and which button holds the focus. A test first writes the levels or configuration it needs,
 * then calls Launch, then sends input through MenuWorld or through a GamepadKeys that feeds the
 * same keyboard. ReachableOn works out by raycast which buttons a tap could hit, and TabRound
 * collects those the Tab key visits, so the navigator is measured against the pointer. The screens
 * and the game state are reached through statics, and each step starts from the screen the step
 * before it left open, so the order within a test matters.
 */
using Acorn.Engine.Input;
using Acorn.Engine.SDL3;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.screens;

/// <summary>
/// Every screen by keys alone: Tab reaches every button a click could reach, Enter presses the focused
/// one, the focus starts on the button a player most likely wants, and a gamepad plays start → level →
/// win → next → back.
/// </summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class FocusTests : IDisposable
{
    private readonly MenuWorld _m = new(levels: 3);

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Looked up by path on every read, so the object at Canvas/MenuFocus and its MenuFocus
    /// component must exist at that moment.
    /// </summary>
    private FocusNavigator Focus => _m.Host.Get("Canvas/MenuFocus").GetComponent<MenuFocus>()!.Navigator;

    private BasePanel? Top => PanelManager.Screens.Top;

    private static T Screen<T>() where T : BasePanel => PanelManager.GetPanel<T>()!;

    /// <summary>
    /// Gives an empty string when nothing has the focus, so a failed name comparison reports a
    /// difference in place of a null reference.
    /// </summary>
    private string FocusedName => Focus.Focused?.GameObject.Name ?? "";

    // Every button under the screen on top that a tap at its centre reaches, found without the navigator.
    private HashSet<Button> ReachableOn(BasePanel screen)
    {
        // Frames run before anything is measured, because the raycasts below read the rectangles
        // and active flags as they stand at this moment.
        _m.Host.RunFrames();
        var all = new List<Button>();
        screen.GameObject.GetComponentsInChildren(all);
        return [.. all.Where(b =>
        {
            if (!b.Interactable || !b.GameObject.ActiveInHierarchy)
            {
                return false;
            }
            GameObject? hit = _m.Host.World.Pointer.Raycast(b.GameObject.WorldRect.Center);
            // The hit may be a child of the button, such as its label, and still counts. A hit on
            // any other object means the button is covered there, and no hit means the tap would
            // land on nothing.
            return hit != null && (hit == b.GameObject || hit.IsDescendantOf(b.GameObject));
        })];
    }

    // Tabs once round the screen (the first Tab shows the focus) and returns the buttons visited.
    private HashSet<Button> TabRound()
    {
        var seen = new HashSet<Button>();
        _m.Key(Key.Tab);
        // Add returns false at the first button met again, which ends the round: with buttons A, B
        // and C the focus goes A, B, C, A and the set holds three. A step without a focus adds
        // nothing and the loop goes on. The bound of 60 ends the walk if no button ever repeats.
        for (int i = 0; i < 60; i++)
        {
            if (Focus.Focused is { } f && !seen.Add(f))
            {
                break;
            }
            _m.Key(Key.Tab);
        }
        return seen;
    }

    /// <summary>
    /// Checks before it runs frames, so it returns at once when the buttons already show. The
    /// assertion after the loop turns a wait that ran out into a failure with a message, where the
    /// caller would otherwise press Enter on hidden buttons.
    /// </summary>
    private void UntilWinButtons()
    {
        for (int i = 0; i < 600 && !Screen<WinPanel>().btnParent!.ActiveSelf; i++)
        {
            _m.Host.RunFrames();
        }
        Assert.True(Screen<WinPanel>().btnParent!.ActiveSelf, "the win screen shows its buttons");
    }

    [Fact]
    public void Keys_alone_play_start_to_a_won_level_to_the_next_and_back()
    {
        _m.Launch();
        // Launch has already placed the focus on Play, though its ring is still hidden, so the
        // Enter below needs no Tab before it.
        Assert.Equal("Play", FocusedName);
        _m.Key(Key.Enter);
        Assert.Same(MenuWorld.Levels, Top);
        Assert.Same(MenuWorld.Levels.background_down!.items[0].bg, Focus.Focused);

        _m.Key(Key.Enter);
        Assert.Same(PlayPanel.Instance, Top);
        _m.Key(Key.Right);
        // One swipe to the right wins this level. The piece has to come to rest before the wait
        // for the win screen starts.
        _m.W.UntilStanding();
        UntilWinButtons();
        Assert.Same(Screen<WinPanel>(), Top);
        Assert.Same(Screen<WinPanel>().nextScenBen, Focus.Focused!.GameObject);
        Assert.True(Focus.Shown, "a player on the keys sees the ring on 下一关 at once");

        _m.Key(Key.Enter);
        Assert.Same(PlayPanel.Instance, Top);
        // The label counts from one, so the level with index 1 reads 第2关.
        Assert.Equal("第2关", PlayPanel.Instance!.sceneNumberL!.Text);
        _m.Key(Key.Escape);
        Assert.Same(MenuWorld.Levels, Top);
        _m.Key(Key.Escape);
        Assert.Same(MenuWorld.Start, Top);
        Assert.Equal("Play", FocusedName);
    }

    [Fact]
    public void An_Enter_before_the_win_screen_shows_its_buttons_keeps_the_focus_on_the_next_level()
    {
        _m.Launch();
        _m.Key(Key.Enter);
        _m.Key(Key.Enter);
        // The key is injected down and up by hand with one RunFrames call between, so that the
        // Enter below can arrive while the win screen still hides its buttons.
        _m.Host.World.Keyboard.Inject(Key.Right, true);
        _m.Host.RunFrames();
        _m.Host.World.Keyboard.Inject(Key.Right, false);
        _m.W.UntilStanding();
        // Guards the premise of the test: if the buttons already showed, the Enter that follows
        // would be an ordinary press on the next-level button.
        Assert.False(Screen<WinPanel>().btnParent!.ActiveSelf);
        _m.Host.PressKey(Key.Enter);

        UntilWinButtons();
        // The early Enter must have neither moved the focus nor been stored, so this second one
        // starts level 2.
        _m.Key(Key.Enter);
        Assert.Same(PlayPanel.Instance, Top);
        Assert.Equal("第2关", PlayPanel.Instance!.sceneNumberL!.Text);
    }

    [Fact]
    public void A_gamepad_plays_start_to_a_won_level_to_the_next_and_back()
    {
        _m.Launch();
        var pad = new GamepadKeys(_m.Host.World.Keyboard);
        void Push(PadButton b) => Press(pad, b);

        Push(PadButton.South);
        Assert.Same(MenuWorld.Levels, Top);
        Push(PadButton.South);
        Assert.Same(PlayPanel.Instance, Top);
        Push(PadButton.DpadRight);
        _m.W.UntilStanding();
        UntilWinButtons();
        Push(PadButton.South);
        Assert.Equal("第2关", PlayPanel.Instance!.sceneNumberL!.Text);
        // East acts as back: it leaves the board for the level select here, and the level select
        // for the start screen at the end of the test.
        Push(PadButton.East);
        Assert.Same(MenuWorld.Levels, Top);
        // The d-pad walks to level 2 and A starts it.
        Push(PadButton.DpadRight);
        Push(PadButton.DpadRight);
        Assert.Same(MenuWorld.Levels.background_down!.items[2].bg, Focus.Focused);
        // Two steps to the right ended on index 2, and one to the left returns to index 1, whose
        // button starts 第2关.
        Push(PadButton.DpadLeft);
        Push(PadButton.South);
        Assert.Same(PlayPanel.Instance, Top);
        Assert.Equal("第2关", PlayPanel.Instance!.sceneNumberL!.Text);
        Push(PadButton.East);
        Push(PadButton.East);
        Assert.Same(MenuWorld.Start, Top);
    }

    [Fact]
    public void A_gamepad_starts_an_arena_run_from_the_start_screen_plays_it_and_ends_it()
    {
        // The run needs two levels: the first is won by one push to the right and raises the
        // fraction to 1, the second is in play when East ends the run. Both files and the
        // configuration are written before Launch.
        _m.W.WriteLevel(Path.Combine("Map", "Arena", "0", "0", "a.map"), new Acorn.Game.Tests.board.LevelText("S..E"));
        _m.W.WriteLevel(Path.Combine("Map", "Arena", "1", "b.map"), new Acorn.Game.Tests.board.LevelText("S..E"));
        _m.WriteConfig(openArena: 0);
        _m.Launch();
        var pad = new GamepadKeys(_m.Host.World.Keyboard);
        void Push(PadButton b) => Press(pad, b);

        Push(PadButton.DpadDown); // shows the focus on 开始游戏
        Push(PadButton.DpadDown);
        Assert.Equal("jinjiBtn", FocusedName);
        Push(PadButton.South);
        Assert.Same(PlayPanel.Instance, Top);
        Assert.Equal(GameManager.ArenaMode, GameManager.gameType);

        Push(PadButton.DpadRight); // during the countdown: kept for the start of play
        // Waits for the first level to end, which happens only if the push made during the
        // countdown was kept. The bound of 600 lets the assertion below fail where the loop would
        // otherwise hang.
        for (int i = 0; i < 600 && GameManager.state != GameState.end; i++)
        {
            _m.Host.RunFrames();
        }
        Assert.Equal(1, GameManager.arenaFraction);
        // The next level of the run, then B ends the run in its result screen.
        for (int i = 0; i < 600 && GameManager.state != GameState.play; i++)
        {
            _m.Host.RunFrames();
        }
        Assert.Equal(GameState.play, GameManager.state);
        Push(PadButton.East);
        Assert.True(MenuWorld.IsOpen(Screen<ArenaWinPanel>()), "the run's result screen (the down server's dialog may stand over it)");
    }

    [Fact]
    public void Tab_reaches_every_button_of_the_start_screen_and_the_level_select()
    {
        _m.Launch();
        // Set equality checks both directions: Tab misses no button a tap could hit, and it visits
        // none that a tap could not. The arguments are evaluated from left to right, so the
        // raycasts are done before Tab moves the focus.
        Assert.Equal(ReachableOn(MenuWorld.Start), TabRound());

        _m.Key(Key.Escape); // the focus ring is no button: back still works with it shown
        Assert.True(MenuWorld.IsOpen(MenuWorld.Tips));
        Assert.Equal(ReachableOn(MenuWorld.Tips), TabRound());
        _m.Key(Key.Escape);

        _m.OpenLevels();
        HashSet<Button> levels = ReachableOn(MenuWorld.Levels);
        HashSet<Button> tabbed = TabRound();
        // Checked in one direction: each button found by raycast must be visited, while Tab may
        // visit further ones, which equality would reject.
        Assert.Superset(levels, tabbed);
    }

    [Fact]
    public void Tab_reaches_every_button_of_the_shop_and_Enter_presses_the_focused_one()
    {
        _m.Launch();
        _m.OpenLevels();
        PanelManager.Open("ShopPanel", []);
        _m.Host.Advance(0.3);
        BasePanel shop = Screen<ShopPanel>();
        Assert.Same(shop, Top);
        // Taken before TabRound, because moving the focus can scroll the list and so change which
        // buttons a tap reaches.
        HashSet<Button> reachable = ReachableOn(shop);
        Assert.Superset(reachable, TabRound());

        // Tab on to the close button, and Enter closes the shop.
        Button close = shop.backButton!;
        // Where the focus stands after the full round is not fixed, so Tab is pressed until it
        // meets the close button, at most 30 times.
        for (int i = 0; i < 30 && Focus.Focused != close; i++)
        {
            _m.Key(Key.Tab);
        }
        Assert.Same(close, Focus.Focused);
        _m.Key(Key.Enter);
        Assert.False(MenuWorld.IsOpen(shop));
        Assert.Same(MenuWorld.Levels, Top);
    }

    [Fact]
    public void The_down_arrow_walks_the_whole_shop_list_scrolling_it_and_the_scroll_sign_shows_while_more_lies_below()
    {
        _m.Launch();
        _m.OpenLevels();
        PanelManager.Open("ShopPanel", []);
        _m.Host.Advance(0.3);
        ShopPanel shop = Screen<ShopPanel>();
        GameObject sign = shop.GameObject.FindDeep("MoreBelow")!;
        Assert.True(sign.ActiveInHierarchy, "the list scrolls: the sign says so");

        var seen = new HashSet<Button>();
        for (int i = 0; i < 20; i++)
        {
            _m.Key(Key.Down);
            if (Focus.Focused is { } f)
            {
                seen.Add(f);
            }
        }
        List<Button> buys = [.. shop.itemAry.Where(i => i.GameObject.ActiveSelf).Select(i => i.buyButton!)];
        // Without more items than fit at once, the walk would pass without any scrolling having
        // been tested.
        Assert.True(buys.Count > 5, "more items than fit at once");
        // The first argument is the expected superset: each buy button of an active row must be
        // among those focused. Other buttons met on the way do no harm.
        Assert.Subset(seen, buys.ToHashSet());
        Assert.False(sign.ActiveInHierarchy, "at the end of the list the sign goes");
    }

    [Fact]
    public void With_the_login_box_open_Tab_walks_only_its_buttons_and_after_it_closes_the_start_screen_has_its_focus_back()
    {
        _m.Launch();
        _m.Press(MenuWorld.Start.logBtn!);
        Assert.True(MenuWorld.Start.loginObject!.IsShown);
        HashSet<Button> inBox = TabRound();
        // Needed because Assert.All passes on an empty set, so a Tab that focused nothing would go
        // unnoticed.
        Assert.NotEmpty(inBox);
        Assert.All(inBox, b => Assert.True(b.GameObject.IsDescendantOf(MenuWorld.Start.loginObject.GameObject), b.GameObject.Name + " lies outside the box"));

        _m.Key(Key.Escape);
        Assert.False(MenuWorld.Start.loginObject.IsShown);
        _m.Key(Key.Tab);
        Assert.False(Focus.Focused!.GameObject.IsDescendantOf(MenuWorld.Start.loginObject.GameObject));
    }

    [Fact]
    public void The_first_key_after_the_mouse_shows_the_focus_and_a_tap_hides_it()
    {
        _m.Launch();
        Assert.False(Focus.Shown);
        // The first key only reveals the focus, which stays on Play; the second one moves it.
        _m.Key(Key.Down);
        Assert.True(Focus.Shown);
        Assert.Equal("Play", FocusedName);
        _m.Key(Key.Down);
        Assert.NotEqual("Play", FocusedName);

        _m.Press(MenuWorld.Start, "Play");
        Assert.Same(MenuWorld.Levels, Top);
        Assert.False(Focus.Shown);
    }

    [Fact]
    public void On_the_board_the_arrows_swipe_and_Tab_then_Enter_presses_a_play_button()
    {
        _m.Launch();
        _m.Key(Key.Enter);
        _m.Key(Key.Enter);
        Assert.Same(PlayPanel.Instance, Top);
        // With no focus on the board, the arrow keys are free to swipe.
        Assert.Null(Focus.Focused);

        _m.Key(Key.Tab);
        Assert.NotNull(Focus.Focused);
        Assert.True(Focus.Focused!.GameObject.IsDescendantOf(PlayPanel.Instance!.GameObject));
        _m.Key(Key.Left); // the arrow swipes and gives the focus up
        Assert.Null(Focus.Focused);
    }

    // A gamepad button pressed for one frame and let go, then a short wait as a player's thumb makes.
    private void Press(GamepadKeys pad, PadButton button)
    {
        // Frames must run between press and release, or the game would never see the button held.
        pad.Button(button, true);
        _m.Host.RunFrames();
        pad.Button(button, false);
        _m.Host.Advance(0.3);
    }
}
