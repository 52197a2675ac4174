/*
 * Writes a fixed 32-beat loop into a Sequencer, layer by layer, and returns its mixdown as a
 * LoopSong. Drums and bass are placed by loops, pad and lead by score strings. Layers only add
 * events, so their order does not affect timing; Render does the mixing.
 */
using Acorn.Tools.SoundGen.Synth;

namespace Acorn.Tools.SoundGen.Music;

/// <summary>bg2: a quick, tense loop for the timed arena — driving bass, four-on-the-floor drums and a square lead. 8 bars at 140 BPM.</summary>
internal static class ArenaSong
{
    public const int Rate = 22050;

    public static LoopSong Render()
    {
        // The tempo must divide the samples in a minute evenly or the constructor throws: 22050 *
        // 60 / 140 = 9450 samples per beat.
        var s = new Sequencer(Rate, bpm: 140, beatsPerBar: 4, bars: 8);

        for (int beat = 0; beat < s.TotalBeats; beat++)
        {
            s.Hit(beat, Instruments.Kick(Rate, 0.75f));
            // Beats count from 0, so odd ones are the second and fourth of each bar.
            if (beat % 2 == 1)
            {
                s.Hit(beat, Instruments.Snare(Rate, 0.4f, (uint)(beat + 3)));
            }

            s.Hit(beat + 0.5, Instruments.Hat(Rate, 0.16f, (uint)(beat + 101)));
            s.Hit(beat + 0.75, Instruments.Hat(Rate, 0.07f, (uint)(beat + 201), 0.015));
        }

        string[] roots = ["E2", "E2", "C2", "D2", "E2", "E2", "C2", "B1"];
        double at = 0;
        foreach (string root in roots)
        {
            int midi = NoteName.ToMidi(root);
            // Steps are semitones above the root (12 an octave, 7 a fifth). Eight half-beats fill
            // one bar, so eight roots fill the loop.
            foreach (int step in new[] { 0, 0, 12, 0, 0, 12, 7, 0 })
            {
                s.Note(Instruments.DriveBass, at, 0.5, midi + step, 0.45f);
                at += 0.5;
            }
        }

        s.Line(Instruments.Pad, 0, 0.07f,
            "E3+G3+B3:7.5 r:0.5 C3+E3+G3:3.5 r:0.5 D3+F#3+A3:3.5 r:0.5 E3+G3+B3:7.5 r:0.5 C3+E3+G3:3.5 r:0.5 B2+D#3+F#3:3.5 r:0.5");

        s.Line(Instruments.Lead, 0, 0.22f,
            "B4:0.5 E5:0.5 G5:0.5 E5:0.5 F#5:1 E5:0.5 D5:0.5 E5:0.5 B4:0.5 G4:0.5 B4:0.5 E5:2 " +
            "C5:0.5 E5:0.5 G5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 F#5:0.5 D5:0.5 A4:0.5 D5:0.5 F#5:1 A5:1 " +
            "B5:0.5 A5:0.5 G5:0.5 F#5:0.5 G5:0.5 F#5:0.5 E5:0.5 D5:0.5 E5:1 B4:1 E5:0.5 F#5:0.5 G5:1 " +
            "A5:0.5 G5:0.5 E5:0.5 C5:0.5 E5:1 G5:1 F#5:0.5 D#5:0.5 B4:0.5 D#5:0.5 F#5:1 r:1");

        return s.Render(0.78f);
    }
}
