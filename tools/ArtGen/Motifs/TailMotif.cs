using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Motifs;

/// <summary>The squirrel's big bushy tail: a fluffy body along two joined curves, a lighter inner plume and fur strokes.</summary>
internal static class TailMotif
{
    /// <param name="a">First curve: base of the tail to its highest point.</param>
    /// <param name="b">Second curve, continuing from a's end: the curl of the tip.</param>
    public static void Draw(SKCanvas canvas, SKPoint[] a, SKPoint[] b, float baseRadius, float midRadius, float tipRadius, float line = Ink.Line)
    {
        using var first = Fluff.Along(a[0], a[1], a[2], a[3], t => Lerp(baseRadius, midRadius, Smooth(t)), 9);
        using var second = Fluff.Along(b[0], b[1], b[2], b[3], t => Lerp(midRadius, tipRadius, t), 6);
        using var tail = Shapes.Union(first, second);

        Ink.FillShaded(canvas, tail, Palette.TailFur, 0.35f, 0.22f);
        Ink.Inside(canvas, tail, () =>
        {
            // Lighter plume down the middle of the tail.
            using var plumeA = Fluff.Along(a[0], a[1], a[2], a[3], t => Lerp(baseRadius, midRadius, Smooth(t)) * 0.5f, 14);
            using var plumeB = Fluff.Along(b[0], b[1], b[2], b[3], t => Lerp(midRadius, tipRadius, t) * 0.5f, 9);
            using var plume = Shapes.Union(plumeA, plumeB);
            Ink.Fill(canvas, plume, Palette.Alpha(Palette.Lighten(Palette.Fur, 0.35f), 0.7f));

            // A few curved fur strokes.
            using var fur = Ink.StrokePaint(Palette.Alpha(Palette.FurDark, 0.55f), line * 0.55f);
            foreach (float t in new[] { 0.35f, 0.6f, 0.85f })
            {
                var p = Fluff.Bezier(a[0], a[1], a[2], a[3], t);
                var q = Fluff.Bezier(a[0], a[1], a[2], a[3], MathF.Min(1, t + 0.08f));
                float dx = q.X - p.X, dy = q.Y - p.Y;
                float len = MathF.Max(0.001f, MathF.Sqrt((dx * dx) + (dy * dy)));
                float nx = -dy / len, ny = dx / len;
                float r = Lerp(baseRadius, midRadius, Smooth(t)) * 0.55f;
                canvas.DrawLine(p.X + (nx * r), p.Y + (ny * r), q.X + (nx * r * 1.4f), q.Y + (ny * r * 1.4f), fur);
            }
        });
        Ink.Stroke(canvas, tail, line);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Smooth(float t) => MathF.Min(1f, t * 1.6f);
}
