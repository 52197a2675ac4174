/*
 * Wins the first level of an arena or adventure run and follows the change to the next board. Two
 * one-row maps are written so that a second board exists, the run is launched, and one swipe right
 * slides onto the exit. The test then samples the board shortly after the card opens, and again
 * once the card has closed and play has resumed.
 */
using Acorn.Game.board;
using Acorn.Game.startup;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.board;

/// <summary>A level of an arena or adventure run won, with the real between-levels card: what the board shows under it and on the next board.</summary>
[Collection(BoardCollection.Name)]
public sealed class RunWinFeedbackTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(LaunchMode.Arena, "Arena")]
    [InlineData(LaunchMode.Adventure, "Adventure")]
    public void The_card_alone_says_the_level_is_won_and_the_squirrel_hops_back_to_its_size_on_the_next_board(LaunchMode mode, string tree)
    {
        _w.WriteLevel(Path.Combine("Map", tree, "1", "a.map"), new LevelText("S...E") { OverViewTime = 0 });
        _w.WriteLevel(Path.Combine("Map", tree, "1", "b.map"), new LevelText("S...E") { OverViewTime = 0 });
        _w.Launch(new GameLaunchOptions { Mode = mode });
        for (int i = 0; i < 600 && GameManager.state != GameState.play; i++)
        {
            _w.Host.RunFrames();
        }
        // Fetched before the swipe, so the loops below can watch one and the same card open and
        // close.
        BasePanel card = PanelManager.GetPanel("ArenaNextPanel");

        _w.Swipe(DrageDirection.righ);
        for (int i = 0; i < 600 && !card.GameObject.ActiveSelf; i++)
        {
            _w.Host.RunFrames();
        }
        Assert.True(card.GameObject.ActiveSelf, "the between-levels card opens");
        // A short step lands inside the hop, while the squirrel is still larger than its normal
        // size.
        _w.Host.Advance(0.15);
        Assert.False(_w.Panel.endBanner!.ActiveSelf, "a banner under the card's fade blurs its text");
        Assert.True(_w.Squirrel.GameObject.LocalScale.X > 1.05f, "the squirrel does not hop");

        // Both conditions are needed: play must have resumed and the card must be gone before the
        // next board is judged.
        for (int i = 0; i < 600 && !(GameManager.state == GameState.play && !card.GameObject.ActiveSelf); i++)
        {
            _w.Host.RunFrames();
        }
        Assert.Equal(GameState.play, GameManager.state);
        Assert.Equal(1, GameManager.arenaFraction);
        // Exact equality: a scale left over from the hop would carry into the next level.
        Assert.Equal(1f, _w.Squirrel.GameObject.LocalScale.X);
    }
}
