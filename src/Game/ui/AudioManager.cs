using System.Numerics;
using Acorn.Engine.Audio;
using Acorn.Engine.Scene;
using Acorn.Game.context;

namespace Acorn.Game.ui;

/// <summary>
/// Plays short sound effects, fire and forget. Each effect gets its own player (a child object with a
/// sound source); finished players are reclaimed at the next request and reused, so the number of players
/// only grows to the largest number of effects that overlapped.
/// </summary>
public class AudioManager : Component
{
    public static AudioManager? Instance { get => GameContext.InstanceOf<AudioManager>(); private set => GameContext.Publish(value); }

    private readonly Queue<SoundSource> idelSource = new();
    private readonly List<SoundSource> playSource = [];

    /// <summary>Players made so far.</summary>
    public int PlayerCount => idelSource.Count + playSource.Count;

    /// <summary>Forgets the scene's manager; for a new scene/world.</summary>
    public static void Reset() => Instance = null;

    /// <summary>Plays <paramref name="clip"/> once; a missing clip plays nothing. Does nothing before the manager exists.</summary>
    public static void OnPlayClip(AudioClip? clip) => Instance?.playClip(clip);

    protected override void OnCreate() => Instance = this;

    private void playClip(AudioClip? clip)
    {
        if (!SoundSwitch.Sound)
        {
            return;
        }
        ChangePlayEnd();
        if (!idelSource.TryDequeue(out SoundSource? source))
        {
            source = CreatePlayer();
        }
        source.Clip = clip;
        source.Play();
        playSource.Add(source);
    }

    private void ChangePlayEnd()
    {
        for (int i = playSource.Count - 1; i >= 0; i--)
        {
            SoundSource source = playSource[i];
            if (!source.IsPlaying)
            {
                playSource.RemoveAt(i);
                idelSource.Enqueue(source);
            }
        }
    }

    private SoundSource CreatePlayer()
    {
        var player = new GameObject("AudioSource", GameObject);
        player.WorldPosition = Vector3.Zero;
        SoundSource source = player.AddComponent<SoundSource>();
        source.SpatialBlend = 0;
        source.Loop = false;
        source.PlayOnCreate = false;
        return source;
    }
}
