namespace Acorn.Engine.SDL3;

/// <summary>A font face ready for the rasteriser: where it came from, its bytes (a single face, never a collection) and what it covers.</summary>
public sealed record FontFile(string Path, byte[] Data, FontFaceInfo Face);
