/*
 * Computes waveform values and note pitches without keeping state, so callers may pass either hz *
 * t or a running phase sum.
 */
namespace Acorn.Tools.SoundGen.Synth;

/// <summary>Basic waveforms of a phase measured in cycles (0..1 is one period).</summary>
internal static class Wave
{
    public static float Sine(double phase) => (float)Math.Sin(2 * Math.PI * phase);

    public static float Triangle(double phase)
    {
        // Subtracting the floor also wraps negative phases: -0.25 becomes 0.75.
        double p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? (4 * p) - 1 : 3 - (4 * p));
    }

    public static float Square(double phase, double duty = 0.5)
    {
        double p = phase - Math.Floor(phase);
        return p < duty ? 1f : -1f;
    }

    public static float Saw(double phase)
    {
        double p = phase - Math.Floor(phase);
        return (float)((2 * p) - 1);
    }

    /// <summary>
    /// Twelve steps double the frequency: 69 gives 440 Hz, 81 gives 880.
    /// </summary>
    public static double MidiToHz(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
