/*
 * Renders single notes and percussion hits, each into a newly allocated array of float samples.
 * Every method sizes its buffer through Mixer.Samples, then steps through it sample by sample,
 * turning the index into a time t and multiplying Wave or noise output by Envelope shapes and the
 * velocity. Methods taking hz, seconds, velocity and rate fit the Instrument delegate and are
 * interchangeable, while Kick, Snare, Hat and Chirp have signatures of their own. Filters, phase
 * sums and noise sources are created inside each call and advance once per sample, so samples must
 * be computed in order.
 */
namespace Acorn.Tools.SoundGen.Synth;

/// <summary>Renders one note: frequency in Hz, length in seconds (how long the key is held), loudness 0..1.</summary>
internal delegate float[] Instrument(double hz, double seconds, float velocity, int rate);

/// <summary>The little orchestra the music and effects are played on.</summary>
internal static class Instruments
{
    /// <summary>Wooden mallet: sine with a bright, quickly fading overtone.</summary>
    public static float[] Marimba(double hz, double seconds, float velocity, int rate)
    {
        // The 0.9 s minimum lets a short note ring on after the key is released, so the result may
        // be longer than seconds: 0.2 s at 44100 Hz still gives 39690 samples.
        var output = new float[Mixer.Samples(Math.Max(seconds, 0.9), rate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            float body = Wave.Sine(hz * t) * Envelope.Pluck(t, 0.003, 0.32);
            // The ratios 3.93 and 9.2 are not whole numbers, so these partials fall outside the
            // harmonic series, as on a struck bar; a 440 Hz note gets 1729.2 Hz and 4048 Hz.
            float over = Wave.Sine(hz * 3.93 * t) * Envelope.Pluck(t, 0.001, 0.04) * 0.35f;
            float knock = Wave.Sine(hz * 9.2 * t) * Envelope.Pluck(t, 0.0005, 0.008) * 0.15f;
            output[i] = (body + over + knock) * velocity;
        }

        return output;
    }

    /// <summary>Plucked string (Karplus-Strong), harp-like.</summary>
    public static float[] Pluck(double hz, double seconds, float velocity, int rate)
    {
        var output = new float[Mixer.Samples(Math.Max(seconds, 0.8), rate)];
        // The delay line holds about one cycle in whole samples: 44100 / 440 = 100.2 becomes 100.
        // At least two slots keep the modulo below valid at very high pitches.
        int period = Math.Max(2, (int)Math.Round(rate / hz));
        var line = new float[period];
        // Seeding from the pitch gives repeated notes of one pitch the same starting noise; 440 Hz
        // uses seed 440000.
        var noise = new NoiseSource((uint)(hz * 1000));
        for (int i = 0; i < period; i++)
        {
            line[i] = noise.Next();
        }

        float previous = 0;
        for (int i = 0; i < output.Length; i++)
        {
            int at = i % period;
            float current = line[at];
            // The averaged value replaces the slot just read and is heard again one period later.
            // Averaging neighbours wears down high frequencies first, and 0.996 takes a further
            // 0.4% per pass, so the string fades and darkens.
            line[at] = 0.996f * 0.5f * (current + previous);
            previous = current;
            double t = (double)i / rate;
            // Tail gets the real buffer length rather than seconds, because the 0.8 s minimum may
            // have stretched the note.
            output[i] = current * velocity * Envelope.Tail(t, output.Length / (double)rate, 0.05) * Envelope.Pluck(t, 0.002, 10);
        }

        // Soften the pick noise.
        var tone = new OnePole(hz * 6, rate);
        // Filtering in a second pass keeps this low-pass out of the feedback loop, so it colours
        // the sound without changing how the string decays.
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = tone.LowPass(output[i]);
        }

        return output;
    }

