using SkiaSharp;

namespace Acorn.Tools.ArtGen;

/// <summary>
/// One picture of the game: its resource name (the path under Image/ without ".png"),
/// its pixel size, what it shows, and the code that paints it onto a transparent canvas.
/// </summary>
internal sealed record ArtPiece(string Name, int Width, int Height, string Description, Action<SKCanvas> Paint)
{
    /// <summary>Borders for nine-slice stretching, or null for a picture drawn at its own size.</summary>
    public NineSlice? Slice { get; init; }
}
