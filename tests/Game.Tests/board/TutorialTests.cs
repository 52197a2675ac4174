/*
 * Follows the first-play guide on level 0, where guide1 teaches the swipe down and guide2 the
 * swipe right. A swipe that is not being taught is refused without moving the squirrel or spending
 * a move. Finishing both steps stores playGuideIndex as 1, and from then on every direction is let
 * through. The tests also cover starting on another level, where the hints sit, and how a hint
 * reacts to a refused swipe.
 */
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Game.board;

namespace Acorn.Game.Tests.board;

/// <summary>The first-play tutorial through real swipes: only down, then only right, then everything; completion is stored.</summary>
[Collection(BoardCollection.Name)]
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// The guide must start untaught here; with the tutorial marked as done there would be no hints
    /// and no refusals to test.
    /// </summary>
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
        // A refused swipe costs nothing: all 10 moves are still there.
        Assert.Equal(10, _w.Panel.curMove);

        _w.SwipeAndSettle(DrageDirection.down);
        Assert.Equal((0, 2), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.False(guide.guide1.ActiveSelf);
        Assert.True(guide.guide2.ActiveSelf);

        // Row 0 is open above the squirrel, so only the guide can be what holds it at (0, 2).
        _w.SwipeAndSettle(DrageDirection.up);
        Assert.Equal((0, 2), (_w.Squirrel.X, _w.Squirrel.Y));

        // A restart puts the squirrel back but keeps the guide's step. Down, already taught, is
        // now refused, and right is accepted from the start cell.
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
        var holder = new GameObject("guide", _w.Host.World.Canvas);
        // A second guide built over the same stored settings plays the part of the next start. It
        // must read the completion by itself and accept up, which was refused above.
        var next = holder.AddComponent(new PlayGuide { guide1 = new GameObject("guide1", holder), guide2 = new GameObject("guide2", holder) });
        Assert.Equal(1, next.alreadyGuide);
        Assert.True(next.OnDrig(DrageDirection.up));
    }

    [Fact]
    public void On_a_level_other_than_the_first_nothing_is_shown_or_refused_and_the_first_level_still_teaches()
    {
        _w.WriteOrdinary(0, new LevelText("S...", "....", "...E"));
        _w.WriteOrdinary(1, new LevelText("S...", "....", "...E"));
        // Starting on level 1 must neither teach nor count as taught, so the stored index stays 0
        // after a free swipe right.
        _w.LaunchOrdinary(1);
        PlayGuide guide = PlayGuide.Instance!;
        _w.Host.RunFrames();
        Assert.False(guide.guide1!.ActiveSelf);
        Assert.False(guide.guide2!.ActiveSelf);

        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal((3, 0), (_w.Squirrel.X, _w.Squirrel.Y));
        Assert.Equal(0, StoredSettings.Current.GetInt("playGuideIndex", 0));

        // Moving to level 0 in the same session brings the guide up, and the swipe right that
        // worked on level 1 is now refused.
        GameManager.StartPlay(0);
        Assert.True(guide.guide1.ActiveSelf);
        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));
    }

    /// <summary>
    /// Measures from the centre of the hint's rectangle, so its size and pivot do not affect the
    /// result.
    /// </summary>
    private static float Distance(GameObject hint, System.Numerics.Vector2 cell) =>
        System.Numerics.Vector2.Distance(hint.WorldRect.Center, cell);

    [Fact]
    public void On_the_first_level_the_hints_sit_at_the_squirrel_and_where_its_slide_down_stops()
    {
        _w.CopyData("Map");
        _w.LaunchOrdinary(0);
        PlayGuide guide = PlayGuide.Instance!;
        System.Numerics.Vector2 start = _w.CellPoint(_w.Squirrel.X, _w.Squirrel.Y);

        // One cell pitch is the tolerance: the hint may sit beside the squirrel but not a full
        // cell away.
        Assert.True(Distance(guide.guide1!, start) < PlayPanel.CellPitch, "the down hint is away from the squirrel");

        _w.SwipeAndSettle(DrageDirection.down);
        System.Numerics.Vector2 stop = _w.CellPoint(_w.Squirrel.X, _w.Squirrel.Y);
        // Guards the next check: if the squirrel had not moved, a hint left at the start would
        // pass as well.
        Assert.NotEqual(start, stop);
        Assert.True(guide.guide2!.ActiveSelf);
        Assert.True(Distance(guide.guide2, stop) < PlayPanel.CellPitch, "the right hint is away from where the slide stopped");

        // After a restart the tutorial still waits for the swipe right: its hint moves back to the squirrel.
        _w.TapOn("TopBar/Restart");
        Assert.True(Distance(guide.guide2, start) < PlayPanel.CellPitch);
    }

    [Fact]
    public void A_refused_swipe_makes_the_hint_swell_once_and_settle()
    {
        _w.WriteOrdinary(0, new LevelText("S...", "....", "...E"));
        _w.LaunchOrdinary();
        GameObject hint = PlayGuide.Instance!.guide1!;
        Assert.Equal(1f, hint.LocalScale.X);

        _w.Swipe(DrageDirection.left);
        // 0.2 s is near the top of the pulse, where the hint is over 1.2 times its size. After
        // another 0.4 s it must be back at exactly 1.
        _w.Host.Advance(0.2);
        Assert.True(hint.LocalScale.X > 1.2f, $"scale {hint.LocalScale.X} at the pulse's height");
        Assert.Equal((0, 0), (_w.Squirrel.X, _w.Squirrel.Y));

        _w.Host.Advance(0.4);
        Assert.Equal(1f, hint.LocalScale.X);
    }
}
