namespace Acorn.Engine.Raylib;

/// <summary>Engine colours as the window library's colours.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(Drawing.Color c) => new(c.R, c.G, c.B, c.A);
}
