using System.Numerics;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.board;

/// <summary>The title bar is part of the game's scene: out of view during play, it still refills stamina.</summary>
[Collection(BoardCollection.Name)]
public sealed class TitleBarDuringPlayTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void During_play_the_bar_is_moved_out_of_view_and_its_countdown_still_grants_stamina()
    {
        var wall = new ManualWallClock(new DateTime(2026, 12, 23, 8, 0, 0, DateTimeKind.Local));
        GameDataManager.WallClock = () => wall.Now;
        _w.WriteOrdinary(0, new LevelText("S..E"));
        _w.LaunchOrdinary();

        biaoti bar = Assert.IsType<biaoti>(biaoti.Instance);
        Assert.Same(_w.Host.World, bar.World);
        Assert.Equal(new Vector2(0, biaoti.ClosedOffset), bar.GameObject.AnchoredPosition);
        Assert.Equal(GameState.play, GameManager.state);

        Assert.True(GameDataManager.hpFull());
        Assert.True(GameDataManager.ChangeHp(-1, true)); // spending from a full bar starts the refill clock
        int spent = GameDataManager.hp;
        wall.Advance(300);
        _w.Host.Advance(0.6);
        Assert.Equal(spent + 1, GameDataManager.hp);
    }
}
