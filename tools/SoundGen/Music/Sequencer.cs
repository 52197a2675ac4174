using System.Globalization;
using Acorn.Tools.SoundGen.Synth;

namespace Acorn.Tools.SoundGen.Music;

/// <summary>
/// Places notes on a beat grid and renders a loop of whole bars. Sound that rings past the end of
/// the loop is wrapped round to its start, so the loop joins seamlessly.
/// </summary>
internal sealed class Sequencer
{
    private readonly List<(double Beat, float[] Sound, float Gain)> events = [];

    public Sequencer(int sampleRate, int bpm, int beatsPerBar, int bars)
    {
        if (sampleRate * 60 % bpm != 0)
        {
            throw new ArgumentException($"{bpm} BPM does not give a whole number of samples per beat at {sampleRate} Hz", nameof(bpm));
        }

        SampleRate = sampleRate;
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
    }

    public int SampleRate { get; }

    public int Bpm { get; }

    public int BeatsPerBar { get; }

    public int Bars { get; }

    public int SamplesPerBeat => SampleRate * 60 / Bpm;

    public double SecondsPerBeat => 60.0 / Bpm;

    public int TotalBeats => BeatsPerBar * Bars;

    public void Note(Instrument instrument, double beat, double beats, int midi, float velocity) =>
        events.Add((beat, instrument(Wave.MidiToHz(midi), beats * SecondsPerBeat, velocity, SampleRate), 1f));

    /// <summary>Any ready-made sound (drum hit, chirp) at a beat.</summary>
    public void Hit(double beat, float[] sound, float gain = 1f) => events.Add((beat, sound, gain));

    /// <summary>
    /// Plays a line written as space-separated "Note:beats" tokens ("E5:1 G5:0.5 r:0.5"; "r" is a rest,
    /// "C4+E4+G4:4" a chord) from <paramref name="beat"/> on, and returns the beat after its last note.
    /// </summary>
    public double Line(Instrument instrument, double beat, float velocity, string score, int transpose = 0)
    {
        foreach (string token in score.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.LastIndexOf(':');
            string pitch = token[..colon];
            double beats = double.Parse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
            if (pitch != "r")
            {
                foreach (string name in pitch.Split('+'))
                {
                    Note(instrument, beat, beats, NoteName.ToMidi(name) + transpose, velocity);
                }
            }

            beat += beats;
        }

        return beat;
    }

    /// <summary>Adds a feedback echo of everything placed so far: <paramref name="repeats"/> copies, each <paramref name="delayBeats"/> later and quieter.</summary>
    public void Echo(double delayBeats, float feedback, int repeats)
    {
        var originals = events.ToList();
        foreach (var (beat, sound, gain) in originals)
        {
            float g = gain;
            for (int r = 1; r <= repeats; r++)
            {
                g *= feedback;
                events.Add((beat + (r * delayBeats), sound, g));
            }
        }
    }

    public LoopSong Render(float peak = 0.8f)
    {
        var mix = new float[TotalBeats * SamplesPerBeat];
        foreach (var (beat, sound, gain) in events)
        {
            int offset = (int)Math.Round(beat * SamplesPerBeat) % mix.Length;
            Mixer.MixInto(mix, sound, offset, gain, wrap: true);
        }

        Mixer.RemoveDc(mix);
        Mixer.Normalize(mix, 1.2f);
        Mixer.SoftClip(mix);
        Mixer.Normalize(mix, peak);
        Mixer.FadeEdges(mix, SampleRate / 500);
        return new LoopSong(mix, SampleRate, Bpm, BeatsPerBar, Bars);
    }
}
