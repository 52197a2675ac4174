/*
 * Holds the fixed colours the pictures draw with and the arithmetic that derives tints from them.
 * Lighten and Darken both go through Mix, while Alpha only swaps the opacity. Callers usually
 * shade first and apply Alpha last. Changing a base colour therefore also changes the tints
 * computed from it in the drawing code.
 */
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Drawing;

/// <summary>The warm forest colours shared by every picture, plus small colour arithmetic.</summary>
internal static class Palette
{
    /// <summary>
    /// Ink.Stroke falls back to this when given no colour, so it inks the outlines made by Ink.Part
    /// and Ink.Flat.
    /// </summary>
    public static readonly SKColor Outline = new(0x3A, 0x23, 0x15);
    public static readonly SKColor OutlineSoft = new(0x5C, 0x3A, 0x22);

    public static readonly SKColor Fur = new(0xE0, 0x7B, 0x2E);
    public static readonly SKColor FurDark = new(0xB5, 0x55, 0x1C);
    public static readonly SKColor TailFur = new(0xC9, 0x62, 0x22);
    public static readonly SKColor Cream = new(0xFF, 0xE8, 0xC4);
    public static readonly SKColor Blush = new(0xF4, 0x8C, 0x86);
    public static readonly SKColor EarPink = new(0xF2, 0xA6, 0x8E);
    public static readonly SKColor Eye = new(0x24, 0x16, 0x10);

    public static readonly SKColor Grass = new(0x8D, 0xC2, 0x4E);
    /// <summary>
    /// Top of the ground gradient and, lightened further, the tile's light rim; GrassDark supplies
    /// the opposite rim, so the grid relies on their contrast.
    /// </summary>
    public static readonly SKColor GrassLight = new(0xA6, 0xD4, 0x62);
    public static readonly SKColor GrassDark = new(0x5E, 0x93, 0x2E);
    public static readonly SKColor Leaf = new(0x6A, 0xB0, 0x3A);
    public static readonly SKColor LeafDark = new(0x3F, 0x7A, 0x26);

    public static readonly SKColor Soil = new(0x6B, 0x45, 0x28);
    public static readonly SKColor SoilDark = new(0x3E, 0x26, 0x16);
    /// <summary>
    /// The stump's top uses WoodLight for the surface, this for the rings and WoodDark for the
    /// crack, so the three need to stay distinct.
    /// </summary>
    public static readonly SKColor Wood = new(0xB8, 0x7A, 0x45);
    public static readonly SKColor WoodDark = new(0x7E, 0x4E, 0x2A);
    public static readonly SKColor WoodLight = new(0xE2, 0xB0, 0x74);
    public static readonly SKColor Bark = new(0x8A, 0x5A, 0x34);
    public static readonly SKColor Paper = new(0xFF, 0xF4, 0xDC);

    public static readonly SKColor AcornCap = new(0x8B, 0x5A, 0x2B);
    public static readonly SKColor AcornNut = new(0xD8, 0x95, 0x3F);
    public static readonly SKColor Cone = new(0xA0, 0x62, 0x30);
    public static readonly SKColor ConeLight = new(0xD0, 0x8E, 0x4E);

    public static readonly SKColor Gold = new(0xFF, 0xC8, 0x2E);
    public static readonly SKColor GoldDeep = new(0xF0, 0x8C, 0x14);
    public static readonly SKColor Heart = new(0xE8, 0x45, 0x4A);
    public static readonly SKColor Stone = new(0x9A, 0xA3, 0xA8);
    public static readonly SKColor StoneDark = new(0x66, 0x70, 0x78);
    public static readonly SKColor Metal = new(0xB8, 0xC6, 0xD0);
    public static readonly SKColor Sky = new(0x8F, 0xD3, 0xEE);
    public static readonly SKColor Teal = new(0x3E, 0xB8, 0xB0);
    public static readonly SKColor Plus = new(0x4C, 0xAF, 0x50);

    public static readonly SKColor ButtonGreen = new(0x6C, 0xC0, 0x3C);
    public static readonly SKColor ButtonOrange = new(0xF5, 0x9A, 0x23);
    public static readonly SKColor ButtonGray = new(0xA8, 0xA4, 0x9C);
    public static readonly SKColor ButtonRed = new(0xE5, 0x55, 0x45);

    /// <summary>
    /// Moves each channel, alpha included, from a towards b: t = 0 returns a and t = 1 returns b.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Clamping keeps each result between the two inputs, so the byte casts cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + ((b.Red - a.Red) * t)),
            (byte)MathF.Round(a.Green + ((b.Green - a.Green) * t)),
            (byte)MathF.Round(a.Blue + ((b.Blue - a.Blue) * t)),
            (byte)MathF.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));
    }

    /// <summary>
    /// White takes the colour's own alpha so that tinting leaves opacity alone. GrassLight's red,
    /// 166, lightened by 0.3 becomes 192.7, rounded to 193.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Replaces the existing alpha and does not multiply it: 0.5 gives 128 whatever the colour had
    /// before.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f));
}
