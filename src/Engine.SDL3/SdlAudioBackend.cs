using Acorn.Engine.Audio;
using Acorn.Engine.Log;
using SDL;
using static SDL.SDL3;

namespace Acorn.Engine.SDL3;

/// <summary>
/// Sound through SDL audio streams on the default playback device. Each clip is decoded once (WAV) and
/// kept in <see cref="AudioClip.BackendHandle"/>; each voice is a stream of its own bound to the device,
/// so any number of clips play at once. A looping voice gets its clip again whenever less than half of
/// it is still queued; stopping a voice unbinds and frees its stream.
/// </summary>
public sealed unsafe class SdlAudioBackend : IAudioBackend, IDisposable
{
    private readonly SDL_AudioDeviceID _device;
    private readonly List<Voice> _voices = [];
    private readonly List<ClipData> _clips = [];
    private bool _disposed;

    private SdlAudioBackend(SDL_AudioDeviceID device) => _device = device;

    /// <summary>Opens the default sound device; null when there is none (the caller then keeps time silently).</summary>
    public static SdlAudioBackend? TryOpen()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Debuger.Log("Audio: no sound system ({0}); sounds are timed silently", SDL_GetError());
            return null;
        }
        SDL_AudioDeviceID device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
        if (device == 0)
        {
            Debuger.Log("Audio: no sound device ({0}); sounds are timed silently", SDL_GetError());
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        SDL_ResumeAudioDevice(device);
        Debuger.Log("Audio: sound device ready ({0})", SDL_GetCurrentAudioDriver() ?? "?");
        return new SdlAudioBackend(device);
    }

    /// <summary>Voices playing or looping right now.</summary>
    public int ActiveVoices => _voices.Count;

    public object Play(AudioClip clip, float volume, bool loop)
    {
        ClipData? data = DataOf(clip);
        var voice = new Voice(data, loop);
        if (data == null || _disposed)
        {
            voice.Finished = true;
            return voice;
        }
        SDL_AudioSpec spec = data.Spec;
        voice.Stream = SDL_CreateAudioStream(&spec, null);
        if (voice.Stream == null || !SDL_BindAudioStream(_device, voice.Stream))
        {
            Debuger.Error("Audio: sound {0} could not start: {1}", clip.Name, SDL_GetError());
            Free(voice);
            return voice;
        }
        SDL_SetAudioStreamGain(voice.Stream, Math.Clamp(volume, 0f, 1f));
        Queue(voice);
        _voices.Add(voice);
        return voice;
    }

    public void Stop(object voice)
    {
        var v = (Voice)voice;
        if (!v.Finished)
        {
            Free(v);
            _voices.Remove(v);
        }
    }

    public bool IsPlaying(object voice)
    {
        var v = (Voice)voice;
        return !v.Finished && (v.Loop || SDL_GetAudioStreamQueued(v.Stream) > 0);
    }

    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            int queued = SDL_GetAudioStreamQueued(v.Stream);
            if (v.Loop)
            {
                if (queued < v.Data!.Length / 2)
                {
                    Queue(v);
                }
                continue;
            }
            if (queued <= 0)
            {
                Free(v);
                _voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Queues the clip once more; a voice that will not loop is flushed, so the converter lets go of its last samples and the voice can end.</summary>
    private static void Queue(Voice v)
    {
        SDL_PutAudioStreamData(v.Stream, v.Data!.Samples, v.Data.Length);
        if (!v.Loop)
        {
            SDL_FlushAudioStream(v.Stream);
        }
    }

    private ClipData? DataOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData known)
        {
            return known.Length == 0 ? null : known;
        }
        ClipData made = Decode(clip);
        clip.BackendHandle = made;
        if (made.Length == 0)
        {
            return null;
        }
        _clips.Add(made);
        return made;
    }

    private static ClipData Decode(AudioClip clip)
    {
        if (clip.Encoded.Length == 0)
        {
            return ClipData.Silent;
        }
        SDL_AudioSpec spec;
        byte* samples;
        uint length;
        fixed (byte* encoded = clip.Encoded)
        {
            SDL_IOStream* io = SDL_IOFromConstMem((IntPtr)encoded, (UIntPtr)clip.Encoded.Length);
            if (io == null || !SDL_LoadWAV_IO(io, true, &spec, &samples, &length))
            {
                Debuger.Error("Audio: sound {0} could not be decoded ({1}); it stays silent", clip.Name, SDL_GetError());
                return ClipData.Silent;
            }
        }
        return new ClipData(spec, (IntPtr)samples, (int)length);
    }

    private static void Free(Voice v)
    {
        v.Finished = true;
        if (v.Stream != null)
        {
            SDL_UnbindAudioStream(v.Stream);
            SDL_DestroyAudioStream(v.Stream);
            v.Stream = null;
        }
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
            Free(v);
        }
        _voices.Clear();
        SDL_CloseAudioDevice(_device);
        foreach (ClipData clip in _clips)
        {
            SDL_free(clip.Samples);
        }
        _clips.Clear();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    /// <summary>One decoded clip: its format and its samples in SDL's memory.</summary>
    private sealed class ClipData(SDL_AudioSpec spec, IntPtr samples, int length)
    {
        public static readonly ClipData Silent = new(default, IntPtr.Zero, 0);

        public SDL_AudioSpec Spec { get; } = spec;

        public IntPtr Samples { get; } = samples;

        public int Length { get; } = length;
    }

    /// <summary>One play of a clip.</summary>
    private sealed class Voice(ClipData? data, bool loop)
    {
        public ClipData? Data { get; } = data;

        public bool Loop { get; } = loop;

        public SDL_AudioStream* Stream { get; set; }

        public bool Finished { get; set; }
    }
}
