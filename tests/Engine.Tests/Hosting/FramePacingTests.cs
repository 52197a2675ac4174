using Acorn.Engine.Hosting;

namespace Acorn.Engine.Tests.Hosting;

/// <summary>How the window paces its frames, decided from what it saw in the last frame and its wait.</summary>
public sealed class FramePacingTests
{
    private static readonly FramePacingOptions Options = new();

    private const double Nothing = double.PositiveInfinity;
    private const double EveryFrame = double.NegativeInfinity;

    public static TheoryData<string, FrameState, int, bool, bool, bool> Cases => new()
    {
        // what, state (scripted, focused, since input, quiet frames, until wake, sound), rate, wake on input, resting, attention resting
        { "input 0.1 s ago, seen while waiting: full rate", new(false, true, 0.1, 0, 0.5, false), 60, false, false, false },
        { "input 1.9 s ago on a moving board: still full rate", new(false, true, 1.9, 0, Nothing, false), 60, false, false, false },
        { "nothing for 3 s on a moving board: ambient rate, woken by input", new(false, true, 3, 0, Nothing, false), 30, true, false, false },
        { "nothing for 3 s, a routine waits frame by frame: full rate", new(false, true, 3, 5, EveryFrame, false), 60, false, false, false },
        { "nothing for 6 s: the eye-catching loops settle", new(false, true, 6, 0, Nothing, false), 30, true, false, true },
        { "unfocused: the low rate, loops settled", new(false, false, 0.1, 0, Nothing, false), 10, true, false, true },
        { "unfocused with a routine waiting frame by frame: still the low rate", new(false, false, 0.1, 0, EveryFrame, false), 10, true, false, true },
        { "two quiet frames, nothing scheduled: rest until input", new(false, true, 0.5, 2, Nothing, false), 60, true, true, false },
        { "one quiet frame is not yet rest", new(false, true, 0.5, 1, Nothing, false), 60, false, false, false },
        { "scripted run: full rate whatever else", new(true, false, 30, 50, Nothing, false), 60, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pace_follows_input_focus_and_what_is_scheduled(string what, FrameState state, int rate, bool wakeOnInput, bool resting, bool attentionResting)
    {
        FramePace pace = FramePacing.Decide(state, Options);

        Assert.True(rate == pace.FramesPerSecond, $"{what}: rate {pace.FramesPerSecond}, expected {rate}");
        Assert.True(wakeOnInput == pace.WakeOnInput, $"{what}: wake on input {pace.WakeOnInput}");
        Assert.True(resting == pace.Resting, $"{what}: resting {pace.Resting}");
        Assert.True(attentionResting == pace.AttentionResting, $"{what}: attention resting {pace.AttentionResting}");
        if (!resting)
        {
            Assert.Equal(1.0 / rate, pace.WaitSeconds, 9);
        }
    }

    [Theory]
    [InlineData(Nothing, false, 1.0)] // nothing scheduled: the longest rest, ended early by input
    [InlineData(0.3, false, 0.3)] // a delayed call in 0.3 s: woken for it
    [InlineData(0.001, false, 1.0 / 30)] // due at once: no faster than the ambient rate of a screen left alone
    [InlineData(Nothing, true, 0.05)] // a sound playing: woken in time to hear its end
    public void A_resting_window_sleeps_until_the_next_call_or_input(double untilWake, bool sound, double wait)
    {
        FramePace pace = FramePacing.Decide(new FrameState(false, true, 10, 3, untilWake, sound), Options);

        Assert.True(pace.Resting);
        Assert.True(pace.WakeOnInput);
        Assert.Equal(wait, pace.WaitSeconds, 9);
    }

    [Fact]
    public void Unfocused_never_runs_faster_than_ten_frames_a_second_even_when_asked_for_more_than_the_full_rate()
    {
        var options = new FramePacingOptions { FramesPerSecond = 60, UnfocusedFramesPerSecond = 120 };

        Assert.Equal(60, FramePacing.Decide(new FrameState(false, false, 0, 0, Nothing, false), options).FramesPerSecond);
        Assert.True(FramePacing.Decide(new FrameState(false, false, 0, 0, Nothing, false), Options).FramesPerSecond <= 10);
    }
}