    /// <summary>Two-operator FM bell with an inharmonic ring.</summary>
    public static float[] Bell(double hz, double seconds, float velocity, int rate)
    {
        var output = new float[Mixer.Samples(Math.Max(seconds, 1.6), rate)];
        double length = output.Length / (double)rate;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            // Modulation depth falls from 1.8 to about 0.66 after 0.3 s, so the strike is rich in
            // overtones and the ring ends close to a plain sine.
            double index = 1.8 * Math.Exp(-t / 0.3);
            double modulator = Math.Sin(2 * Math.PI * hz * 1.4 * t) * index;
            float carrier = (float)Math.Sin((2 * Math.PI * hz * t) + modulator);
            output[i] = carrier * Envelope.Pluck(t, 0.002, 0.55) * Envelope.Tail(t, length, 0.1) * velocity;
        }

        return output;
    }

    /// <summary>Soft string pad: detuned saws under a low-pass, slow attack, released inside the note length.</summary>
    public static float[] Pad(double hz, double seconds, float velocity, int rate)
    {
        var output = new float[Mixer.Samples(seconds, rate)];
        var filter = new OnePole(hz * 2.2, rate);
        var filter2 = new OnePole(hz * 2.2, rate);
        // Release is 30% of the note, capped at 0.45 s from 1.5 s upwards. The attack below is
        // also at most 30%, so the two never overlap, and a 1 s note starts its release at 0.7 s.
        double release = Math.Min(0.45, seconds * 0.3);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            // Copies 0.4% above and below beat slowly against the centre pitch; dividing by three
            // keeps the sum within -1 to 1.
            float raw = (Wave.Saw(hz * t) + Wave.Saw(hz * 1.004 * t) + Wave.Saw(hz * 0.996 * t)) / 3f;
            float amp = Envelope.Gate(t, Math.Min(0.35, seconds * 0.3), seconds - release, release);
            // Two filters in series give a steeper roll-off than one, and each needs its own
            // instance because it carries its own state.
            output[i] = filter2.LowPass(filter.LowPass(raw)) * amp * velocity;
        }

        return output;
    }

    /// <summary>Round plucked bass: sine plus a touch of triangle, gated to the note length.</summary>
    public static float[] Bass(double hz, double seconds, float velocity, int rate)
    {
        var output = new float[Mixer.Samples(seconds, rate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            float tone = (Wave.Sine(hz * t) * 0.8f) + (Wave.Triangle(hz * 2 * t) * 0.2f);
            // The fade is 0.06 s, but shrinks to 30% of notes under 0.2 s, so a 0.1 s note fades
            // over 0.03 s.
            output[i] = tone * Envelope.Pluck(t, 0.004, 0.35) * Envelope.Tail(t, seconds, Math.Min(0.06, seconds * 0.3)) * velocity;
        }

        return output;
    }

    /// <summary>Punchy synth bass for the arena: filtered square with a closing filter, gated.</summary>
    public static float[] DriveBass(double hz, double seconds, float velocity, int rate)
    {
        var output = new float[Mixer.Samples(seconds, rate)];
        var filter = new StateVariableFilter(800, 1.4, rate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            // Cutoff drops from 1800 Hz towards 200 Hz, passing about 789 Hz at 0.05 s. Setting it
            // before Process replaces the constructor's 800 Hz before the first sample is
            // filtered.
            filter.SetCutoff(200 + (1600 * Math.Exp(-t / 0.05)));
            filter.Process((Wave.Square(hz * t) * 0.6f) + (Wave.Saw(hz * 0.5 * t) * 0.4f));
            output[i] = filter.LowOut * Envelope.Tail(t, seconds, Math.Min(0.03, seconds * 0.3)) * velocity;
        }

        return output;
    }

    /// <summary>Staccato square lead with a little vibrato.</summary>
    public static float[] Lead(double hz, double seconds, float velocity, int rate)
    {
        var output = new float[Mixer.Samples(seconds, rate)];
        var filter = new OnePole(hz * 4, rate);
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            // Vibrato depth grows linearly to 0.6% over the first 0.15 s, so very short notes stay
            // nearly steady.
            double vibrato = 1 + (0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.15));
            // Phase is summed step by step because the frequency varies; multiplying a varying
            // frequency by t would make the pitch swings grow with time.
            phase += hz * vibrato / rate;
            float amp = Envelope.Gate(t, 0.006, seconds * 0.75, seconds * 0.25) * (0.7f + (0.3f * Envelope.Pluck(t, 0.001, 0.08)));
            output[i] = filter.LowPass(Wave.Square(phase, 0.35)) * amp * velocity;
        }

        return output;
    }

    /// <summary>Brassy saw with an opening filter, for fanfares.</summary>
    public static float[] Brass(double hz, double seconds, float velocity, int rate)
    {
        var output = new float[Mixer.Samples(seconds, rate)];
        var filter = new StateVariableFilter(600, 0.9, rate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            // Cutoff follows the pitch, opening from 1.5 to 6.5 times hz: for 440 Hz it starts at
            // 660 Hz and nears 2860 Hz.
            filter.SetCutoff((hz * 1.5) + (hz * 5 * (1 - Math.Exp(-t / 0.06))));
            filter.Process((Wave.Saw(hz * t) + Wave.Saw(hz * 1.003 * t)) * 0.5f);
            float amp = Envelope.Gate(t, 0.02, seconds - Math.Min(0.12, seconds * 0.4), Math.Min(0.12, seconds * 0.4));
            output[i] = filter.LowOut * amp * velocity;
        }

        return output;
    }

    /// <summary>
    /// A sine falling from 140 Hz towards 45 Hz, about 80 Hz after 0.03 s, makes the thump; the
    /// changing pitch is why phase is accumulated.
    /// </summary>
    public static float[] Kick(int rate, float velocity)
    {
        var output = new float[Mixer.Samples(0.22, rate)];
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            phase += (45 + (95 * Math.Exp(-t / 0.03))) / rate;
            output[i] = Wave.Sine(phase) * Envelope.Pluck(t, 0.001, 0.07) * Envelope.Tail(t, 0.22, 0.03) * velocity;
        }

        return output;
    }

    /// <summary>
    /// Mixes band-passed noise with a brief 185 Hz tone for the drum body; the seed picks the
    /// noise, so varying it varies the hits.
    /// </summary>
    public static float[] Snare(int rate, float velocity, uint seed)
    {
        var output = new float[Mixer.Samples(0.18, rate)];
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter(2500, 0.8, rate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            filter.Process(noise.Next());
            float tone = Wave.Sine(185 * t) * Envelope.Pluck(t, 0.001, 0.03) * 0.5f;
            output[i] = ((filter.BandOut * 0.8f * Envelope.Pluck(t, 0.001, 0.05)) + tone) * Envelope.Tail(t, 0.18, 0.03) * velocity;
        }

        return output;
    }

    /// <summary>
    /// Buffer length follows decay, at six times its value: the default 0.025 gives 0.15 s, and a
    /// larger decay gives a longer, more open hat.
    /// </summary>
    public static float[] Hat(int rate, float velocity, uint seed, double decay = 0.025)
    {
        var output = new float[Mixer.Samples(decay * 6, rate)];
        var noise = new NoiseSource(seed);
        var filter = new OnePole(7000, rate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            output[i] = filter.HighPass(noise.Next()) * Envelope.Pluck(t, 0.001, decay) * Envelope.Tail(t, decay * 6, decay) * velocity;
        }

        return output;
    }

    /// <summary>A bird's chirp: a quick rising whistle with a trill.</summary>
    public static float[] Chirp(int rate, double baseHz, float velocity)
    {
        var output = new float[Mixer.Samples(0.16, rate)];
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            // Pitch climbs linearly to 1.6 times baseHz, while a 38 Hz wobble of 5% adds the
            // trill.
            double hz = baseHz * (1 + (0.6 * t / 0.16)) * (1 + (0.05 * Math.Sin(2 * Math.PI * 38 * t)));
            phase += hz / rate;
            // The half-sine envelope rises from zero to full at 0.08 s and returns almost to zero
            // at the end.
            output[i] = Wave.Sine(phase) * (float)Math.Sin(Math.PI * t / 0.16) * velocity;
        }

        return output;
    }
}
