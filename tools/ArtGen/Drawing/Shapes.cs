/*
 * Builds the vector outlines that the drawing code fills, strokes and clips. Simple shapes are
 * assembled in a path builder and detached as a new path, and some are then transformed in place
 * or merged through Union. The caller owns the returned path and disposes it. Coordinates follow
 * the canvas, with y growing downward, so positive angles turn clockwise.
 */
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Drawing;

/// <summary>Path builders for the shapes the pictures are made of.</summary>
internal static class Shapes
{
    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        using var pen = new SKPathBuilder();
        pen.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return pen.Detach();
    }

    public static SKPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    /// <summary>An ellipse turned by <paramref name="degrees"/> around its centre.</summary>
    public static SKPath Ellipse(float cx, float cy, float rx, float ry, float degrees)
    {
        var p = Ellipse(cx, cy, rx, ry);
        p.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var pen = new SKPathBuilder();
        pen.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return pen.Detach();
    }

    /// <summary>A stadium from (x1, y1) to (x2, y2) with round ends of radius r.</summary>
    public static SKPath Capsule(float x1, float y1, float x2, float y2, float r)
    {
        // The shape is laid out flat from the start point and then swung into place. From (0, 0)
        // to (3, 4) the length is 5 and the angle about 53 degrees, which carries the far centre
        // (5, 0) to (3, 4). Equal end points give length 0 and a plain circle.
        float len = MathF.Sqrt(((x2 - x1) * (x2 - x1)) + ((y2 - y1) * (y2 - y1)));
        float deg = MathF.Atan2(y2 - y1, x2 - x1) * 180f / MathF.PI;
        using var pen = new SKPathBuilder();
        pen.AddRoundRect(new SKRect(x1 - r, y1 - r, x1 + len + r, y1 + r), r, r);
        var p = pen.Detach();
        p.Transform(SKMatrix.CreateRotationDegrees(deg, x1, y1));
        return p;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = -90f)
    {
        using var pen = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Corners alternate between outer and inner radius, 180 / points degrees apart. Five
            // points give steps of 36, starting at -90, straight up.
            float a = (rotationDegrees + (i * 180f / points)) * MathF.PI / 180f;
            float x = cx + (r * MathF.Cos(a));
            float y = cy + (r * MathF.Sin(a));
            if (i == 0)
            {
                pen.MoveTo(x, y);
            }
            else
            {
                pen.LineTo(x, y);
            }
        }

        pen.Close();
        return pen.Detach();
    }

    /// <summary>A four-pointed sparkle with concave sides.</summary>
    public static SKPath Sparkle(float cx, float cy, float r, float waist = 0.18f)
    {
        using var pen = new SKPathBuilder();
        // Offset of the control points from the centre. A waist of 0.5 would make the sides
        // straight; smaller values pull them inward.
        float w = r * waist;
        pen.MoveTo(cx, cy - r);
        pen.QuadTo(cx + w, cy - w, cx + r, cy);
        pen.QuadTo(cx + w, cy + w, cx, cy + r);
        pen.QuadTo(cx - w, cy + w, cx - r, cy);
        pen.QuadTo(cx - w, cy - w, cx, cy - r);
        pen.Close();
        return pen.Detach();
    }

    /// <summary>A heart whose bounding box is centred on (cx, cy) and is <paramref name="size"/> wide.</summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        float s = size / 100f;
        var p = Svg("M 50 92 C 20 70 0 52 2 30 C 4 12 20 4 32 5 C 42 6 48 13 50 22 C 52 13 58 6 68 5 C 80 4 96 12 98 30 C 100 52 80 70 50 92 Z");
        var m = SKMatrix.CreateScale(s, s);
        // PostConcat applies the move after the scaling, hence the scaled offsets. At size 50 the
        // grid point (50, 48) scales to (25, 24) and then lands on (cx, cy).
        m = m.PostConcat(SKMatrix.CreateTranslation(cx - (50 * s), cy - (48 * s)));
        p.Transform(m);
        return p;
    }

    /// <summary>A plus sign as one outline, arms of half-width <paramref name="arm"/>.</summary>
    public static SKPath Plus(float cx, float cy, float r, float arm)
    {
        // The two bars overlap at the centre; merging them removes the inner edges that a stroke
        // would otherwise show.
        var a = RoundRect(cx - r, cy - arm, 2 * r, 2 * arm, arm * 0.6f);
        using var b = RoundRect(cx - arm, cy - r, 2 * arm, 2 * r, arm * 0.6f);
        return Union(a, b);
    }

    /// <summary>
    /// Needs at least one part, since the first is read unconditionally.
    /// </summary>
    public static SKPath Union(params SKPath[] parts)
    {
        // Starts from a copy, so the inputs stay intact and remain the caller's to dispose, as
        // Fluff does after merging its circles.
        var result = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            using var next = result.Op(parts[i], SKPathOp.Union);
            // The previous result is released only once the merged path exists, because Op reads
            // from it.
            result.Dispose();
            result = new SKPath(next);
        }

        return result;
    }

    /// <summary>
    /// Order matters: this keeps the area of a that lies outside b.
    /// </summary>
    public static SKPath Difference(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference);

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect);

    public static SKPath Polygon(params (float X, float Y)[] pts)
    {
        using var pen = new SKPathBuilder();
        // Requires at least one point. Close adds the last side, so the first point need not be
        // repeated.
        pen.MoveTo(pts[0].X, pts[0].Y);
        for (int i = 1; i < pts.Length; i++)
        {
            pen.LineTo(pts[i].X, pts[i].Y);
        }

        pen.Close();
        return pen.Detach();
    }

    /// <summary>A path from SVG path data, for hand-drawn outlines.</summary>
    public static SKPath Svg(string data) => SKPath.ParseSvgPathData(data);
}
