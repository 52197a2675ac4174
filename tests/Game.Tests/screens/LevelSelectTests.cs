/*
 * Plays the level select through taps, drags, the wheel and keys, and checks pages, stars, locks,
 * stamina and the guide. Each page holds twelve levels: the first is background_down, the further
 * ones come from the list sceneBackGrounds, and scrolling up the stack moves backGroundParent to
 * negative positions. A test that needs another number of levels replaces the world first, then
 * writes the profile or the guide setting, then launches. While the stored clickGuide is 0 the
 * pages do not scroll, so most scrolling tests set it to 1 before Launch.
 */
using Acorn.Engine.Drawing;
using System.Numerics;
using Acorn.Engine.Input;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.screens;

/// <summary>The level select as a player meets it: pages, stars and locks, the stamina a tap costs, the guide and scrolling.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class LevelSelectTests : IDisposable
{
    private MenuWorld _m = new();

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Disposes the world made by the field initializer before building the next, so that two never
    /// exist side by side. It must come before any profile, setting or Launch, which would
    /// otherwise belong to the discarded world.
    /// </summary>
    private void With(int levels)
    {
        _m.Dispose();
        _m = new MenuWorld(levels);
    }

    private static ScenePanel Levels => MenuWorld.Levels;

    /// <summary>
    /// A further page is named after the index of its first level, so 25 levels give the pages "12"
    /// and "24", and the last of them shows only number 25.
    /// </summary>
    [Theory]
    [InlineData(12, new string[0], "")]
    [InlineData(13, new[] { "12" }, "13")]
    [InlineData(25, new[] { "12", "24" }, "25")]
    [InlineData(100, new[] { "12", "24", "36", "48", "60", "72", "84", "96" }, "97 98 99 100")]
    public void Levels_lie_on_pages_of_twelve_stacked_upward_and_the_last_page_shows_only_the_levels_there_are(int levels, string[] further, string lastPage)
    {
        With(levels);
        StoredSettings.Current.SetInt(ScenePanel.clickGuide, 1);
        _m.Launch();

        _m.OpenLevels();

        Assert.Equal(string.Join(" ", Enumerable.Range(1, Math.Min(12, levels))), string.Join(" ", MenuWorld.VisibleNumbers(Levels.background_down!)));
        Assert.Same(Levels.background_down, PageInView());
        // Up the stack page by page, as PageUp turns them: each page lies above the one before it and is
        // drawn before it, so the stars of a lower page overlap the page above.
        var seen = new List<string>();
        SceneBackGround below = Levels.background_down;
        foreach (string _ in further)
        {
            _m.Key(Key.PageUp);
            SceneBackGround page = PageInView();
            seen.Add(page.GameObject.Name);
            // Numbers shown count from one and StartIndex from zero: the page starting at 24 must
            // show 25 first.
            Assert.Equal((MenuWorld.VisibleNumbers(page).FirstOrDefault() ?? ""), (page.StartIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(page.GameObject.WorldRect.Y > below.GameObject.WorldRect.Y);
            Assert.True(page.GameObject.SiblingIndex < below.GameObject.SiblingIndex);
            below = page;
        }
        Assert.Equal(further, seen);
        if (further.Length > 0)
        {
            Assert.Equal(lastPage, string.Join(" ", MenuWorld.VisibleNumbers(below)));
        }
        // At the top of the stack another PageUp changes nothing. With twelve levels there is no
        // further page, and the first one stays in view.
        _m.Key(Key.PageUp);
        Assert.Same(below, PageInView());
    }

    [Fact]
    public void Only_the_pages_in_view_and_their_neighbours_exist_and_pages_turned_away_are_reused()
    {
        With(100);
        StoredSettings.Current.SetInt(ScenePanel.clickGuide, 1);
        _m.Launch();
        _m.OpenLevels();
        float page = Levels.height;

        // Up the whole stack in steps smaller than a page (so the view often straddles two pages), then down.
        var steps = Enumerable.Repeat(Key.Up, 40).Concat(Enumerable.Repeat(Key.Down, 40));
        foreach (Key key in steps)
        {
            _m.Key(key);
            // The content moves to negative positions as the view climbs, so the sign is turned to
            // get the distance above the first page.
            float offset = -Levels.backGroundParent!.AnchoredPosition.Y;
            // The lowest and highest page the view touches. With pages of 1280 and an offset of
            // 1600 they are 1 and ceil(2.25) - 1 = 2. At exactly 1280 both are 1, because a page
            // that merely meets the edge does not count.
            int first = (int)MathF.Floor(offset / page), last = (int)MathF.Ceiling((offset + page) / page) - 1;
            // Widens the range by one page on either side, hence the count of last - first + 3.
            // Page 0 is dropped because background_down is not in the list, and 9 is the limit
            // because 100 levels fill pages 0 to 8.
            var near = Enumerable.Range(first - 1, last - first + 3).Where(k => k >= 1 && k < 9).ToList();
            List<SceneBackGround> shown = [.. Levels.sceneBackGrounds.Where(p => p.GameObject.ActiveSelf).OrderBy(p => p.StartIndex)];
            Assert.Equal(near.Select(k => 12 * k), shown.Select(p => p.StartIndex));
            foreach (SceneBackGround p in shown)
            {
                // Each shows its own page's levels, at that page's place in the stack.
                Assert.Equal(p.StartIndex + 1, int.Parse(p.items[0].label!.Text, System.Globalization.CultureInfo.InvariantCulture));
                // The integer division gives the page number: for StartIndex 24 the expected place
                // is 2 times the page height.
                Assert.Equal(p.StartIndex / 12 * page, p.Y);
            }
        }
        // A view that straddles two pages has a neighbour on each side, so four objects are enough
        // for the eight further pages. A larger count would mean that pages turned away were not
        // reused.
        Assert.InRange(Levels.sceneBackGrounds.Count, 1, 4);
    }

    // The page whose box holds the middle of the view.
    private static SceneBackGround PageInView()
    {
        Vector2 middle = Levels.sceneScroll!.GameObject.WorldRect.Center;
        // The first page is not in the list and has to be added. Single throws when no page or
        // more than one holds the middle, so gaps and overlaps there fail the test as well.
        return Levels.sceneBackGrounds.Where(p => p.GameObject.ActiveInHierarchy).Prepend(Levels.background_down!)
            .Single(p => p.GameObject.WorldRect.Contains(middle));
    }

    [Fact]
    public void Buttons_show_the_stars_earned_no_stars_for_an_open_level_and_a_lock_for_the_others()
    {
        _m.Dispose();
        _m = new MenuWorld(5);
        // Each pair is a level's index and its stars. Level 2 has a record with no stars and so is
        // open, while 3 and 4 have no record and are locked.
        _m.WriteProfile(MenuWorld.Profile(10, (0, 3), (1, 2), (2, 0)));
        _m.Launch();

        _m.OpenLevels();

        Assert.Equal(["★★★", "★★☆", "", "lock", "lock"], Levels.background_down!.items.Take(5).Select(MenuWorld.Look));
        // A page always has twelve buttons; the seven beyond the fifth level must be hidden, not
        // shown as locked.
        Assert.All(Levels.background_down.items.Skip(5), i => Assert.False(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_first_level_is_never_locked_even_without_a_record()
    {
        // A profile without a record of level 0 (one without any record is damaged and not read).
        _m.WriteProfile(MenuWorld.Profile(10, (5, 0)));
        _m.Launch();

        _m.OpenLevels();

        Assert.Equal(["", "lock", "lock"], Levels.background_down!.items.Take(3).Select(MenuWorld.Look));
    }

    [Fact]
    public void A_tap_on_a_level_with_no_stamina_says_so_and_starts_nothing()
    {
        _m.Launch();
        _m.OpenLevels();
        MenuWorld.SetStamina(0);

        _m.Press(Levels.background_down!.items[0].bg!);

        Assert.True(MenuWorld.IsOpen(MenuWorld.Tips));
        Assert.StartsWith("体力不足", MenuWorld.TipsText, StringComparison.Ordinal);
        Assert.Equal(0, GameDataManager.hp);
        Assert.True(MenuWorld.IsOpen(Levels));
        Assert.False(PlayPanel.Instance!.GameObject.ActiveSelf);
        // The guide setting stays at 0, because the refused tap started no level.
        Assert.Equal(0, StoredSettings.Current.GetInt(ScenePanel.clickGuide));
    }

    [Fact]
    public void A_tap_with_one_stamina_point_spends_it_starts_the_level_and_ends_the_guide()
    {
        _m.Launch();
        _m.OpenLevels();
        Assert.True(Levels.guideObject!.ActiveSelf);
        // One point is the smallest amount that still allows a start, and it leaves exactly zero.
        MenuWorld.SetStamina(1);

        _m.Press(Levels.background_down!.items[1 - 1].bg!);

        Assert.Equal(0, GameDataManager.hp);
        Assert.False(Levels.GameObject.ActiveSelf);
        Assert.True(MenuWorld.IsOpen(PlayPanel.Instance!));
        Assert.Equal("第1关", PlayPanel.Instance!.sceneNumberL!.Text);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.Equal(1, StoredSettings.Current.GetInt(ScenePanel.clickGuide));
    }

    [Fact]
    public void A_tap_on_a_locked_level_is_ignored()
    {
        _m.Launch();
        _m.OpenLevels();
        int hp = GameDataManager.hp;

        // Without a written profile the third level is locked here, so the tap must cost nothing
        // and open no dialog.
        _m.Press(Levels.background_down!.items[2].bg!);

        Assert.Equal(hp, GameDataManager.hp);
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
        Assert.True(MenuWorld.IsOpen(Levels));
    }

    [Fact]
    public void Until_the_first_level_start_the_guide_shows_and_the_pages_do_not_scroll_after_it_they_scroll_for_good()
    {
        With(40);
        _m.Launch();
        _m.OpenLevels();
        Vector2 middle = new(360, 640);

        Assert.True(Levels.guideObject!.ActiveSelf);
        // Drag, wheel and PageUp are tried one after the other, and the single check that follows
        // holds only if the guide blocks all three.
        _m.Host.Drag(middle, middle - new Vector2(0, 400));
        _m.Host.World.Pointer.InjectScroll(middle, 3);
        _m.Key(Key.PageUp);
        Assert.Equal(0f, Levels.backGroundParent!.AnchoredPosition.Y);

        _m.Press(Levels.background_down!.items[0].bg!);
        // Coming back from the board shows that the guide stays away after the first start.
        _m.Press(PlayPanel.Instance!.backButton!);
        Assert.True(MenuWorld.IsOpen(Levels));
        Assert.False(Levels.guideObject.ActiveSelf);

        _m.Host.Drag(middle, middle - new Vector2(0, 400));
        // The drag covers 400 units, and the check asks for more than 300, which leaves some slack
        // for how the drag is turned into scrolling.
        Assert.True(Levels.backGroundParent.AnchoredPosition.Y < -300, "a downward drag shows higher levels");
    }

    [Fact]
    public void The_wheel_and_the_keys_scroll_within_the_stack()
    {
        With(40);
        StoredSettings.Current.SetInt(ScenePanel.clickGuide, 1);
        _m.Launch();
        _m.OpenLevels();
        float page = Levels.height;
        Assert.Equal(1280, Levels.height);

        _m.Host.World.Pointer.InjectScroll(new Vector2(360, 640), 2);
        _m.Host.RunFrames();
        Assert.True(Levels.backGroundParent!.AnchoredPosition.Y < 0, "the wheel scrolls up the stack");

        // Home resets the position, so the exact values below do not depend on how far the wheel
        // went.
        _m.Key(Key.Home);
        Assert.Equal(0f, Levels.backGroundParent.AnchoredPosition.Y);
        _m.Key(Key.PageUp);
        Assert.Equal(-page, Levels.backGroundParent.AnchoredPosition.Y);
        _m.Key(Key.Up);
        Assert.Equal(-page - ScenePanel.KeyStep, Levels.backGroundParent.AnchoredPosition.Y);
        _m.Key(Key.Down);
        // Down takes back the KeyStep and PageDown the page, which together return exactly to
        // zero.
        _m.Key(Key.PageDown);
        Assert.Equal(0f, Levels.backGroundParent.AnchoredPosition.Y);
        // At the bottom a further Down is held at zero.
        _m.Key(Key.Down);
        Assert.Equal(0f, Levels.backGroundParent.AnchoredPosition.Y);
        _m.Key(Key.End);
        // 40 levels fill four pages, the last with four levels, so the highest position is three
        // pages up: -3 * 1280 = -3840. The PageUp that follows may not go beyond it.
        Assert.Equal(-3 * page, Levels.backGroundParent.AnchoredPosition.Y);
        _m.Key(Key.PageUp);
        Assert.Equal(-3 * page, Levels.backGroundParent.AnchoredPosition.Y);
    }

    [Fact]
    public void A_level_scrolled_under_the_title_bar_is_covered_there_and_a_tap_on_the_bar_starts_nothing()
    {
        With(40);
        StoredSettings.Current.SetInt(ScenePanel.clickGuide, 1);
        _m.Launch();
        _m.OpenLevels();
        RectF bar = biaoti.Instance!.GameObject.WorldRect;
        SceneItem? under = null;
        Vector2 at = default;
        // Climbs step by step until some level button lies beneath the bar. The test point takes
        // its horizontal place from the button and its height from the middle of the bar, so it
        // lies within both.
        for (int step = 0; step < 12 && under == null; step++)
        {
            _m.Key(Key.Up);
            foreach (SceneItem item in Levels.sceneBackGrounds.Prepend(Levels.background_down!).SelectMany(p => p.items))
            {
                RectF box = item.GameObject.WorldRect;
                var point = new Vector2(box.Center.X, bar.Center.Y);
                if (item.GameObject.ActiveInHierarchy && box.Contains(point))
                {
                    (under, at) = (item, point);
                    break;
                }
            }
        }
        // Without a button under the bar the checks below would have nothing to prove.
        Assert.NotNull(under);
        int hp = GameDataManager.hp;

        // A raycast that hits nothing gives null and counts as not reaching the level.
        Assert.False(_m.Host.World.Pointer.Raycast(at)?.IsDescendantOf(under.GameObject) ?? false, "the bar covers the level beneath it");
        _m.Host.Tap(at.X, at.Y);
        _m.Host.Advance(0.3);

        Assert.True(MenuWorld.IsOpen(Levels));
        Assert.False(PlayPanel.Instance!.GameObject.ActiveSelf);
        Assert.Equal(hp, GameDataManager.hp);
    }

    [Fact]
    public void The_current_level_button_jumps_to_its_page_and_the_first_page_button_comes_back()
    {
        With(40);
        // Levels 0 to 29 have two stars and level 30 has a record without any, which makes it the
        // current one.
        var rounds = Enumerable.Range(0, 30).Select(i => (i, 2)).Append((30, 0)).ToArray();
        _m.WriteProfile(MenuWorld.Profile(10, rounds));
        _m.Launch();
        _m.OpenLevels();

        _m.Press(Levels, "Buttons/Current");
        Assert.Equal(-2f * Levels.height, Levels.backGroundParent!.AnchoredPosition.Y);
        // Index 30 lies on page 30 / 12 = 2, which starts at 24, so its button is number 6 on that
        // page and its label reads 31.
        SceneItem current = Levels.PageShowing(2)!.items[30 - 24];
        Assert.Equal("31", current.label!.Text);
        Assert.Equal("", MenuWorld.Look(current));
        Assert.True(_m.Host.World.Pointer.Raycast(current.GameObject.WorldRect.Center)?.IsDescendantOf(current.GameObject) ?? false,
            "the current level is in view and can be tapped");

        _m.Press(Levels, "Buttons/Down");
        Assert.Equal(0f, Levels.backGroundParent.AnchoredPosition.Y);
    }

    [Fact]
    public void Reopening_after_a_win_shows_the_new_stars_and_the_next_level_open_on_the_same_pages()
    {
        With(15);
        StoredSettings.Current.SetInt(ScenePanel.clickGuide, 1);
        _m.Launch();
        _m.OpenLevels();
        // 15 levels need one page beyond the first. The object is remembered to show that
        // reopening keeps it and builds no second one.
        SceneBackGround second = Levels.sceneBackGrounds.Single();
        _m.Press(Levels.background_down!.items[0].bg!);

        _m.W.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal(GameState.end, GameManager.state);
        // The win screen's return, once its stars have been shown.
        WinPanel win = PanelManager.GetPanel<WinPanel>()!;
        // Time has to pass before the return button is pressed, because the win screen holds its
        // buttons back at first.
        _m.Host.Advance(3);
        _m.Press(win.backButton!);

        Assert.True(MenuWorld.IsOpen(Levels));
        Assert.Same(second, Levels.sceneBackGrounds.Single());
        // The win gives level 1 its three stars and opens level 2, while level 3 stays locked.
        Assert.Equal(["★★★", "", "lock"], Levels.background_down.items.Take(3).Select(MenuWorld.Look));
    }

    [Fact]
    public void Return_leads_to_the_start_screen_and_the_title_bar_shows_on_the_level_select()
    {
        _m.Launch();
        _m.OpenLevels();
        Assert.Equal(Vector2.Zero, biaoti.Instance!.GameObject.AnchoredPosition);

        _m.Press(Levels.backButton!);

        Assert.False(Levels.GameObject.ActiveSelf);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Start));
    }
}
