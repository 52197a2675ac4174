using Acorn.Engine.Scene;

namespace Acorn.Engine.Audio;

/// <summary>
/// A sound player on a scene object: a clip, play, stop, loop and whether it is playing. Sound is plain
/// 2D (<see cref="SpatialBlend"/> is kept for the scene's description; there is no positional audio).
/// Hiding the object stops it.
/// </summary>
public sealed class SoundSource : Component
{
    private object? _voice;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public float SpatialBlend { get; set; }

    public bool PlayOnCreate { get; set; }

    public bool IsPlaying => _voice != null && World.Audio.IsPlaying(_voice);

    /// <summary>Plays the clip from its beginning (stopping what this source played before). A missing clip plays nothing.</summary>
    public void Play()
    {
        Stop();
        if (Clip != null && IsLive)
        {
            _voice = World.Audio.Play(Clip, Volume, Loop);
        }
    }

    public void Stop()
    {
        if (_voice != null)
        {
            World.Audio.Stop(_voice);
            _voice = null;
        }
    }

    protected internal override void OnCreate()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    protected internal override void OnDeactivated() => Stop();
}
