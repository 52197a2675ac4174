/*
 * Exercises the pooling of sound players: a request goes through the static
 * AudioManager.OnPlayClip, which uses an idle SoundSource or adds a new one when none is idle. The
 * tests count the SoundSource components below the manager's object and compare that with the
 * number of voices the headless audio has started. Time passes only when a test advances the host
 * or runs a frame, so whether a clip has ended follows from its length.
 */
using Acorn.Engine.Audio;
using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

public sealed class AudioManagerTests : IDisposable
{
    private readonly UiTestWorld _world = new();
    private readonly AudioManager _audio;
    /// <summary>
    /// At 0.1 seconds this clip ends within an advance of 0.2, while the 2 second clip below is
    /// still playing then.
    /// </summary>
    private readonly AudioClip _pop = new("pop", [], 0.1f);
    private readonly AudioClip _long = new("timer", [], 2f);

    public AudioManagerTests()
    {
        // Adding the component also makes it AudioManager.Instance, which the static requests
        // depend on.
        _audio = new GameObject("Audio", _world.Canvas).AddComponent<AudioManager>();
    }

    public void Dispose() => _world.Dispose();

    private List<SoundSource> Players()
    {
        var players = new List<SoundSource>();
        _audio.GameObject.GetComponentsInChildren(players);
        return players;
    }

    [Fact]
    public void Two_sounds_in_one_frame_use_two_players_and_a_third_after_both_ended_reuses_one()
    {
        Assert.Same(_audio, AudioManager.Instance);
        AudioManager.OnPlayClip(_pop);
        AudioManager.OnPlayClip(_pop);
        Assert.Equal(2, Players().Count);
        Assert.All(Players(), p => Assert.True(p.IsPlaying));

        _world.Host.Advance(0.2);
        AudioManager.OnPlayClip(_pop);

        Assert.Equal(2, Players().Count);
        Assert.Equal(2, _audio.PlayerCount);
        // Three voices on two players show that the third request really played on a reused
        // player.
        Assert.Equal(3, _world.Host.Audio.VoicesStarted);
        Assert.Single(Players(), p => p.IsPlaying);
    }

    [Fact]
    public void A_sound_over_a_playing_one_gets_a_new_player_only_when_none_is_idle()
    {
        AudioManager.OnPlayClip(_long);
        AudioManager.OnPlayClip(_pop);
        _world.Host.Advance(0.2); // the short one has ended, the long one plays on

        AudioManager.OnPlayClip(_pop);
        Assert.Equal(2, Players().Count);
        AudioManager.OnPlayClip(_pop);
        Assert.Equal(3, Players().Count);
        Assert.All(Players(), p => Assert.True(p.IsPlaying));
    }

    [Fact]
    public void Quick_repeats_of_a_short_clip_each_play_to_the_end_on_their_own_player()
    {
        for (int i = 0; i < 4; i++)
        {
            AudioManager.OnPlayClip(_pop);
            // Four frames of 0.02 make 0.08 seconds, less than the clip's 0.1, so even the first
            // player is still busy after the loop.
            _world.Frame(0.02f);
        }

        List<SoundSource> players = Players();
        Assert.Equal(4, players.Count);
        Assert.All(players, p => Assert.True(p.IsPlaying));
        Assert.All(players, p =>
        {
            Assert.Same(_pop, p.Clip);
            Assert.Equal(0f, p.SpatialBlend);
            Assert.False(p.Loop);
            Assert.False(p.PlayOnCreate);
            Assert.Same(_audio.GameObject, p.GameObject.Parent);
        });
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_its_player_is_reclaimed_at_the_next_request()
    {
        AudioManager.OnPlayClip(null);
        Assert.Equal(0, _world.Host.Audio.VoicesStarted);
        AudioManager.OnPlayClip(_pop);
        Assert.Single(Players());
        Assert.Equal(1, _world.Host.Audio.VoicesStarted);
    }

    [Fact]
    public void Without_a_manager_in_the_scene_a_request_does_nothing()
    {
        // Drops the manager that the constructor registered, so the request finds no instance.
        AudioManager.Reset();
        AudioManager.OnPlayClip(_pop);
        Assert.Equal(0, _world.Host.Audio.VoicesStarted);
    }
}
