namespace Acorn.Engine.Timing;

/// <summary>
/// The world's clock. The host advances it once per frame with the real (window) or chosen (headless)
/// frame length; everything that measures time reads it, never the wall clock.
/// </summary>
public sealed class GameClock
{
    /// <summary>Game time in seconds since the world started, scaled by <see cref="TimeScale"/>.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Length of one fixed-rate step in seconds (0.02 by default).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time of the fixed step being run (or of the last one).</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier from real to game time; 0 pauses game time (and so fixed steps).</summary>
    public float TimeScale { get; set; } = 1f;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0)
        {
            realDelta = 0;
        }
        UnscaledTime += realDelta;
        DeltaTime = realDelta * TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
