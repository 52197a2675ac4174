/*
 * Synthesises the board's sound effects as mono float buffers, computed sample by sample. Each
 * public method shapes tones or seeded noise with envelopes, then hands its buffer to Finish,
 * which centres it, sets its peak and fades its edges. Noise seeds are constants and generators
 * are created per call, so no state is shared between sounds.
 */
using Acorn.Tools.SoundGen.Synth;

namespace Acorn.Tools.SoundGen.Effects;

/// <summary>Sounds of the squirrel on the board: jump, running steps, eating, reaching the burrow.</summary>
internal static class BoardSounds
{
    /// <summary>
    /// SoundCatalogue reports this rate for every one-shot effect, so changing it affects more than
    /// this class.
    /// </summary>
    public const int Rate = 44100;

    /// <summary>A springy boing: a rising, wobbling tone.</summary>
    public static float[] Jump()
    {
        const double length = 0.25;
        var output = new float[Mixer.Samples(length, Rate)];
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Rate;
            // The pitch climbs from 190 Hz towards 750 Hz; after 0.06 s it has covered about 63%
            // of the way, near 544 Hz.
            double sweep = 190 + (560 * (1 - Math.Exp(-t / 0.06)));
            double wobble = 1 + (0.09 * Math.Sin(2 * Math.PI * 22 * t) * Math.Exp(-t / 0.12));
            // Phase is counted in cycles and summed step by step, because multiplying a changing
            // frequency by t would give the wrong pitch.
            phase += sweep * wobble / Rate;
            float tone = Wave.Sine(phase) + (0.25f * Wave.Sine(2 * phase)) + (0.1f * Wave.Triangle(3 * phase));
            output[i] = tone * Envelope.Pluck(t, 0.004, 0.11) * Envelope.Tail(t, length, 0.03);
        }

