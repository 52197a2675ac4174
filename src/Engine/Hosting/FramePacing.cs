namespace Acorn.Engine.Hosting;

/// <summary>How fast a window runs its frames, and how it waits between them.</summary>
public sealed record FramePacingOptions
{
    public int FramesPerSecond { get; init; } = 60;

    /// <summary>Frames a second while the window does not have the focus.</summary>
    public int UnfocusedFramesPerSecond { get; init; } = 10;

    /// <summary>
    /// Frames a second for a screen that keeps moving on its own once no input has come for
    /// <see cref="AmbientAfterSeconds"/>, while no routine waits frame by frame; input brings the full rate back at once.
    /// </summary>
    public int AmbientFramesPerSecond { get; init; } = 30;

    public double AmbientAfterSeconds { get; init; } = 2;

    /// <summary>Seconds without input after which animations that only loop to catch the eye settle.</summary>
    public double AttentionSeconds { get; init; } = 5;

    /// <summary>
    /// Longest rest while nothing changes on screen and nothing is scheduled: the window then sleeps until
    /// input, waking this rarely for what per-frame hooks check by the clock (a countdown on a label).
    /// </summary>
    public double RestSeconds { get; init; } = 1;

    /// <summary>Longest rest while a sound plays, so its end is noticed in time.</summary>
    public double SoundRestSeconds { get; init; } = 0.05;
}

/// <summary>What the window knows after a frame, for deciding how to wait for the next.</summary>
/// <param name="Scripted">A run of a fixed number of frames (a screenshot): always the full rate, never resting.</param>
/// <param name="Focused">The window has the keyboard focus.</param>
/// <param name="SinceInput">Seconds since the last input, wherever it was seen (taking the events before a frame or waiting after one).</param>
/// <param name="QuietFrames">Frames in a row that drew nothing and had no input.</param>
/// <param name="UntilWake">Seconds until the next routine or delayed call: negative infinity when one waits frame by frame, positive infinity when nothing is scheduled.</param>
/// <param name="SoundPlaying">A sound is playing.</param>
public readonly record struct FrameState(bool Scripted, bool Focused, double SinceInput, int QuietFrames, double UntilWake, bool SoundPlaying);

/// <summary>How to wait before the next frame.</summary>
/// <param name="FramesPerSecond">The rate frames run at now.</param>
/// <param name="WaitSeconds">Seconds from the start of the last frame to the next.</param>
/// <param name="WakeOnInput">Input ends the wait at once (at every rate below the full one, and while resting).</param>
/// <param name="Resting">Nothing changes on screen: the wait lasts until the next scheduled call, input or the longest rest.</param>
/// <param name="AttentionResting">Animations that loop only to catch the eye should settle (the window is left alone or unfocused).</param>
public readonly record struct FramePace(int FramesPerSecond, double WaitSeconds, bool WakeOnInput, bool Resting, bool AttentionResting);

/// <summary>
/// The window's pacing in one place: the full rate while the player plays (input seen anywhere counts),
/// the ambient rate for a screen left alone that still moves, a low rate without the focus, and a rest
/// until input for a screen where nothing changes. Every rate below the full one wakes on input.
/// </summary>
public static class FramePacing
{
    /// <summary>Frames in a row without a drawing or input before the window rests.</summary>
    public const int QuietFramesBeforeRest = 2;

    public static FramePace Decide(in FrameState state, FramePacingOptions options)
    {
        int full = Math.Max(options.FramesPerSecond, 1);
        if (state.Scripted)
        {
            return new FramePace(full, 1.0 / full, WakeOnInput: false, Resting: false, AttentionResting: false);
        }
        bool attentionResting = !state.Focused || state.SinceInput >= options.AttentionSeconds;
        int rate = full;
        if (!state.Focused)
        {
            rate = Math.Clamp(options.UnfocusedFramesPerSecond, 1, full);
        }
        else if (state.SinceInput >= options.AmbientAfterSeconds && !double.IsNegativeInfinity(state.UntilWake))
        {
            rate = Math.Clamp(options.AmbientFramesPerSecond, 1, full);
        }
        double wait = 1.0 / rate;
        bool resting = state.QuietFrames >= QuietFramesBeforeRest && !double.IsNegativeInfinity(state.UntilWake);
        if (resting)
        {
            double rest = state.SoundPlaying ? Math.Min(options.SoundRestSeconds, options.RestSeconds) : options.RestSeconds;
            rest = Math.Min(rest, Math.Max(state.UntilWake, 0));
            wait = Math.Max(wait, rest);
        }
        return new FramePace(rate, wait, WakeOnInput: rate < full || resting, resting, attentionResting);
    }
}
