/*
 * Wins small levels with one slide right and follows the win screen from there. StartOrdinary
 * writes the levels with given star thresholds and launches the game, SlideRight wins, and the
 * tests then either step frame by frame or wait until the stars and buttons are out. Filled and
 * Shown read the slots of the one win panel, so their values change as game time passes. Stamina
 * is set after the win and before the next level is asked for.
 */
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.ui;
using LevelText = Acorn.Game.Tests.board.LevelText;
using TipsPanel = Acorn.Game.screens.TipsPanel;
using WinPanel = Acorn.Game.screens.WinPanel;

namespace Acorn.Game.Tests.screens;

/// <summary>The win screen of ordinary levels: the stars filled one by one, the bonus, the buttons' timing, next level and return.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class WinScreenTests : IDisposable
{
    // Thresholds for the one slide that wins these levels (no move spent, one prey eaten).
    private static readonly int[] OneStar = [-1, 0, 2];
    private static readonly int[] ThreeStars = [0, 1, 1];

    private readonly ScreenPlay _p = new();

    public void Dispose() => _p.Dispose();

    private static WinPanel Win => ScreenPlay.Screen<WinPanel>();

    /// <summary>
    /// Shown counts slots that are out, filled or not, while this asks for the filled picture as
    /// well. One star with three slots out gives 1 here and 3 there.
    /// </summary>
    private static int Filled() => Win.stars.Count(s => s.GameObject.ActiveSelf && s.have!.ActiveSelf);

    private static int Shown() => Win.stars.Count(s => s.GameObject.ActiveSelf);

    private Button Next => Win.nextScenBen!.GetComponent<Button>()!;

    [Theory]
    [InlineData(1, 1.7)]
    [InlineData(3, 1.7)]
    public void The_stars_fill_one_by_one_with_a_sound_each_and_the_buttons_come_a_frame_plus_the_routine_later(int stars, double buttonsAfter)
    {
        _p.StartOrdinary(star: stars == 3 ? ThreeStars : OneStar);
        Assert.DoesNotContain(_p.SoundsPlaying(), n => n.EndsWith("Sound/win", StringComparison.Ordinal) || n.EndsWith("Sound/fail", StringComparison.Ordinal));
        _p.SlideRight();
        Assert.True(ScreenPlay.IsOpen<WinPanel>());
        Assert.Contains(_p.SoundsPlaying(), n => n.EndsWith("Sound/win", StringComparison.Ordinal));
        // Taken once the win sound is already playing, so the difference at the end holds only
        // voices started while the stars come out.
        int voices = _p.W.VoicesStarted;
        double opened = _p.Host.World.Clock.Time;
        Assert.Equal("第1关", Win.sceneText!.Text);
        Assert.False(Win.btnParent!.ActiveSelf);

        // Frame by frame: when each slot shows, and when the buttons come.
        var slotTimes = new List<double>();
        // Stays -1 if the buttons do not come within 240 frames, four seconds at 60 a second, and
        // then fails the range check below.
        double buttonsAt = -1;
        bool bonusBeforeButtons = false;
        for (int i = 0; i < 240 && buttonsAt < 0; i++)
        {
            _p.Host.RunFrames();
            double t = _p.Host.World.Clock.Time - opened;
            while (slotTimes.Count < Shown())
            {
                // With one star the filled count is 1, 1, 1 as the three slots appear; with three
                // it is 1, 2, 3. Two slots in one frame would fail in the three-star case, as 2
                // would already be filled where 1 is expected.
                Assert.Equal(Math.Min(stars, slotTimes.Count + 1), Filled());
                slotTimes.Add(t);
            }
            // Keeps the result once it has been true: in some frame a bonus label was up while the
            // buttons were still hidden.
            bonusBeforeButtons |= (Win.moneyText!.GameObject.ActiveSelf || Win.coinText!.GameObject.ActiveSelf) && !Win.btnParent.ActiveSelf;
            if (Win.btnParent.ActiveSelf)
            {
                buttonsAt = t;
            }
        }

        double frame = 1 / 60.0;
        Assert.Equal(3, slotTimes.Count);
        // Times are read at whole frames, so an event may be seen up to one frame late. The
        // buttons' 1.7 seconds thus become a range from about 1.717 to 1.733, and 1e-6 absorbs
        // rounding.
        Assert.InRange(slotTimes[0], frame - 1e-6, 2 * frame + 1e-6);
        Assert.InRange(slotTimes[1] - slotTimes[0], WinPanel.StarSeconds - 1e-6, WinPanel.StarSeconds + frame + 1e-6);
        Assert.InRange(buttonsAt, buttonsAfter + frame - 1e-6, buttonsAfter + (2 * frame) + 1e-6);
        // Only filled slots sound: one star gives one voice although three slots appear.
        Assert.Equal(stars, _p.W.VoicesStarted - voices);
        // A first win pays its stars in pine cones, and three stars stamina too: shown before the buttons.
        Assert.True(bonusBeforeButtons);
        Assert.Equal(stars == 3, Win.moneyText!.GameObject.ActiveSelf);
        if (stars == 3)
        {
            Assert.Equal("+" + Config.fullStarHP, Win.moneyText.Text);
        }
        Assert.Equal("+" + stars, Win.coinText!.Text);
        Assert.True(_p.Reachable(Next));
    }

    /// <summary>
    /// Coins are the new stars minus the old: 3 - 0 = 3, 3 - 2 = 1, 3 - 3 = 0, 2 - 1 = 1. Stamina
    /// is paid only when a level reaches three stars from fewer, so neither the repeat of 3 nor the
    /// rise from 1 to 2 earns any.
    /// </summary>
    [Theory]
    [InlineData(0, 3, new[] { 0, 1, 1 }, 3, 1)]
    [InlineData(2, 3, new[] { 0, 1, 1 }, 1, 1)]
    [InlineData(3, 3, new[] { 0, 1, 1 }, 0, 0)]
    [InlineData(1, 2, new[] { 0, 1, 2 }, 1, 0)]
    public void The_win_screen_shows_exactly_what_the_win_paid(int oldStars, int newStars, int[] thresholds, int coins, int stamina)
    {
        // Written before StartOrdinary launches the game on it. The old stars belong to level 0,
        // the level that is then won.
        _p.W.WriteFile(Path.Combine("Data", "GameData.json"), GameJson.Serialize(new GameInfo
        {
            hp = 3,
            moneny = 10,
            Roundinfolist = [new RoundInfo(0, oldStars), new RoundInfo(1, 0)],
            Propertyinfolist = [new PropertyInfo("1000", 10)],
        }));
        _p.StartOrdinary(star: thresholds);
        (int money, int hp) = (GameDataManager.money, GameDataManager.hp);

        _p.SlideRight();
        _p.Wait(2.5);

        Assert.Equal(newStars, Filled());
        Assert.Equal((money + coins, hp + stamina), (GameDataManager.money, GameDataManager.hp));
        // A hidden label counts as null, so a payment of zero must hide the label and not show
        // "+0".
        Assert.Equal(coins > 0 ? "+" + coins : null, Win.coinText!.GameObject.ActiveSelf ? Win.coinText.Text : null);
        Assert.Equal(stamina > 0 ? "+" + stamina : null, Win.moneyText!.GameObject.ActiveSelf ? Win.moneyText.Text : null);
        Assert.True(Win.btnParent!.ActiveSelf);
    }

    [Fact]
    public void The_last_level_offers_only_the_way_back()
    {
        // The levels written are 0 and 1, so level 1 has no successor; on screen it is called 第2关.
        _p.StartOrdinary(count: 2, level: 1);
        _p.SlideRight();
        _p.Wait(2);

        Assert.Equal("第2关", Win.sceneText!.Text);
        Assert.False(Win.nextScenBen!.ActiveSelf);
        Assert.True(_p.Reachable(Win.backButton!));
    }

    [Fact]
    public void Next_level_without_stamina_says_so_and_stays_and_with_one_point_starts_the_next_level_leaving_none()
    {
        _p.StartOrdinary(star: OneStar);
        _p.SlideRight();
        _p.Wait(2);
        ScreenPlay.SetStamina(0);

        _p.Press(Next);
        Assert.True(ScreenPlay.IsOpen<TipsPanel>());
        Assert.StartsWith("体力不足", ScreenPlay.Screen<TipsPanel>().msgLabel!.Text, StringComparison.Ordinal);
        Assert.True(ScreenPlay.IsOpen<WinPanel>());
        Assert.Equal(0, GameDataManager.hp);
        // The question lies over the win screen and covers the button, so it has to be closed
        // before the second try.
        Assert.False(_p.Reachable(Next));
        // Not to the shop: the refuse button closes the question.
        _p.Press(ScreenPlay.Screen<TipsPanel>().refuseBtn!);
        _p.Wait(0.3);

        // One point is exactly the price of a level: the press spends it, leaves 0 and starts
        // level index 1.
        ScreenPlay.SetStamina(1);
        _p.Press(Next);
        _p.Wait(0.3);
        Assert.False(ScreenPlay.IsUp<WinPanel>());
        Assert.Equal(0, GameDataManager.hp);
        Assert.Equal(1, GameManager.sceneIndex);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.Equal("第2关", _p.W.Panel.sceneNumberL!.Text);
    }

    [Fact]
    public void Return_closes_the_board_and_the_win_screen_and_asks_for_the_level_select_and_the_stars_are_reset()
    {
        _p.StartOrdinary(star: ThreeStars);
        _p.SlideRight();
        _p.Wait(2);

        _p.Press(Win.backButton);
        // IsUp is still true while a screen fades out, so the wait must outlast the closing.
        _p.Wait(0.6);

        Assert.False(ScreenPlay.IsUp<WinPanel>());
        Assert.False(ScreenPlay.IsUp<PlayPanel>());
        Assert.True(ScreenPlay.IsOpen<Acorn.Game.screens.ScenePanel>());
        // Shown looks at each slot's own flag, not at its parents, so 0 means the slots were reset
        // and not merely hidden with the screen.
        Assert.Equal(0, Shown());
    }

    [Fact]
    public void A_second_win_replays_the_stars_from_empty_slots()
    {
        _p.StartOrdinary(star: ThreeStars);
        _p.SlideRight();
        _p.Wait(2);
        // Gives enough stamina for the next level to start without the question about it.
        ScreenPlay.SetStamina(5);
        _p.Press(Next);
        _p.Wait(0.5);

        _p.SlideRight();
        // Read as soon as the slide has settled, before the first slot comes out; slots left from
        // the first win would show here.
        Assert.Equal(0, Shown());
        Assert.Equal("第2关", Win.sceneText!.Text);
        // Three frames at 60 a second: enough for the first slot, which comes after one or two,
        // and too short for the second.
        _p.Wait(0.05);
        Assert.Equal(1, Shown());
    }
}
