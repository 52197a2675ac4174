namespace Acorn.Tools.SoundGen.Synth;

/// <summary>Mixing helpers on float sample buffers.</summary>
internal static class Mixer
{
    public static int Samples(double seconds, int rate) => (int)Math.Round(seconds * rate);

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at <paramref name="offset"/>; with <paramref name="wrap"/> the overhang continues from the start (seamless loops).</summary>
    public static void MixInto(float[] target, float[] source, int offset, float gain = 1f, bool wrap = false)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int at = offset + i;
            if (at >= target.Length)
            {
                if (!wrap)
                {
                    break;
                }

                at %= target.Length;
            }

            if (at >= 0)
            {
                target[at] += source[i] * gain;
            }
        }
    }

    /// <summary>Scales so that the loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0)
        {
            return;
        }

        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }

    /// <summary>Short raised-cosine fades so the first and last samples are exactly zero (no click at start, end or loop point).</summary>
    public static void FadeEdges(float[] samples, int fadeSamples)
    {
        int n = Math.Min(fadeSamples, samples.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = 0.5f - (0.5f * MathF.Cos(MathF.PI * i / n));
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
    }

    /// <summary>A gentle saturating limiter so mixes never clip hard.</summary>
    public static void SoftClip(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i]);
        }
    }

    /// <summary>Removes any constant offset, which would otherwise click at the loop point.</summary>
    public static void RemoveDc(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s;
        }

        float mean = (float)(sum / Math.Max(1, samples.Length));
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }
}
