using Acorn.Tools.SoundGen.Synth;

namespace Acorn.Tools.SoundGen.Music;

/// <summary>bg1: a hushed, mysterious loop for the fog — echoing bells over a low drone, harp and wind. 8 bars of 3/4 at 90 BPM.</summary>
internal static class FogSong
{
    public const int Rate = 22050;

    public static LoopSong Render()
    {
        var s = new Sequencer(Rate, bpm: 90, beatsPerBar: 3, bars: 8);

        // Bells first so that only they get the echo.
        s.Line(Instruments.Bell, 0, 0.28f,
            "E5:1 A5:1 C6:1 B5:2 r:1 A5:1 F5:1 C6:1 A5:2 r:1 " +
            "D6:1 C6:1 A5:1 F5:2 r:1 E5:1 G#5:1 B5:1 E6:1.5 r:1.5");
        s.Echo(1.5, 0.38f, 2);

        s.Line(Instruments.Pad, 0, 0.18f, "A2+E3:5.5 r:0.5 F2+C3:5.5 r:0.5 D2+A2:5.5 r:0.5 E2+B2:5.5 r:0.5");
        s.Line(Instruments.Pluck, 0, 0.14f,
            "A3:1 E4:1 C5:1 A3:1 E4:1 C5:1 F3:1 C4:1 A4:1 F3:1 C4:1 A4:1 " +
            "D3:1 A3:1 F4:1 D3:1 A3:1 F4:1 E3:1 B3:1 G#4:1 E3:1 B3:1 r:1");

        s.Hit(0, Wind(s.TotalBeats * s.SamplesPerBeat));
        return s.Render(0.7f);
    }

    /// <summary>Low-passed noise that swells in the middle of the loop and is silent at its ends.</summary>
    private static float[] Wind(int length)
    {
        var wind = new float[length];
        var noise = new NoiseSource(2024);
        var filter = new OnePole(420, Rate);
        var filter2 = new OnePole(420, Rate);
        for (int i = 0; i < length; i++)
        {
            double x = (double)i / length;
            double swell = Math.Pow(Math.Sin(Math.PI * x), 2) * (0.65 + (0.35 * Math.Sin(2 * Math.PI * 3 * x)));
            wind[i] = filter2.LowPass(filter.LowPass(noise.Next())) * (float)(0.35 * swell);
        }

        return wind;
    }
}
