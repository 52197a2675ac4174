using Acorn.Engine.Audio;
using Acorn.Engine.Log;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Acorn.Engine.Raylib;

/// <summary>
/// Sound through the machine's audio device. Each clip is decoded once into a sound kept in
/// <see cref="AudioClip.BackendHandle"/>; each voice plays an alias of it, so overlapping plays of one
/// clip do not cut each other. Looping voices are restarted when they end; finished and stopped voices
/// give their alias back to a small per-clip pool.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Spare aliases kept per clip for reuse; more are unloaded.</summary>
    public const int SpareAliasesPerClip = 4;

    private readonly List<Voice> _voices = [];
    private readonly List<ClipSound> _clips = [];
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the audio device; null when the machine has none (the caller then keeps time silently).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Debuger.Log("Audio: no sound device; sounds are timed silently");
            return null;
        }
        Debuger.Log("Audio: sound device ready");
        return new RaylibAudioBackend();
    }

    /// <summary>Voices playing or looping right now.</summary>
    public int ActiveVoices => _voices.Count;

    public object Play(AudioClip clip, float volume, bool loop)
    {
        ClipSound? sound = SoundOf(clip);
        var voice = new Voice(sound, loop);
        if (sound == null || _disposed)
        {
            voice.Finished = true;
            return voice;
        }
        voice.Alias = sound.Rent();
        RL.SetSoundVolume(voice.Alias, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(voice.Alias);
        _voices.Add(voice);
        return voice;
    }

    public void Stop(object voice)
    {
        var v = (Voice)voice;
        if (v.Finished)
        {
            return;
        }
        RL.StopSound(v.Alias);
        Release(v);
        _voices.Remove(v);
    }

    public bool IsPlaying(object voice)
    {
        var v = (Voice)voice;
        return !v.Finished && (v.Loop || RL.IsSoundPlaying(v.Alias));
    }

    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (RL.IsSoundPlaying(v.Alias))
            {
                continue;
            }
            if (v.Loop)
            {
                RL.PlaySound(v.Alias);
                continue;
            }
            Release(v);
            _voices.RemoveAt(i);
        }
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound known)
        {
            return known.Failed ? null : known;
        }
        Wave wave = RL.LoadWaveFromMemory(".wav", clip.Encoded);
        ClipSound made;
        unsafe
        {
            if (wave.Data == null)
            {
                Debuger.Error("Audio: sound {0} could not be decoded; it stays silent", clip.Name);
                made = ClipSound.Broken;
            }
            else
            {
                made = new ClipSound(RL.LoadSoundFromWave(wave));
                RL.UnloadWave(wave);
                _clips.Add(made);
            }
        }
        clip.BackendHandle = made;
        return made.Failed ? null : made;
    }

    private static void Release(Voice v)
    {
        v.Finished = true;
        v.Sound?.Return(v.Alias);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (Voice v in _voices)
        {
            RL.StopSound(v.Alias);
            Release(v);
        }
        _voices.Clear();
        foreach (ClipSound clip in _clips)
        {
            clip.Unload();
        }
        _clips.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>One decoded clip and its spare aliases.</summary>
    private sealed class ClipSound
    {
        public static readonly ClipSound Broken = new(default) { Failed = true };

        private readonly Stack<Sound> _spare = new();

        public ClipSound(Sound sound) => Sound = sound;

        public Sound Sound { get; }

        public bool Failed { get; private init; }

        public Sound Rent() => _spare.Count > 0 ? _spare.Pop() : RL.LoadSoundAlias(Sound);

        public void Return(Sound alias)
        {
            if (_spare.Count < SpareAliasesPerClip)
            {
                _spare.Push(alias);
            }
            else
            {
                RL.UnloadSoundAlias(alias);
            }
        }

        public void Unload()
        {
            while (_spare.Count > 0)
            {
                RL.UnloadSoundAlias(_spare.Pop());
            }
            RL.UnloadSound(Sound);
        }
    }

    /// <summary>One play of a clip.</summary>
    private sealed class Voice(ClipSound? sound, bool loop)
    {
        public ClipSound? Sound { get; } = sound;

        public bool Loop { get; } = loop;

        public Sound Alias { get; set; }

        public bool Finished { get; set; }
    }
}
