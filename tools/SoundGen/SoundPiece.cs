namespace Acorn.Tools.SoundGen;

/// <summary>One sound of the game: its resource name (file name without ".wav"), what it is, and how to make it.</summary>
internal sealed record SoundPiece(string Name, string Description, bool Loop, Func<(float[] Samples, int Rate)> Render);
