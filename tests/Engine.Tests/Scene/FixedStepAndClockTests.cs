using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;

namespace Acorn.Engine.Tests.Scene;

public sealed class FixedStepAndClockTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected internal override void OnFixedStep() => Steps++;
    }

    [Theory]
    [InlineData(0.01f, 1, 0)] // not enough for a step yet
    [InlineData(0.05f, 1, 2)] // two steps, 0.01 carried over
    [InlineData(0.05f, 2, 5)] // the carried remainder completes a fifth step
    [InlineData(1.0f, 1, 5)] // capped at five, the rest dropped
    [InlineData(1.0f, 2, 10)] // and nothing carried into the next frame
    public void Fixed_steps_accumulate_and_are_capped(float frame, int frames, int expected)
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        _host.RunFrames(frames, frame);
        Assert.Equal(expected, counter.Steps);
    }

    [Fact]
    public void A_paused_clock_runs_no_steps_and_no_game_time()
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        _host.World.Clock.TimeScale = 0;
        _host.RunFrames(30, 0.1f);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0, _host.World.Clock.Time);
        Assert.Equal(3.0, _host.World.Clock.UnscaledTime, 3);
        Assert.Equal(30, _host.World.Clock.FrameCount);
    }

    [Fact]
    public void Advance_runs_whole_frames_until_the_time_has_passed()
    {
        _host.Advance(1.0);
        Assert.Equal(1.0, _host.World.Clock.Time, 6);
        Assert.Equal(60, _host.World.Clock.FrameCount);
    }

    [Theory]
    [InlineData(0.5f, 1.0, 0.5, 60)] // slowed down: a second of frames, half a second of game time
    [InlineData(0f, 0.5, 0.0, 30)] // paused: the frames still run, no game time passes
    public void Advance_runs_frames_for_the_given_real_time_whatever_the_time_scale(float timeScale, double seconds, double gameTime, int frames)
    {
        _host.World.Clock.TimeScale = timeScale;
        _host.Advance(seconds);
        Assert.Equal(seconds, _host.World.Clock.UnscaledTime, 6);
        Assert.Equal(gameTime, _host.World.Clock.Time, 6);
        Assert.Equal(frames, _host.World.Clock.FrameCount);
    }
}
