using SkiaSharp;

namespace Acorn.Tools.ArtGen.Drawing;

/// <summary>
/// Bushy shapes (tails, clouds, puffs) made as the union of circles strung along a cubic curve,
/// which gives the scalloped, tufted edge of fur.
/// </summary>
internal static class Fluff
{
    public static SKPoint Bezier(SKPoint p0, SKPoint p1, SKPoint p2, SKPoint p3, float t)
    {
        float u = 1 - t;
        float a = u * u * u, b = 3 * u * u * t, c = 3 * u * t * t, d = t * t * t;
        return new SKPoint(
            (a * p0.X) + (b * p1.X) + (c * p2.X) + (d * p3.X),
            (a * p0.Y) + (b * p1.Y) + (c * p2.Y) + (d * p3.Y));
    }

    /// <summary>Circles of radius <paramref name="radius"/>(t) placed at <paramref name="count"/> points along the curve.</summary>
    public static SKPath Along(SKPoint p0, SKPoint p1, SKPoint p2, SKPoint p3, Func<float, float> radius, int count)
    {
        var circles = new List<SKPath>();
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0 : i / (float)(count - 1);
            var pt = Bezier(p0, p1, p2, p3, t);
            circles.Add(Shapes.Circle(pt.X, pt.Y, radius(t)));
        }

        var result = Shapes.Union([.. circles]);
        foreach (var c in circles)
        {
            c.Dispose();
        }

        return result;
    }

    /// <summary>A cloud or puff: circles given as (x, y, r) triples, merged.</summary>
    public static SKPath Puff(params (float X, float Y, float R)[] circles)
    {
        var parts = circles.Select(c => Shapes.Circle(c.X, c.Y, c.R)).ToArray();
        var result = Shapes.Union(parts);
        foreach (var p in parts)
        {
            p.Dispose();
        }

        return result;
    }
}
