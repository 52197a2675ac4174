namespace Acorn.Engine.Drawing;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>The same colour with its alpha multiplied by <paramref name="factor"/> (0 to 1).</summary>
    public Color WithAlphaFactor(float factor)
    {
        float a = Math.Clamp(A * factor, 0f, 255f);
        return this with { A = (byte)MathF.Round(a) };
    }

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Component-wise product, as when a picture is tinted.</summary>
    public Color Multiply(Color other) => new(
        (byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));
}
