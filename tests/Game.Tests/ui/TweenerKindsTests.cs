/*
 * Checks the tweener kinds by their numbers: counting values, scale, anchored position, transform
 * properties and a thrown path. Tests either set a progress directly with UpdateSlider or start a
 * tween and step frames of fixed length, so every expected value can be worked out by hand. In
 * these kinds ToOpen and ToClose jump to an end, while SetOpen and SetClose mostly store the
 * object's current state as that end. Frame lengths are binary fractions such as 0.125, which
 * keeps sums that must land exactly on 1 exact.
 */
using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

public sealed class TweenerKindsTests : IDisposable
{
    private readonly UiTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, so rounding in the blends and rotations does not fail a test.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void TweenValue_counts_from_the_closed_end_to_the_open_end_and_reports_float_then_int()
    {
        var obj = new GameObject("score", _world.Canvas);
        TweenValue tween = obj.AddComponent<TweenValue>();
        // The open end comes first and the closed end second: this counts from 0 up to 10.
        tween.SetValue(10, 0);
        var reports = new List<string>();
        tween.UpdateFloat = v => reports.Add($"f{v}");
        tween.UpdateInt = v => reports.Add($"i{v}");

        tween.OnOpen(0);
        Assert.Equal(["f0", "i0"], reports); // the start value at once, in the frame of the request
        _world.Frame(0.25f); // half of the default half second
        // 0.25 of 0.5 seconds is progress 0.5, so the value is 0 + 10 * 0.5 = 5. The float report
        // comes before the integer one.
        Assert.Equal(["f0", "i0", "f5", "i5"], reports);
        Assert.Equal(5f, tween.value);

        tween.ToOpen();
        // Only the first six reports are compared, so repeated reports of the end value after the
        // jump would be accepted.
        Assert.Equal(["f0", "i0", "f5", "i5", "f10", "i10"], reports[..6]);
        Assert.Equal(10f, tween.value);
    }

    /// <summary>
    /// The third row gives 4 + (8 - 4) * 0.25 = 5. The last gives 100 - 99.9 = 0.1, which truncates
    /// to 0. Rounding down would turn -2.7 into -3 instead of -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.7f, 1f, 2)]
    [InlineData(0f, -2.7f, 1f, -2)] // towards zero, not down
    [InlineData(4f, 8f, 0.25f, 5)]
    [InlineData(100f, 0f, 0.999f, 0)]
    public void TweenValue_truncates_towards_zero_for_the_integer_report(float from, float to, float progress, int expected)
    {
        TweenValue tween = new GameObject("n", _world.Canvas).AddComponent<TweenValue>();
        tween.SetValue(to, from);
        // A value that no row expects, so a report that never arrives fails the test.
        int reported = int.MinValue;
        tween.UpdateInt = v => reported = v;
        tween.UpdateSlider(progress);
        Assert.Equal(expected, reported);
    }

    [Fact]
    public void TweenValue_ToClose_then_OnOpen_replays_the_count_even_after_a_finished_opening()
    {
        TweenValue tween = new GameObject("score", _world.Canvas).AddComponent<TweenValue>();
        tween.ConsumeTime = 0.25f;
        tween.SetValue(8, 0);
        var ends = new List<string>();
        tween.OnOpenEndEvent += () => ends.Add("openEnd");
        tween.OnCloseEndEvent += () => ends.Add("closeEnd");
        tween.OnOpen(0);
        // Two frames of 0.125 fill the 0.25 seconds, so the opening finishes and reports its end
        // once.
        _world.Host.RunFrames(2, 0.125f);

        // The jump back to 0 is what makes a replay possible: the next opening counts from the
        // start again, and half the time gives 4.
        tween.ToClose();
        Assert.Equal(0f, tween.value);
        tween.OnOpen(0);
        _world.Frame(0.125f);
        Assert.Equal(4f, tween.value);
        Assert.Equal(["openEnd"], ends); // the jump itself reports no end
    }

