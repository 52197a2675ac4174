/*
 * Synthesises the interface and result sounds as float arrays, each built from nothing by a
 * parameterless method. Tick, Click and Pickup compute every sample in one loop, while Star, Win
 * and Fail mix separately made voices into a buffer at offsets given in seconds. Each sound fades
 * to zero at its set length and then goes through BoardSounds.Finish for its final level. No state
 * outlives a call, so the methods can run in any order.
 */
using Acorn.Tools.SoundGen.Music;
using Acorn.Tools.SoundGen.Synth;

namespace Acorn.Tools.SoundGen.Effects;

/// <summary>Interface and result sounds: clock tick, click, pick-up, star, win fanfare, fail.</summary>
internal static class UiSounds
{
    /// <summary>
    /// Must stay equal to the BoardSounds rate: Finish sizes its edge fade from that one, and the
    /// catalogue reports it for these samples.
    /// </summary>
    private const int Rate = BoardSounds.Rate;

    /// <summary>A dry wooden clock tick.</summary>
    public static float[] Tick()
    {
        const double length = 0.05;
        var output = new float[Mixer.Samples(length, Rate)];
        var noise = new NoiseSource(5);
        var filter = new StateVariableFilter(3500, 3, Rate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Rate;
            filter.Process(noise.Next());
            // Both pitches are constant, so hz * t gives the phase directly. The higher partial
            // decays in 3 ms against 6 ms, leaving the lower one to end the tick.
            float body = (Wave.Sine(1900 * t) * Envelope.Pluck(t, 0.0005, 0.006)) + (Wave.Sine(4300 * t) * Envelope.Pluck(t, 0.0003, 0.003) * 0.5f);
            output[i] = (body + (filter.BandOut * Envelope.Pluck(t, 0.0002, 0.002) * 0.6f)) * Envelope.Tail(t, length, 0.01);
        }

        return BoardSounds.Finish(output, 0.7f);
    }

    /// <summary>A soft, short button click.</summary>
    public static float[] Click()
    {
        const double length = 0.07;
        var output = new float[Mixer.Samples(length, Rate)];
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Rate;
            // The pitch drops from 1600 Hz towards 900 Hz, reaching about 1158 Hz after 6 ms,
            // hence the running phase.
            phase += (900 + (700 * Math.Exp(-t / 0.006))) / Rate;
            output[i] = Wave.Triangle(phase) * Envelope.Pluck(t, 0.0005, 0.009) * Envelope.Tail(t, length, 0.015);
        }