        return Finish(output, 0.8f);
    }

    /// <summary>Light pitter-patter: four soft paw steps in a 0.4 s loop, each dying out before the next.</summary>
    public static float[] Run()
    {
        int length = Mixer.Samples(0.4, Rate);
        var output = new float[length];
        int step = length / 4;
        for (int k = 0; k < 4; k++)
        {
            var noise = new NoiseSource((uint)(77 + k));
            var filter = new StateVariableFilter(k % 2 == 0 ? 2100 : 2600, 1.6, Rate);
            double thumpHz = k % 2 == 0 ? 150 : 175;
            float level = k % 2 == 0 ? 1f : 0.8f;
            // 0.07 s is 3087 samples while the steps start 4410 apart, so they never overlap. The
            // last ends at 3 * 4410 + 3087 = 16317 of 17640, which is why the write below needs no
            // bounds check and the loop point falls in silence.
            int steps = Mixer.Samples(0.07, Rate);
            for (int i = 0; i < steps; i++)
            {
                double t = (double)i / Rate;
                filter.Process(noise.Next());
                float rustle = filter.BandOut * Envelope.Pluck(t, 0.0015, 0.012);
                // The factor in t bends the pitch down: the frequency is thumpHz * (1 - 6t), so
                // 150 Hz falls to 87 Hz by the end of the step.
                float thump = Wave.Sine(thumpHz * t * (1 - (t * 3))) * Envelope.Pluck(t, 0.002, 0.018);
                output[(k * step) + i] += ((rustle * 0.8f) + (thump * 0.9f)) * level * Envelope.Tail(t, 0.07, 0.02);
            }
        }

        return Finish(output, 0.55f);
    }

    /// <summary>A crunchy chomp: a dropping bite tone under a scatter of crackling grains.</summary>
    public static float[] Eat()
    {
        const double length = 0.2;
        var output = new float[Mixer.Samples(length, Rate)];
        // One noise source runs on through all the grains, so each crackles differently.
        var noise = new NoiseSource(99);
        var grainTimes = new SeededTimes(1234);
        for (int g = 0; g < 9; g++)
        {
            // Start and pitch draw from the same sequence, so swapping or adding draws changes the
            // sound. Starts lie below 0.12 s and a grain lasts 0.03 s, so all end before 0.2 s.
            double start = grainTimes.Next() * 0.12;
            double hz = 1200 + (grainTimes.Next() * 3000);
            var filter = new StateVariableFilter(hz, 2, Rate);
            int from = Mixer.Samples(start, Rate);
            int count = Mixer.Samples(0.03, Rate);
            for (int i = 0; i < count && from + i < output.Length; i++)
            {
                double t = (double)i / Rate;
                filter.Process(noise.Next());
                output[from + i] += filter.BandOut * Envelope.Pluck(t, 0.0008, 0.006) * 0.9f;
            }
        }

        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Rate;
            // The bite falls from 310 Hz towards 110 Hz.
            phase += (110 + (200 * Math.Exp(-t / 0.03))) / Rate;
            output[i] += Wave.Triangle(phase) * Envelope.Pluck(t, 0.003, 0.04) * 0.7f;
            // Applied after the tone is added, so that grains and tone fade together.
            output[i] *= Envelope.Tail(t, length, 0.03);
        }

        return Finish(output, 0.8f);
    }

    /// <summary>A swipe into a wall: a short, soft thud, a falling low tone over a puff of muffled noise.</summary>
    public static float[] Bump()
    {
        const double length = 0.14;
        var output = new float[Mixer.Samples(length, Rate)];
        var noise = new NoiseSource(77);
        var muffle = new StateVariableFilter(500, 1, Rate);
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Rate;
            // The thud drops from 200 Hz towards 70 Hz, mostly within the first few hundredths of
            // a second.
            phase += (70 + (130 * Math.Exp(-t / 0.02))) / Rate;
            muffle.Process(noise.Next());
            output[i] = (float)((Math.Sin(2 * Math.PI * phase) * 0.8) + (muffle.LowOut * 0.5)) * Envelope.Pluck(t, 0.002, 0.035);
            output[i] *= Envelope.Tail(t, length, 0.03);
        }

        return Finish(output, 0.7f);
    }

    /// <summary>Reaching the exit: a happy arpeggio that runs down and then leaps back up.</summary>
    public static float[] Stairs()
    {
        const double length = 0.8;
        var output = new float[Mixer.Samples(length, Rate)];
        string[] notes = ["G5", "E5", "C5", "E5", "G5", "C6"];
        for (int n = 0; n < notes.Length; n++)
        {
            double hz = Wave.MidiToHz(Music.NoteName.ToMidi(notes[n]));
            var tone = Instruments.Marimba(hz, 0.5, n == notes.Length - 1 ? 0.9f : 0.65f, Rate);
            var shine = Instruments.Bell(hz * 2, 0.3, 0.12f, Rate);
            // Notes start 0.085 s apart, the last at 0.425 s, so they ring over one another.
            int at = Mixer.Samples(n * 0.085, Rate);
            Mixer.MixInto(output, tone, at);
            Mixer.MixInto(output, shine, at);
        }

        // MixInto cuts off whatever runs past the buffer; this fade over the last 0.12 s keeps the
        // cut from being heard.
        for (int i = 0; i < output.Length; i++)
        {
            output[i] *= Envelope.Tail((double)i / Rate, length, 0.12);
        }

        return Finish(output, 0.8f);
    }

    /// <summary>
    /// Works in place and returns the same array. The order matters: removing the offset changes
    /// the peak, so it comes before scaling, and it can lift silent ends off zero, so the fade
    /// comes last. The fade is 22 samples, about half a millisecond.
    /// </summary>
    internal static float[] Finish(float[] samples, float peak)
    {
        Mixer.RemoveDc(samples);
        Mixer.Normalize(samples, peak);
        Mixer.FadeEdges(samples, Rate / 2000);
        return samples;
    }
}
