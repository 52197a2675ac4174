/*
 * Covers how screens register with the static PanelManager, open, close and are looked up by type
 * or class name. Screens are added under the canvas of a UiTestWorld, and one frame lets them
 * settle into their launch state before a test opens or closes them. From there an open or close
 * request runs the screen's own logic, which the recording panels note, and plays its tween, whose
 * callbacks a TweenRecorder notes. Most timing rests on the default fade of 0.01 seconds against
 * frames of 0.004, so three frames complete it.
 */
using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

public sealed class PanelManagerTests : IDisposable
{
    private readonly UiTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private T AddScreen<T>(string name) where T : BasePanel, new() =>
        new GameObject(name, _world.Canvas).AddComponent<T>();

    /// <summary>The start, shop and win screens, launched and past their first frame.</summary>
    private (StartPanel start, ShopPanel shop, WinPanel win) Launch()
    {
        var screens = (AddScreen<StartPanel>("Start"), AddScreen<ShopPanel>("Shop"), AddScreen<WinPanel>("Win"));
        // The shop and win screens are hidden during this first frame; StartPanel overrides
        // OnFirstFrame with an empty body and so stays visible.
        _world.Frame(0.004f);
        return screens;
    }

    [Fact]
    public void After_launch_every_screen_is_registered_with_a_fade_and_only_the_start_screen_is_visible()
    {
        var (start, shop, win) = Launch();

        Assert.True(start.GameObject.ActiveSelf);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.False(win.GameObject.ActiveSelf);
        // Holds only if no screen of an earlier test is still registered, since the registry is
        // static.
        Assert.Equal(3, PanelManager.Count);
        Assert.Same(shop, PanelManager.GetPanel<ShopPanel>());
        // The key is the class name, not the name of the game object, which is only "Win" here.
        Assert.Same(win, PanelManager.GetPanel("WinPanel"));
        Assert.Same(start, PanelManager.GetPanel("StartPanel"));
        foreach (BasePanel panel in new BasePanel[] { start, shop, win })
        {
            var fade = Assert.IsType<TweenerAlpha>(panel.tweener);
            Assert.Equal(0.01f, fade.ConsumeTime);
            Assert.Same(panel.GameObject, fade.Target);
            Assert.NotNull(panel.GameObject.GetComponent<GroupTransparency>());
        }
    }

    [Fact]
    public void A_screen_keeps_the_tween_it_already_carries()
    {
        var obj = new GameObject("Shop", _world.Canvas);
        // Inactive until both components are attached, so the screen finds the existing tween when
        // it wakes instead of adding a fade.
        obj.SetActive(false);
        TweenerScale pop = obj.AddComponent<TweenerScale>();
        ShopPanel shop = obj.AddComponent<ShopPanel>();
        obj.SetActive(true);

        Assert.Same(pop, shop.tweener);
        Assert.Null(obj.GetComponent<TweenerAlpha>());
    }

    [Fact]
    public void The_default_fade_shows_at_once_is_opaque_after_its_length_and_hides_after_a_close()
    {
        var (_, shop, _) = Launch();
        GroupTransparency group = shop.GameObject.GetComponent<GroupTransparency>()!;
        var rec = new TweenRecorder(shop.tweener!);

        Assert.Equal(1f, group.Alpha); // as built, before its first opening
        PanelManager.Open<ShopPanel>([]);
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha); // the fade's first look at once, so no frame is drawn opaque
        _world.Frame(0.004f);
        Assert.True(group.Alpha < 1f);
        _world.Frame(0.004f);
        // Elapsed time is now 0.012 seconds, past the fade's 0.01; after two frames it was 0.008
        // and the fade still ran.
        _world.Frame(0.004f);
        Assert.Equal(1f, group.Alpha);
        // Three frames passed but "change" was reported once, so it is not a callback per frame.
        Assert.Equal(["open", "change", "openEnd"], rec.Calls);

