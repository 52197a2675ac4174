namespace Acorn.Engine.SDL3;

/// <summary>
/// Shrinks a window to the usable area of the screen it opens on (the screen minus panels and docks),
/// keeping its width-to-height ratio, so a portrait window never runs off a short screen.
/// </summary>
public static class WindowFit
{
    /// <summary>
    /// The size to open with: <paramref name="width"/> × <paramref name="height"/> when it fits the usable
    /// area (or the area is unknown, 0 or less), else the largest size of the same ratio that does.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int usableWidth, int usableHeight)
    {
        if (width <= 0 || height <= 0 || usableWidth <= 0 || usableHeight <= 0 || (width <= usableWidth && height <= usableHeight))
        {
            return (width, height);
        }
        double scale = Math.Min((double)usableWidth / width, (double)usableHeight / height);
        return (Math.Max(1, (int)Math.Floor(width * scale)), Math.Max(1, (int)Math.Floor(height * scale)));
    }
}
