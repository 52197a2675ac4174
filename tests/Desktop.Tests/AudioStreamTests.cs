/*
 * Plays generated WAV clips through SdlAudioBackend and checks which voices are still sounding.
 * xUnit builds a new instance of the class for each test, so the constructor opens a backend on
 * the dummy device and Dispose closes it again. The tests start clips with Play, let real time
 * pass in Pump, and then read IsPlaying and ActiveVoices.
 */
using System.Buffers.Binary;
using Acorn.Engine.Audio;
using Acorn.Engine.SDL3;
using static SDL.SDL3;

namespace Acorn.Desktop.Tests;

/// <summary>
/// Sound through SDL audio streams, on SDL's dummy device (which takes samples at the real rate but
/// plays nothing, so no sound card is needed): several clips at once, a clip that ends by itself, a
/// loop that goes on until stopped, and a clip that cannot be decoded.
/// </summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed class AudioStreamTests : IDisposable
{
    private readonly SdlAudioBackend _audio;

    public AudioStreamTests()
    {
        // SDL reads the driver hint when its audio starts, so it has to be set before TryOpen;
        // Dispose resets it only after the backend is closed.
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        _audio = SdlAudioBackend.TryOpen() ?? throw new InvalidOperationException("the dummy sound device did not open: " + SDL_GetError());
    }

    public void Dispose()
    {
        _audio.Dispose();
        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
    }

    [Fact]
    public void Clips_play_together_a_short_one_ends_by_itself_and_a_loop_plays_until_stopped()
    {
        var shortClip = new AudioClip("beep", Wav(0.15), 0.15f);
        var loop = new AudioClip("hum", Wav(0.1), 0.1f);
        object beep = _audio.Play(shortClip, 1f, loop: false);
        object second = _audio.Play(shortClip, 0.5f, loop: false);
        object hum = _audio.Play(loop, 1f, loop: true);
        Assert.True(_audio.IsPlaying(beep) && _audio.IsPlaying(second) && _audio.IsPlaying(hum));
        Assert.Equal(3, _audio.ActiveVoices);

        // 0.8 s is more than five times the 0.15 s clip and eight passes of the 0.1 s loop, so a
        // loop that is not refilled would have run dry by now.
        Pump(TimeSpan.FromSeconds(0.8));
        Assert.False(_audio.IsPlaying(beep), "the short clip was still playing long after its end");
        Assert.False(_audio.IsPlaying(second));
        Assert.True(_audio.IsPlaying(hum), "the loop stopped by itself");
        Assert.Equal(1, _audio.ActiveVoices);

        _audio.Stop(hum);
        Assert.False(_audio.IsPlaying(hum));
        Assert.Equal(0, _audio.ActiveVoices);
    }

    [Fact]
    public void A_clip_that_is_not_sound_stays_silent_and_breaks_nothing()
    {
        // Eight bytes cannot hold even a WAV header. Play still returns a handle, which IsPlaying
        // and Stop must accept.
        object voice = _audio.Play(new AudioClip("broken", [1, 2, 3, 4, 5, 6, 7, 8], 1f), 1f, loop: true);
        Assert.False(_audio.IsPlaying(voice));
        _audio.Stop(voice);
        Assert.Equal(0, _audio.ActiveVoices);
    }

    /// <summary>
    /// Calls Update about every 10 ms by the wall clock, because the device consumes samples at the
    /// real rate.
    /// </summary>
    private void Pump(TimeSpan time)
    {
        DateTime end = DateTime.UtcNow + time;
        while (DateTime.UtcNow < end)
        {
            _audio.Update();
            Thread.Sleep(10);
        }
    }

    /// <summary>A mono 16-bit WAV file of a quiet tone.</summary>
    private static byte[] Wav(double seconds)
    {
        const int rate = 8000;
        // For 0.15 s this gives 1200 samples, so 2400 data bytes and a file of 2444 bytes.
        int samples = (int)(rate * seconds);
        var wav = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out the first 8 bytes: 2444 - 8 = 2436.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), samples * 2);
        for (int i = 0; i < samples; i++)
        {
            // 0.2 radians per sample at 8000 Hz is a tone of about 255 Hz.
            BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(44 + 2 * i), (short)(3000 * Math.Sin(i * 0.2)));
        }
        return wav;
    }
}
