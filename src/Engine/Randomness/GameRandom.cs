namespace Acorn.Engine.Randomness;

/// <summary>
/// The platform's shared random generator (<see cref="Shared"/>), and a seedable generator type for
/// code that wants its own stream. Safe to use from any thread. With the same seed, a generator
/// gives the same sequence on every run and machine.
/// </summary>
public sealed class GameRandom
{
    private readonly object _gate = new();
    private Random _random;

    /// <summary>A generator with an unpredictable seed.</summary>
    public GameRandom()
    {
        _random = new Random();
    }

    /// <summary>A generator that repeats the same sequence for the same <paramref name="seed"/>.</summary>
    public GameRandom(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>The one generator the game shares.</summary>
    public static GameRandom Shared { get; } = new();

    /// <summary>A double from 0 (inclusive) to 1 (exclusive).</summary>
    public double Value
    {
        get
        {
            lock (_gate)
            {
                return _random.NextDouble();
            }
        }
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/> (for tests and replays).</summary>
    public void Seed(int seed)
    {
        lock (_gate)
        {
            _random = new Random(seed);
        }
    }

    /// <summary>
    /// An integer from <paramref name="minInclusive"/> up to but excluding <paramref name="maxExclusive"/>.
    /// An empty range (max not above min) gives <paramref name="minInclusive"/>.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        lock (_gate)
        {
            return _random.Next(minInclusive, maxExclusive);
        }
    }

    /// <summary>A float from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>; the bounds may come in either order.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        double t;
        lock (_gate)
        {
            t = _random.NextDouble();
        }
        float value = (float)(minInclusive + ((double)maxInclusive - minInclusive) * t);
        float lo = Math.Min(minInclusive, maxInclusive);
        float hi = Math.Max(minInclusive, maxInclusive);
        return Math.Clamp(value, lo, hi);
    }
}