        return BoardSounds.Finish(output, 0.65f);
    }

    /// <summary>A bright two-step blip going up.</summary>
    public static float[] Pickup()
    {
        const double length = 0.2;
        var output = new float[Mixer.Samples(length, Rate)];
        var filter = new OnePole(5000, Rate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Rate;
            double hz = t < 0.06 ? Wave.MidiToHz(NoteName.ToMidi("B5")) : Wave.MidiToHz(NoteName.ToMidi("E6"));
            // Time restarts at 0.06 s so that the second note gets its own attack: at t = 0.07,
            // local is 0.01. The low-pass filter runs on across both notes.
            double local = t < 0.06 ? t : t - 0.06;
            float amp = Envelope.Pluck(local, 0.002, t < 0.06 ? 0.05 : 0.07);
            output[i] = filter.LowPass((Wave.Square(hz * t, 0.25) * 0.5f) + (Wave.Sine(hz * t) * 0.5f)) * amp * Envelope.Tail(t, length, 0.03);
        }

        return BoardSounds.Finish(output, 0.6f);
    }

    /// <summary>A sparkly ding: a bell with a shimmer of tiny high glints.</summary>
    public static float[] Star()
    {
        const double length = 0.4;
        var output = new float[Mixer.Samples(length, Rate)];
        Mixer.MixInto(output, Instruments.Bell(Wave.MidiToHz(NoteName.ToMidi("E6")), 0.4, 0.7f, Rate), 0);
        Mixer.MixInto(output, Instruments.Bell(Wave.MidiToHz(NoteName.ToMidi("B6")), 0.3, 0.4f, Rate), Mixer.Samples(0.05, Rate));
        var times = new SeededTimes(31);
        for (int g = 0; g < 10; g++)
        {
            double start = 0.02 + (times.Next() * 0.26);
            double hz = 3000 + (times.Next() * 3500);
            int from = Mixer.Samples(start, Rate);
            int count = Mixer.Samples(0.05, Rate);
            // A glint may start anywhere the draw puts it, so the second condition cuts it off at
            // the end of the buffer instead of writing past it.
            for (int i = 0; i < count && from + i < output.Length; i++)
            {
                double t = (double)i / Rate;
                output[from + i] += Wave.Sine(hz * t) * Envelope.Pluck(t, 0.001, 0.012) * 0.18f;
            }
        }

        for (int i = 0; i < output.Length; i++)
        {
            output[i] *= Envelope.Tail((double)i / Rate, length, 0.08);
        }

        return BoardSounds.Finish(output, 0.7f);
    }

    /// <summary>A short, bright fanfare ending on a held major chord.</summary>
    public static float[] Win()
    {
        const double length = 1.7;
        var output = new float[Mixer.Samples(length, Rate)];
        var line = new (string Note, double At, double Hold)[]
        {
            ("G4", 0.0, 0.12), ("C5", 0.13, 0.12), ("E5", 0.26, 0.12), ("G5", 0.39, 0.22), ("E5", 0.62, 0.12), ("G5", 0.75, 0.85),
        };
        foreach (var (note, at, hold) in line)
        {
            double hz = Wave.MidiToHz(NoteName.ToMidi(note));
            Mixer.MixInto(output, Instruments.Brass(hz, hold, 0.7f, Rate), Mixer.Samples(at, Rate));
            Mixer.MixInto(output, Instruments.Bell(hz * 2, 0.3, 0.12f, Rate), Mixer.Samples(at, Rate));
        }

        // The chord and the kick enter at 0.75 s together with the last melody note, and chord and
        // note both hold for 0.85 s. Move or lengthen them together, within the 1.7 s buffer.
        foreach (string note in new[] { "C4", "E4", "G4", "C5" })
        {
            Mixer.MixInto(output, Instruments.Brass(Wave.MidiToHz(NoteName.ToMidi(note)), 0.85, 0.22f, Rate), Mixer.Samples(0.75, Rate));
        }

        Mixer.MixInto(output, Instruments.Kick(Rate, 0.5f), Mixer.Samples(0.75, Rate));
        for (int i = 0; i < output.Length; i++)
        {
            output[i] *= Envelope.Tail((double)i / Rate, length, 0.15);
        }

        // Levelling to 1.1 before the soft clip sets how hard the mix is driven, however loud the
        // summed voices came out. Clipping changes the peak again, so Finish sets the final level
        // afterwards.
        Mixer.Normalize(output, 1.1f);
        Mixer.SoftClip(output);
        return BoardSounds.Finish(output, 0.8f);
    }

    /// <summary>A sad "wah wah wah waah": a muted trombone sliding down, the last note wobbling.</summary>
    public static float[] Fail()
    {
        const double length = 1.5;
        var output = new float[Mixer.Samples(length, Rate)];
        var notes = new (string Note, double At, double Hold)[] { ("G4", 0, 0.26), ("F#4", 0.3, 0.26), ("F4", 0.6, 0.26), ("E4", 0.9, 0.55) };
        foreach (var (note, at, hold) in notes)
        {
            // Halving the frequency plays each note an octave below its written name: G4, 392 Hz,
            // sounds at 196 Hz.
            double hz = Wave.MidiToHz(NoteName.ToMidi(note)) / 2;
            // The last note is recognised by name, so another E4 earlier in the list would wobble
            // and droop as well.
            bool last = note == "E4";
            // The extra 0.05 s is the release time passed to Gate below, so the voice reaches
            // silence just as its buffer ends. The last one ends at 0.9 + 0.55 + 0.05 = 1.5 s,
            // exactly the full length.
            var voice = new float[Mixer.Samples(hold + 0.05, Rate)];
            var filter = new StateVariableFilter(400, 2.5, Rate);
            double phase = 0;
            for (int i = 0; i < voice.Length; i++)
            {
                double t = (double)i / Rate;
                // The 6 Hz vibrato grows to its full 2.5 % over the first 0.15 s, so the last note
                // starts steady.
                double vibrato = last ? 1 + (0.025 * Math.Sin(2 * Math.PI * 6 * t) * Math.Min(1, t / 0.15)) : 1;
                double droop = last ? 1 - (0.05 * t) : 1 - (0.02 * t);
                phase += hz * vibrato * droop / Rate;
                // The "wah": the filter opens and closes over each note like a plunger mute.
                filter.SetCutoff(250 + (900 * Math.Sin(Math.PI * Math.Min(1, t / (hold * 0.9)))));
                filter.Process(Wave.Saw(phase));
                voice[i] = filter.LowOut * Envelope.Gate(t, 0.02, hold, 0.05);
            }

            Mixer.MixInto(output, voice, Mixer.Samples(at, Rate));
        }

        for (int i = 0; i < output.Length; i++)
        {
            output[i] *= Envelope.Tail((double)i / Rate, length, 0.05);
        }

        return BoardSounds.Finish(output, 0.75f);
    }
}
