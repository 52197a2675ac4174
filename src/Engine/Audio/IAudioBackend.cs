namespace Acorn.Engine.Audio;

/// <summary>Plays clips. The window host uses the sound device; the headless host only keeps time.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning and returns a handle for the voice.</summary>
    object Play(AudioClip clip, float volume, bool loop);

    void Stop(object voice);

    bool IsPlaying(object voice);

    /// <summary>Called once per frame by the host (streams, loops).</summary>
    void Update();
}
