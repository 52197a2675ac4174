namespace Acorn.Tools.SoundGen.Synth;

/// <summary>Amplitude shapes over time in seconds.</summary>
internal static class Envelope
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Pluck(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return (float)(t / attack);
        }

        return (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, sustain at full level until <paramref name="hold"/>, then a linear release.</summary>
    public static float Gate(double t, double attack, double hold, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return (float)(t / attack);
        }

        if (t < hold)
        {
            return 1;
        }

        double r = (t - hold) / release;
        return r >= 1 ? 0 : (float)(1 - r);
    }

    /// <summary>Smooth fade-out to exact zero over the final <paramref name="tail"/> seconds of a sound lasting <paramref name="length"/>.</summary>
    public static float Tail(double t, double length, double tail)
    {
        double left = length - t;
        if (left <= 0)
        {
            return 0;
        }

        return left >= tail ? 1 : (float)(0.5 - (0.5 * Math.Cos(Math.PI * left / tail)));
    }
}
