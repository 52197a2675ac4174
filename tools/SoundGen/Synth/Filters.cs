/*
 * Filters a signal one sample at a time, keeping state between calls, so each voice needs its own
 * instance and samples must arrive in order. Cutoffs can change mid-signal without resetting that
 * state.
 */
namespace Acorn.Tools.SoundGen.Synth;

/// <summary>A one-pole low-pass filter; high-pass is the input minus the low-passed signal.</summary>
internal sealed class OnePole(double cutoffHz, int sampleRate)
{
    private readonly int sampleRate = sampleRate;
    private double coefficient = Coefficient(cutoffHz, sampleRate);
    private double state;

    public void SetCutoff(double hz) => coefficient = Coefficient(hz, sampleRate);

    public float LowPass(float x)
    {
        state += coefficient * (x - state);
        return (float)state;
    }

    /// <summary>
    /// Advances the same state as LowPass, so call only one of them per sample.
    /// </summary>
    public float HighPass(float x) => x - LowPass(x);

    private static double Coefficient(double hz, int rate) => 1 - Math.Exp(-2 * Math.PI * Math.Clamp(hz, 1, rate * 0.45) / rate);
}

/// <summary>A state-variable filter (Chamberlin) giving low-, band- and high-pass at once, with resonance.</summary>
internal sealed class StateVariableFilter(double cutoffHz, double q, int sampleRate)
{
    private readonly int sampleRate = sampleRate;
    private readonly double damping = 1 / q;
    private double f = Tune(cutoffHz, sampleRate);
    private double low, band;

    public float LowOut { get; private set; }

    public float BandOut { get; private set; }

    public float HighOut { get; private set; }

    public void SetCutoff(double hz) => f = Tune(hz, sampleRate);

    public void Process(float x)
    {
        // Low uses the previous band, high the new low, and band the new high; reordering changes
        // the filter.
        low += f * band;
        double high = x - low - (damping * band);
        band += f * high;
        LowOut = (float)low;
        BandOut = (float)band;
        HighOut = (float)high;
    }

    /// <summary>
    /// The clamp at a sixth of the rate keeps f at or below 2 * sin(30°) = 1.
    /// </summary>
    private static double Tune(double hz, int rate) => 2 * Math.Sin(Math.PI * Math.Clamp(hz, 10, rate / 6.0) / rate);
}
