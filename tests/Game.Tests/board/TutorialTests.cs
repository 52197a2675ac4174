using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Game.board;

namespace Acorn.Game.Tests.board;

/// <summary>The first-play tutorial through real swipes: only down, then only right, then everything; completion is stored.</summary>
[Collection(BoardCollection.Name)]
public sealed class TutorialTests : IDisposable
{
    private readonly BoardWorld _w = new(tutorialDone: false);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_tutorial_lets_through_only_the_taught_swipes_and_is_remembered_once_done()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S...",
            "....",
            "...E"));
        _w.LaunchOrdinary();
        PlayGuide guide = PlayGuide.Instance!;
        Assert.True(guide.guide1!.ActiveSelf);
        Assert.False(guide.guide2!.ActiveSelf);

        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(10, _w.Panel.curMove);

        _w.SwipeAndSettle(DrageDirection.down);
        Assert.Equal((0, 2), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.False(guide.guide1.ActiveSelf);
        Assert.True(guide.guide2.ActiveSelf);

        _w.SwipeAndSettle(DrageDirection.up);
        Assert.Equal((0, 2), (_w.Squirrel.X, _w.Squirrel.Y));

        _w.Panel.onClickRestart();
        _w.SwipeAndSettle(DrageDirection.down);
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal((3, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.False(guide.guide2.ActiveSelf);
        Assert.Equal(1, StoredSettings.Current.GetInt("playGuideIndex"));

        _w.SwipeAndSettle(DrageDirection.left);
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));

        // The next start of the game reads the stored completion.
        var next = new GameObject("guide", _w.Host.World.Canvas).AddComponent<PlayGuide>();
        Assert.Equal(1, next.alreadyGuide);
        Assert.True(next.OnDrig(DrageDirection.up));
    }
}
