/*
 * Writes a fixed 32-beat tune into a Sequencer and returns its mixdown as a LoopSong. Pad, bass
 * and melody scores run the whole loop from beat 0, the harp joins at beat 16, and hats and chirps
 * are placed as single hits. Every score has to add up to the loop's end, since the Sequencer
 * wraps later notes round to the start.
 */
using Acorn.Tools.SoundGen.Synth;

namespace Acorn.Tools.SoundGen.Music;

/// <summary>bg0: a calm, cheerful forest tune — marimba melody, harp, soft pad, bass, shaker and birds. 8 bars at 105 BPM.</summary>
internal static class ForestSong
{
    public const int Rate = 22050;

    public static LoopSong Render()
    {
        var s = new Sequencer(Rate, bpm: 105, beatsPerBar: 4, bars: 8);

        s.Line(Instruments.Pad, 0, 0.13f,
            "C4+E4+G4:3.5 r:0.5 A3+C4+E4:3.5 r:0.5 F3+A3+C4:3.5 r:0.5 G3+B3+D4:3.5 r:0.5 " +
            "C4+E4+G4:3.5 r:0.5 G3+B3+E4:3.5 r:0.5 F3+A3+C4:3.5 r:0.5 G3+B3+D4:3.5 r:0.5");

        s.Line(Instruments.Bass, 0, 0.34f,
            "C3:1.5 G2:0.5 C3:1 G2:1 A2:1.5 E2:0.5 A2:1 E2:1 F2:1.5 C3:0.5 F2:1 C3:1 G2:1.5 D3:0.5 G2:1 D3:1 " +
            "C3:1.5 G2:0.5 C3:1 G2:1 E2:1.5 B2:0.5 E2:1 B2:1 F2:1.5 C3:0.5 F2:1 A2:1 G2:1.5 D3:0.5 G2:1 r:1");

        // Each row of the score is two bars, 8 beats; changing one length shifts every later note
        // in the line unless another makes up for it.
        s.Line(Instruments.Marimba, 0, 0.5f,
            "E5:1 G5:1 A5:0.5 G5:0.5 E5:1 C5:1 D5:0.5 E5:0.5 D5:2 " +
            "F5:1 A5:1 G5:0.5 F5:0.5 E5:1 D5:1 E5:0.5 D5:0.5 B4:2 " +
            "E5:0.5 G5:0.5 C6:1 B5:0.5 A5:0.5 G5:1 G5:1 E5:1 D5:0.5 E5:0.5 B4:1 " +
            "A4:1 C5:1 F5:1 E5:0.5 D5:0.5 D5:1.5 E5:0.5 D5:1 r:1");

        // Harp arpeggios under the second half.
        s.Line(Instruments.Pluck, 16, 0.16f,
            "C4:0.5 G4:0.5 C5:0.5 G4:0.5 E4:0.5 G4:0.5 C5:0.5 G4:0.5 " +
            "E4:0.5 B4:0.5 E5:0.5 B4:0.5 G4:0.5 B4:0.5 E5:0.5 B4:0.5 " +
            "F4:0.5 C5:0.5 F5:0.5 C5:0.5 A4:0.5 C5:0.5 F5:0.5 C5:0.5 " +
            "G4:0.5 D5:0.5 G5:0.5 D5:0.5 B4:0.5 D5:0.5 r:1");

        for (int beat = 0; beat < s.TotalBeats; beat++)
        {
            s.Hit(beat + 0.5, Instruments.Hat(Rate, 0.09f, (uint)(beat + 11), 0.03));
        }

        // Chirps need not sit on the grid, as Render rounds to the nearest sample: 6.8 * 12600 =
        // 85680.
        foreach (var (beat, hz) in new[] { (6.5, 2600.0), (6.8, 3100.0), (22.5, 2800.0), (22.75, 3300.0), (23.0, 2900.0) })
        {
            s.Hit(beat, Instruments.Chirp(Rate, hz, 0.08f));
        }

        return s.Render(0.75f);
    }
}
