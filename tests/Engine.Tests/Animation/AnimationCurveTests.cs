/*
 * Checks curve evaluation against values that can be worked out by hand. Between two keys the
 * curve is a cubic Hermite segment, shaped by the outgoing slope of the left key and the incoming
 * slope of the right one; outside the keys the end values hold. The tests cover the ready-made
 * curves, custom slopes, key order and the special cases of infinite slopes and few or no keys.
 */
using Acorn.Engine.Animation;

namespace Acorn.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(1f, 1f)]
    public void The_default_tween_curve_is_the_straight_line(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear().Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.3f, 0.09f)]
    [InlineData(0.8f, 0.64f)]
    [InlineData(1f, 1f)]
    public void Flat_start_and_slope_two_at_the_end_is_the_parabola(float t, float expected)
    {
        // Keyframe arguments are time, value, incoming slope and outgoing slope. The end value
        // gives 3s² − 2s³ and the end slope adds 2(s³ − s²), leaving s², so 0.3 gives 0.09.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 2, 2));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)] // 3s² − 2s³
    [InlineData(0.75f, 0.84375f)]
    public void Ease_in_out_is_the_smooth_step(float t, float expected)
    {
        // Both ends are flat: at 0.25 the formula gives 0.1875 − 0.03125 = 0.15625.
        Assert.Equal(expected, AnimationCurve.EaseInOut().Evaluate(t), 5);
    }

    [Fact]
    public void Tangents_are_scaled_by_the_key_interval()
    {
        // Keys two units apart with slope 1 on both sides: the line value = time.
        var line = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(2, 2, 1, 1));
        // Without multiplying the slopes by the interval of 2, this would not come out as a
        // straight line.
        Assert.Equal(0.5f, line.Evaluate(0.5f), 5);
        Assert.Equal(1.5f, line.Evaluate(1.5f), 5);

        // A bump: flat ends at 0 with slope 4 leaving the first key over an interval of 0.5.
        // h10(s) × 4 × 0.5 at s = 0.5 is 0.125 × 2 = 0.25.
        var bump = new AnimationCurve(new Keyframe(1, 0, 0, 4), new Keyframe(1.5f, 0, 0, 0));
        Assert.Equal(0.25f, bump.Evaluate(1.25f), 5);
    }

    [Theory]
    [InlineData(-3f, 2f)]
    [InlineData(0.5f, 2f)]
    [InlineData(4f, -1f)]
    [InlineData(100f, -1f)]
    public void Outside_the_keys_the_end_values_hold(float t, float expected)
    {
        // The end keys have steep slopes, so extending the curve past them would miss 2 and −1
        // clearly.
        var curve = new AnimationCurve(new Keyframe(0.5f, 2f, 5f, 5f), new Keyframe(1f, 0f, 3f, 3f), new Keyframe(4f, -1f, 7f, 7f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Three_keys_pass_through_the_middle_key_and_use_the_right_segment()
    {
        // The keys are passed out of time order on purpose; the constructor has to sort them
        // before a segment can be found.
        var curve = new AnimationCurve(new Keyframe(2, 10), new Keyframe(0, 0), new Keyframe(1, 4));
        Assert.Equal(0f, curve.Evaluate(0f), 5);
        Assert.Equal(4f, curve.Evaluate(1f), 5);
        Assert.Equal(10f, curve.Evaluate(2f), 5);
        Assert.Equal(2f, curve.Evaluate(0.5f), 5); // flat tangents: halfway in value at half time
        Assert.Equal(7f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Infinite_slope_holds_the_left_value_and_no_keys_gives_zero()
    {
        // An infinite slope in the cubic would yield no usable number, so it marks a step: 1 holds
        // right up to the next key, where 5 takes over.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5, 0, 0));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        // A single key has no segment, so its value holds at every time.
        Assert.Equal(3f, new AnimationCurve(new Keyframe(0.2f, 3f)).Evaluate(0.9f));
    }

    [Fact]
    public void Added_keys_are_kept_in_time_order()
    {
        var curve = AnimationCurve.Linear();
        // The returned number is the new key's index after sorting, here between the keys at 0 and
        // 1.
        Assert.Equal(1, curve.AddKey(0.5f, 3f));
        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(3f, curve.Evaluate(0.5f), 5);
    }
}