    [Fact]
    public void Scale_and_anchored_position_blend_their_ends_and_store_the_current_state()
    {
        var obj = new GameObject("badge", _world.Canvas);
        TweenerScale scale = obj.AddComponent<TweenerScale>();
        scale.close = Vector3.Zero;
        scale.open = new Vector3(2, 4, 1);
        scale.UpdateSlider(0.25f);
        // A quarter of the way from zero to (2, 4, 1).
        AssertNear(new Vector3(0.5f, 1, 0.25f), obj.LocalScale);

        TweenerRectPoint move = obj.AddComponent<TweenerRectPoint>();
        move.close = new Vector3(0, -100, 0);
        move.open = new Vector3(40, 100, 7);
        move.UpdateSlider(0.5f);
        // X is halfway from 0 to 40 and Y halfway from -100 to 100. The Z of the ends has no place
        // in a 2D anchored position.
        Assert.Equal(new Vector2(20, 0), obj.AnchoredPosition);

        obj.AnchoredPosition = new Vector2(3, 9);
        obj.LocalScale = new Vector3(5, 5, 5);
        move.SetOpen();
        scale.SetClose();
        // SetOpen copies the object's state into the tween, not the reverse. The stored Z becomes
        // 0 and replaces the earlier 7.
        Assert.Equal(new Vector3(3, 9, 0), move.open);
        Assert.Equal(new Vector3(5, 5, 5), scale.close);
    }

    [Theory]
    [InlineData(TweenerTransform.TweenType.position, true)]
    [InlineData(TweenerTransform.TweenType.position, false)]
    [InlineData(TweenerTransform.TweenType.rotation, true)]
    [InlineData(TweenerTransform.TweenType.rotation, false)]
    [InlineData(TweenerTransform.TweenType.scale, true)]
    [InlineData(TweenerTransform.TweenType.scale, false)]
    public void Transform_tween_drives_the_chosen_property_in_the_chosen_space(TweenerTransform.TweenType type, bool local)
    {
        var parent = new GameObject("parent", _world.Canvas);
        // The turned parent makes local and world values differ; without it a tween that ignored
        // IsLocal would pass.
        parent.LocalEulerAngles = new Vector3(0, 0, 30);
        var obj = new GameObject("arrow", parent);
        TweenerTransform tween = obj.AddComponent<TweenerTransform>();
        tween.type = type;
        tween.IsLocal = local;
        tween.close = new Vector3(0, 0, 0);
        tween.open = new Vector3(100, 0, 90);

        tween.UpdateSlider(0.5f);
        var half = new Vector3(50, 0, 45);
        switch (type)
        {
            case TweenerTransform.TweenType.position:
                AssertNear(half, local ? obj.LocalPosition : obj.WorldPosition);
                break;
            case TweenerTransform.TweenType.rotation:
                obj.GetWorldTransform(out _, out _, out float worldZ);
                Assert.Equal(45f, local ? obj.LocalEulerAngles.Z : worldZ, 3);
                break;
            case TweenerTransform.TweenType.scale:
                // Scale is checked locally in both cases, so IsLocal makes no difference to the
                // expected result here.
                AssertNear(half, obj.LocalScale);
                break;
        }

        tween.SetClose(); // applies the closed end at once
        // The world angle is the local one plus the parent's 30 degrees, so a world angle of zero
        // means a local Z of -30.
        AssertNear(Vector3.Zero, type switch
        {
            TweenerTransform.TweenType.position => local ? obj.LocalPosition : obj.WorldPosition,
            TweenerTransform.TweenType.rotation => local ? obj.LocalEulerAngles : obj.LocalEulerAngles + new Vector3(0, 0, 30),
            _ => obj.LocalScale,
        });
        Assert.Equal(Vector3.Zero, tween.close);
    }

