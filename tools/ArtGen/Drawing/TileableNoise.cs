namespace Acorn.Tools.ArtGen.Drawing;

/// <summary>Smooth value noise on a lattice that wraps around, so textures made with it tile seamlessly.</summary>
internal sealed class TileableNoise(ulong seed)
{
    private readonly ulong seed = seed;

    /// <summary>Noise in [0, 1] at pixel (x, y) of a square texture of <paramref name="size"/> pixels with <paramref name="cells"/> lattice cells per side.</summary>
    public float Sample(float x, float y, int cells, int size)
    {
        float fx = x * cells / size, fy = y * cells / size;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float a = Lattice(x0, y0, cells), b = Lattice(x0 + 1, y0, cells);
        float c = Lattice(x0, y0 + 1, cells), d = Lattice(x0 + 1, y0 + 1, cells);
        float top = a + ((b - a) * tx), bottom = c + ((d - c) * tx);
        return top + ((bottom - top) * ty);
    }

    private float Lattice(int x, int y, int cells)
    {
        x = ((x % cells) + cells) % cells;
        y = ((y % cells) + cells) % cells;
        var rng = new SeededRandom(seed ^ ((ulong)cells << 40) ^ ((ulong)x << 20) ^ (ulong)y);
        return rng.Next();
    }

    private static float Smooth(float t) => t * t * (3 - (2 * t));
}
