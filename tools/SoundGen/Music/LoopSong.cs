namespace Acorn.Tools.SoundGen.Music;

/// <summary>A rendered music loop and the metre it was written in.</summary>
internal sealed record LoopSong(float[] Samples, int SampleRate, int Bpm, int BeatsPerBar, int Bars)
{
    public int SamplesPerBeat => SampleRate * 60 / Bpm;

    public double Seconds => Samples.Length / (double)SampleRate;
}
