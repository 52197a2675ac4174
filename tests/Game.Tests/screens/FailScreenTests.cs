/*
 * Checks the fail screen of an ordinary level. The constructor writes a one-move level, launches
 * it and slides, so each test begins with the level already lost; it then sets the stamina it
 * needs, presses a button and checks the screens, the game state and the squirrel's place.
 */
using Acorn.Game.board;
using Acorn.Game.profile;
using FailPanel = Acorn.Game.screens.FailPanel;
using LevelText = Acorn.Game.Tests.board.LevelText;
using TipsPanel = Acorn.Game.screens.TipsPanel;

namespace Acorn.Game.Tests.screens;

/// <summary>The fail screen of ordinary levels: retry for a stamina point, "体力不足" without one, and return.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class FailScreenTests : IDisposable
{
    private readonly ScreenPlay _p = new();

    public FailScreenTests()
    {
        // One move, and the slide right stops short of the exit.
        _p.W.WriteOrdinary(0, new LevelText("S...", "...E") { MaxMove = 1 });
        // The level file has to exist before the launch reads it. The slide ends at (3, 0), above
        // the exit at (3, 1), and uses the only move.
        _p.W.LaunchOrdinary();
        _p.SlideRight();
    }

    public void Dispose() => _p.Dispose();

    private static FailPanel Fail => ScreenPlay.Screen<FailPanel>();

    [Fact]
    public void The_fail_screen_opens_with_its_sad_tune_played_once()
    {
        Assert.True(ScreenPlay.IsOpen<FailPanel>());
        Assert.Contains(_p.SoundsPlaying(), n => n.EndsWith("Sound/fail", StringComparison.Ordinal));

        // Two seconds outlast the tune, so a looping one would still be playing here.
        _p.Wait(2);
        Assert.DoesNotContain(_p.SoundsPlaying(), n => n.EndsWith("Sound/fail", StringComparison.Ordinal));
        // One point is enough for the retry, which must not bring back a result sound.
        ScreenPlay.SetStamina(1);
        _p.Press(Fail.restartBtn!);
        Assert.DoesNotContain(_p.SoundsPlaying(), n => n.Contains("Sound/win", StringComparison.Ordinal) || n.Contains("Sound/fail", StringComparison.Ordinal));
    }

    [Fact]
    public void Retry_costs_a_point_and_starts_the_same_level_again()
    {
        Assert.True(ScreenPlay.IsOpen<FailPanel>());
        ScreenPlay.SetStamina(1);

        _p.Press(Fail.restartBtn!);
        _p.Wait(0.3);

        Assert.False(ScreenPlay.IsUp<FailPanel>());
        // The single point is spent, and the new attempt starts at (0, 0) with its one move
        // restored.
        Assert.Equal(0, GameDataManager.hp);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.Equal((0, 0), (_p.W.Squirrel.X, _p.W.Squirrel.Y));
        Assert.Equal("x1", _p.W.Panel.moveNumebrL!.Text);
    }

    [Fact]
    public void Retry_without_stamina_says_so_and_the_fail_screen_stays()
    {
        ScreenPlay.SetStamina(0);

        _p.Press(Fail.restartBtn!);

        Assert.True(ScreenPlay.IsOpen<TipsPanel>());
        Assert.StartsWith("体力不足", ScreenPlay.Screen<TipsPanel>().msgLabel!.Text, StringComparison.Ordinal);
        Assert.True(ScreenPlay.IsOpen<FailPanel>());
        // A refused retry changes nothing: the level stays ended and the squirrel stays where the
        // slide left it.
        Assert.Equal(GameState.end, GameManager.state);
        Assert.Equal((3, 0), (_p.W.Squirrel.X, _p.W.Squirrel.Y));
    }

    [Fact]
    public void Return_closes_the_board_and_asks_for_the_level_select()
    {
        _p.Press(Fail.backButton);
        // Waits out the fades, since IsUp stays true for a screen that is still disappearing.
        _p.Wait(0.6);

        Assert.False(ScreenPlay.IsUp<FailPanel>());
        Assert.False(ScreenPlay.IsUp<PlayPanel>());
        Assert.True(ScreenPlay.IsOpen<Acorn.Game.screens.ScenePanel>());
    }
}
