using Acorn.Engine.Resources;

namespace Acorn.Desktop;

/// <summary>Pictures the demo scene draws itself, so that it needs no files: a white rounded box for panels, buttons and bars.</summary>
public static class DemoPictures
{
    public const int RoundedSize = 64;

    /// <summary>Corner radius of <see cref="RoundedBox"/>, which is also its nine-slice border on every side.</summary>
    public const int RoundedRadius = 20;

    /// <summary>A white box with rounded, softened corners on a transparent ground.</summary>
    public static Sprite RoundedBox()
    {
        int size = RoundedSize;
        float r = RoundedRadius;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance outside the rounded outline, measured at the pixel centre.
                float px = x + 0.5f, py = y + 0.5f;
                float dx = MathF.Max(MathF.Max(r - px, px - (size - r)), 0);
                float dy = MathF.Max(MathF.Max(r - py, py - (size - r)), 0);
                float outside = MathF.Sqrt(dx * dx + dy * dy) - r;
                float coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255);
            }
        }
        byte[] png = PngEncoder.Encode(size, size, rgba);
        return Sprite.FromEncoded("Demo/RoundedBox", png)!;
    }
}
