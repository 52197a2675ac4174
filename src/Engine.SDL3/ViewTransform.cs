using System.Numerics;
using Acorn.Engine.Drawing;

namespace Acorn.Engine.SDL3;

/// <summary>
/// How the virtual screen (portrait pixels, origin lower left, y upward) sits in the window (pixels,
/// origin upper left, y downward): one uniform scale and an offset that centres it, leaving bars on the
/// two sides that do not fit. Every conversion between the two goes through here.
/// </summary>
public readonly record struct ViewTransform(float Scale, float OffsetX, float OffsetY, int VirtualWidth, int VirtualHeight)
{
    /// <summary>The largest uniform scale that fits the virtual screen into the window, centred on whole pixels.</summary>
    public static ViewTransform Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        if (virtualWidth <= 0 || virtualHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(virtualWidth), "The virtual screen needs a positive size.");
        }
        float scale = MathF.Min(Math.Max(windowWidth, 1) / (float)virtualWidth, Math.Max(windowHeight, 1) / (float)virtualHeight);
        float offsetX = MathF.Floor((windowWidth - virtualWidth * scale) / 2f);
        float offsetY = MathF.Floor((windowHeight - virtualHeight * scale) / 2f);
        return new ViewTransform(scale, Math.Max(offsetX, 0), Math.Max(offsetY, 0), virtualWidth, virtualHeight);
    }

    /// <summary>Width of the virtual screen in window pixels.</summary>
    public float ScaledWidth => VirtualWidth * Scale;

    public float ScaledHeight => VirtualHeight * Scale;

    /// <summary>A virtual point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 virtualPoint) =>
        new(OffsetX + virtualPoint.X * Scale, OffsetY + (VirtualHeight - virtualPoint.Y) * Scale);

    /// <summary>A window pixel position as a virtual point.</summary>
    public Vector2 ToVirtual(Vector2 windowPoint) =>
        new((windowPoint.X - OffsetX) / Scale, VirtualHeight - (windowPoint.Y - OffsetY) / Scale);

    /// <summary>A virtual box as a window rectangle: (X, Y) is its upper-left corner in window pixels, y downward.</summary>
    public RectF ToWindow(RectF virtualRect)
    {
        Vector2 topLeft = ToWindow(new Vector2(virtualRect.X, virtualRect.YMax));
        return new RectF(topLeft.X, topLeft.Y, virtualRect.Width * Scale, virtualRect.Height * Scale);
    }

    /// <summary>The part of the window the virtual screen covers (upper-left corner and size, y downward).</summary>
    public RectF ScreenArea => new(OffsetX, OffsetY, ScaledWidth, ScaledHeight);
}