        PanelManager.Close<ShopPanel>([]);
        // At 0.008 of 0.01 seconds the close is still running, and the screen has to stay active
        // until it ends.
        _world.Frame(0.008f);
        Assert.True(shop.GameObject.ActiveSelf);
        _world.Frame(0.004f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(shop.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_an_open_screen_refreshes_it_again_without_a_second_fade()
    {
        var (_, shop, _) = Launch();
        var rec = new TweenRecorder(shop.tweener!);
        // Two distinct lists, so the recorded arguments show which request each OnOpen call
        // belongs to.
        List<object?> first = ["first"], second = ["second"];

        PanelManager.Open<ShopPanel>(first);
        _world.Frame(0.004f);
        PanelManager.Open<ShopPanel>(second);
        // Five frames are 0.02 seconds, twice the fade, so a second fade would have reached its
        // end and been counted.
        _world.Host.RunFrames(5, 0.004f);

        Assert.Equal([first, second], shop.Opened);
        Assert.Equal(1, rec.Count("open"));
        Assert.Equal(1, rec.Count("openEnd"));
        Assert.True(shop.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_a_closed_screen_runs_its_close_logic_without_replaying_the_close()
    {
        var (_, _, win) = Launch();
        var rec = new TweenRecorder(win.tweener!);
        PanelManager.Open<WinPanel>([]);
        _world.Host.RunFrames(3, 0.004f);
        PanelManager.Close<WinPanel>([]);
        _world.Host.RunFrames(3, 0.004f);
        Assert.False(win.GameObject.ActiveSelf);

        // The screen is already hidden: OnClose still receives the arguments, but the tween counts
        // below stay at one.
        WinPanel? returned = PanelManager.Close<WinPanel>(["again"]);
        _world.Host.RunFrames(3, 0.004f);

        Assert.Same(win, returned);
        Assert.Equal(2, win.Closed.Count);
        Assert.Equal(["again"], win.Closed[1]);
        Assert.Equal(1, rec.Count("close"));
        Assert.Equal(1, rec.Count("closeEnd"));
        Assert.False(win.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_screen_closes_itself_through_its_own_instance()
    {
        var (start, _, _) = Launch();
        PanelManager.Open<StartPanel>([]); // start-up opens it; until then its fade is at the closed end
        _world.Frame(0.02f);
        PanelManager.Close(start, ["by instance"]);
        // Closing through the instance passes an empty argument list, and the close logic runs a
        // second time although the first close is still fading.
        start.Close();
        Assert.Equal(["by instance"], start.Closed[0]);
        Assert.Empty(start.Closed[1]);
        _world.Frame(0.02f);
        Assert.False(start.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_an_unregistered_screen_logs_its_name_and_changes_nothing()
    {
        var (start, shop, _) = Launch();

        PanelManager.Open<MissingPanel>([]);
        PanelManager.Open("LevelSelectPanel", []);
        PanelManager.OpenTips(["体力不足"]);

        // An open request for an unknown screen logs an error and carries on, unlike closing or
        // fetching one, which throws. OpenTips looks for the class name TipsPanel.
        Assert.Equal(["MissingPanel 界面不存在", "LevelSelectPanel 界面不存在", "TipsPanel 界面不存在"], _world.Errors);
        Assert.True(start.GameObject.ActiveSelf);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Empty(shop.Opened);
    }

    /// <summary>
    /// These calls throw KeyNotFoundException rather than log; the string only tells the cases
    /// apart in the test results.
    /// </summary>
    public static TheoryData<string, Action> UnregisteredLookups => new()
    {
        { "Close<T>", () => PanelManager.Close<MissingPanel>([]) },
        { "Close(name)", () => PanelManager.Close("MissingPanel", []) },
        { "GetPanel<T>", () => PanelManager.GetPanel<MissingPanel>() },
        { "GetPanel(name)", () => PanelManager.GetPanel("MissingPanel") },
    };

    [Theory]
    [MemberData(nameof(UnregisteredLookups))]
    public void Closing_or_fetching_an_unregistered_screen_is_a_failed_lookup(string call, Action act)
    {
        Launch();
        Assert.NotNull(call);
        Assert.Throws<KeyNotFoundException>(act);
    }

    [Fact]
    public void A_second_screen_of_a_registered_class_is_refused_and_the_first_stays()
    {
        var (_, shop, _) = Launch();
        var duplicate = new GameObject("Shop2", _world.Canvas);
        // Registration happens inside AddComponent, so the duplicate key already throws there and
        // the first entry is left untouched.
        Assert.Throws<ArgumentException>(() => duplicate.AddComponent<ShopPanel>());
        Assert.Same(shop, PanelManager.GetPanel<ShopPanel>());
    }

    [Fact]
    public void A_screen_whose_tween_is_gone_is_shown_and_hidden_at_once()
    {
        var (_, shop, _) = Launch();
        // With no tween left there is no end callback to wait for, so the checks below run without
        // any frame between request and result.
        shop.tweener!.Destroy();

        PanelManager.Open<ShopPanel>([]);
        Assert.True(shop.GameObject.ActiveSelf);
        PanelManager.Close<ShopPanel>([]);
        Assert.False(shop.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_screen_tween_that_animates_position_still_shows_and_hides_the_screen()
    {
        var obj = new GameObject("Win", _world.Canvas);
        obj.SetActive(false);
        TweenerRectPoint slide = obj.AddComponent<TweenerRectPoint>();
        // Two frames of 0.125 make up the whole slide, which puts the first frame exactly at its
        // middle.
        slide.ConsumeTime = 0.25f;
        slide.close = new Vector3(0, -1280, 0);
        WinPanel win = obj.AddComponent<WinPanel>();
        obj.SetActive(true);
        _world.Frame(0.125f);
        Assert.False(obj.ActiveSelf);

        PanelManager.Open<WinPanel>([]);
        _world.Frame(0.125f);
        // Halfway from the closed y of -1280 to the open end at zero is -640.
        Assert.Equal(new Vector2(0, -640), obj.AnchoredPosition);
        _world.Frame(0.125f);
        Assert.Equal(Vector2.Zero, obj.AnchoredPosition);
        win.Close();
        _world.Host.RunFrames(2, 0.125f);
        Assert.False(obj.ActiveSelf);
    }
}
