using Acorn.Game.board;

namespace Acorn.Game.Tests.board;

[Collection(BoardCollection.Name)]
public sealed class SlideTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Swipe_up_slides_through_the_open_column_and_spends_one_move()
    {
        _w.WriteOrdinary(0, new LevelText(
            "....E",
            ".....",
            ".....",
            "..S..") { MaxMove = 5 });
        _w.LaunchOrdinary();
        Assert.Equal(GameState.play, GameManager.state);

        _w.SwipeAndSettle(DrageDirection.up);

        Assert.Equal((2, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(4, _w.Panel.curMove);
        Assert.Equal("x4", _w.Panel.moveNumebrL!.Text);
        Assert.Equal(GameState.play, GameManager.state);
    }
}