    [Fact]
    public void Dispersed_vector_throws_along_a_parabola_and_ends_on_the_open_point()
    {
        var obj = new GameObject("apple", _world.Canvas);
        TweenerDispersedVector fly = obj.AddComponent<TweenerDispersedVector>();
        fly.close = new Vector3(0, 0, 0);
        fly.open = new Vector3(100, 200, 0);
        fly.speed = 4;
        int opened = 0, closed = 0;
        fly.OpendEvent = () => opened++;
        fly.CloseEvent = () => closed++;

        fly.OnOpen();
        _world.Frame(0.125f); // progress 0.5
        // X moves evenly, 100 * 0.5 = 50, while Y follows the square of the progress, 200 * 0.25 =
        // 50. That is the parabola.
        AssertNear(new Vector3(50, 50, 0), obj.WorldPosition);
        _world.Frame(0.125f); // exactly 1: not past the end yet
        // The end counts as reached only when the progress goes past 1, so the event is one frame
        // later than the arrival.
        Assert.True(fly.Playing);
        Assert.Equal(0, opened);
        _world.Frame(0.125f); // 1.5: held at the end
        AssertNear(new Vector3(100, 200, 0), obj.WorldPosition);
        Assert.False(fly.Playing);
        Assert.Equal((1, 0), (opened, closed));
    }

    [Fact]
    public void Dispersed_vector_pingpong_turns_round_and_reports_the_new_direction()
    {
        var obj = new GameObject("apple", _world.Canvas);
        TweenerDispersedVector fly = obj.AddComponent<TweenerDispersedVector>();
        fly.open = new Vector3(100, 100, 0);
        fly.speed = 4;
        fly.animatorType = Tweener.AnimatorType.pingpong;
        var events = new List<string>();
        fly.OpendEvent = () => events.Add("opened");
        fly.CloseEvent = () => events.Add("closed");

        fly.OnOpen();
        // Progress runs 0.5, 1, 1.5. Going past 1 turns the tween round and sets its time back to
        // 1, and the event names the direction it now takes.
        _world.Host.RunFrames(3, 0.125f);
        Assert.Equal(["closed"], events); // reported after turning round
        Assert.False(fly.Opened);
        Assert.Equal(1f, fly.time);
        _world.Frame(0.125f);
        // One frame back from 1 is progress 0.5: X is 50 and Y is 100 * 0.25 = 25, with the closed
        // end at zero.
        AssertNear(new Vector3(50, 25, 0), obj.WorldPosition);
        // Progress goes to 0 and then below it. Only the second frame passes the end, turns round
        // and reports the opening.
        _world.Host.RunFrames(2, 0.125f);
        Assert.Equal(["closed", "opened"], events);
    }

    [Fact]
    public void Dispersed_vector_jumps_and_stores_ends_without_playing()
    {
        var obj = new GameObject("apple", _world.Canvas);
        TweenerDispersedVector fly = obj.AddComponent<TweenerDispersedVector>();
        obj.WorldPosition = new Vector3(10, 20, 0);
        fly.SetClose();
        obj.WorldPosition = new Vector3(30, 60, 0);
        fly.SetOpen();

        fly.ToClose();
        AssertNear(new Vector3(10, 20, 0), obj.WorldPosition);
        fly.UpdateSlider(0.5f);
        // From (10, 20) to (30, 60) at progress 0.5: X is 10 + 20 * 0.5 = 20 and Y is 20 + 40 *
        // 0.25 = 30.
        AssertNear(new Vector3(20, 30, 0), obj.WorldPosition);
        fly.ToOpen();
        AssertNear(new Vector3(30, 60, 0), obj.WorldPosition);
        // Jumps must not start the tween, so frames run afterwards leave the object where it is.
        _world.Host.RunFrames(3, 0.125f);
        AssertNear(new Vector3(30, 60, 0), obj.WorldPosition);
        Assert.False(fly.Playing);
    }
}
