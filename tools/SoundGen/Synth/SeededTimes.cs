namespace Acorn.Tools.SoundGen.Synth;

/// <summary>Deterministic values in [0, 1) for placing grains and scattered events.</summary>
internal sealed class SeededTimes(uint seed)
{
    private readonly NoiseSource source = new(seed);

    public double Next() => source.Unit();
}
