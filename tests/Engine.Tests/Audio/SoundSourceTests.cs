/*
 * Checks when a SoundSource counts as playing, on a headless host that has no sound device. Time
 * passes as a test calls Advance, and IsPlaying is then read at points around the clip's
 * half-second length. xUnit builds a new instance per test, so no clock or voice count carries
 * over.
 */
using Acorn.Engine.Audio;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;

namespace Acorn.Engine.Tests.Audio;

public sealed class SoundSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioClip _clip = new("jump", [], 0.5f);

    public void Dispose() => _host.Dispose();

    private SoundSource Source(bool loop = false)
    {
        SoundSource source = new GameObject("sound").AddComponent<SoundSource>();
        source.Clip = _clip;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void Without_a_sound_device_a_clip_plays_for_its_length_on_the_game_clock()
    {
        SoundSource source = Source();
        source.Play();
        // 0.45 s lies inside the 0.5 s clip; the further 0.1 s makes 0.55 and ends it.
        _host.Advance(0.45);
        Assert.True(source.IsPlaying);
        _host.Advance(0.1);
        Assert.False(source.IsPlaying);

        source.Play(); // from the beginning again
        // At scale 0 two seconds of Advance add nothing to the game clock, so the clip stays
        // unfinished.
        _host.World.Clock.TimeScale = 0;
        _host.Advance(2);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_or_hidden()
    {
        SoundSource source = Source(loop: true);
        source.Play();
        _host.Advance(3);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play(); // a hidden source plays nothing
        Assert.False(source.IsPlaying);
        // The two Play calls on the shown source started voices; the hidden third did not.
        Assert.Equal(2, _host.Audio.VoicesStarted);
    }

    [Fact]
    public void A_source_set_to_play_on_creation_starts_when_its_object_is_first_shown()
    {
        var o = new GameObject("music");
        o.SetActive(false);
        SoundSource source = o.AddComponent<SoundSource>();
        source.Clip = _clip;
        source.PlayOnCreate = true;
        Assert.False(source.IsPlaying);
        o.SetActive(true);
        Assert.True(source.IsPlaying);
    }
}
