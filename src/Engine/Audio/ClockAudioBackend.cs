using Acorn.Engine.Timing;

namespace Acorn.Engine.Audio;

/// <summary>
/// Silent audio for the headless host and machines without a sound device: a voice "plays" for the
/// clip's length on the game clock (forever when looping).
/// </summary>
public sealed class ClockAudioBackend(GameClock clock) : IAudioBackend
{
    /// <summary>Number of voices started so far (tests read it).</summary>
    public int VoicesStarted { get; private set; }

    public object Play(AudioClip clip, float volume, bool loop)
    {
        VoicesStarted++;
        return new Voice(clock.Time + clip.Length, loop);
    }

    public void Stop(object voice) => ((Voice)voice).Stopped = true;

    public bool IsPlaying(object voice)
    {
        var v = (Voice)voice;
        return !v.Stopped && (v.Loop || clock.Time < v.EndTime);
    }

    public void Update()
    {
    }

    private sealed class Voice(double endTime, bool loop)
    {
        public double EndTime { get; } = endTime;

        public bool Loop { get; } = loop;

        public bool Stopped { get; set; }
    }
}
