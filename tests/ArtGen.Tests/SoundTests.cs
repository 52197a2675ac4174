/*
 * Checks the generated music, effects, sequencer and note names by measuring the samples
 * themselves: lengths, levels and the values at both ends. Songs are rendered through RenderSong
 * and effects through the sound catalogue, so no audio device or stored file is involved.
 */
using Acorn.Tools.SoundGen;
using Acorn.Tools.SoundGen.Music;
using Acorn.Tools.SoundGen.Synth;

namespace Acorn.ArtGen.Tests;

public class SoundTests
{
    /// <summary>
    /// Edges this close to zero keep a loop or an effect from clicking where it starts and stops.
    /// </summary>
    private const float NearZero = 1e-3f;

    public static TheoryData<string> Songs => ["bg0", "bg1", "bg2"];

    /// <summary>
    /// The last arm takes any other name, so a song added to Songs needs its own arm here.
    /// </summary>
    private static LoopSong RenderSong(string name) => name switch
    {
        "bg0" => ForestSong.Render(),
        "bg1" => FogSong.Render(),
        _ => ArenaSong.Render(),
    };

    [Theory]
    [MemberData(nameof(Songs))]
    public void Music_loops_are_whole_bars_of_8_to_20_seconds_and_start_and_end_at_zero(string name)
    {
        var song = RenderSong(name);

        Assert.Equal(song.Bars * song.BeatsPerBar * song.SamplesPerBeat, song.Samples.Length);
        Assert.InRange(song.Seconds, 8, 20);
        Assert.InRange(song.Samples[0], -NearZero, NearZero);
        Assert.InRange(song.Samples[^1], -NearZero, NearZero);
        Assert.All(song.Samples, s => Assert.InRange(s, -0.99f, 0.99f));
    }

    [Theory]
    [InlineData("jump", 0.25)]
    [InlineData("stairs", 0.8)]
    [InlineData("run", 0.4)]
    [InlineData("eat", 0.2)]
    [InlineData("tick", 0.05)]
    [InlineData("star", 0.4)]
    public void Effects_have_their_intended_lengths_and_silent_edges(string name, double seconds)
    {
        var (samples, rate) = SoundCatalogue.All().Single(p => p.Name == name).Render();

        // Agreement to 3 decimals allows for a length that is not a whole number of samples: 0.25
        // s at 22050 Hz would be 5512.5.
        Assert.Equal(seconds, samples.Length / (double)rate, 3);
        Assert.InRange(samples[0], -NearZero, NearZero);
        Assert.InRange(samples[^1], -NearZero, NearZero);
        // Silence would pass the edge checks, so a clearly audible peak is required as well.
        Assert.Contains(samples, s => MathF.Abs(s) > 0.3f);
    }

    [Fact]
    public void A_note_ringing_past_the_loop_end_continues_at_the_loop_start()
    {
        // At 120 bpm a beat is 11025 samples and the bar 44100. The note starts at beat 3.75 and
        // its quarter beat ends exactly at the loop end, so sound at the start can only be its
        // ringing tail.
        var sequencer = new Sequencer(22050, bpm: 120, beatsPerBar: 4, bars: 1);
        sequencer.Note(Instruments.Marimba, beat: 3.75, beats: 0.25, midi: 72, velocity: 1f);

        var song = sequencer.Render();

        float startLevel = song.Samples.Take(2000).Max(MathF.Abs);
        // The middle window starts at sample 22050, well after the tail should have died away and
        // before the note begins.
        float middleLevel = song.Samples.Skip(song.Samples.Length / 2).Take(2000).Max(MathF.Abs);
        Assert.True(startLevel > 0.05f, $"wrapped tail missing, start level {startLevel}");
        Assert.True(middleLevel < 1e-3f, $"sound where nothing plays: {middleLevel}");
    }

    /// <summary>
    /// 22050 * 60 / 97 is about 13639.18 samples per beat, so bars could not fall on whole samples.
    /// </summary>
    [Fact]
    public void A_tempo_without_whole_samples_per_beat_is_refused() =>
        Assert.Throws<ArgumentException>(() => new Sequencer(22050, bpm: 97, beatsPerBar: 4, bars: 8));

    /// <summary>
    /// C4 is 60 and an octave is 12, so F#5 is 77 + 1 and Bb3 is 59 - 1; B1 shows that the octave
    /// number changes at C, not at A.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("B1", 35)]
    public void Note_names_map_to_midi_numbers(string name, int midi) =>
        Assert.Equal(midi, NoteName.ToMidi(name));

    [Fact]
    public void Unknown_note_letters_are_refused() =>
        Assert.Throws<FormatException>(() => NoteName.ToMidi("H2"));

    [Fact]
    public void Sound_names_are_unique() =>
        Assert.Equal(SoundCatalogue.All().Count, SoundCatalogue.All().Select(p => p.Name).Distinct().Count());
}
