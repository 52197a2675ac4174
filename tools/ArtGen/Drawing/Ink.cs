using SkiaSharp;

namespace Acorn.Tools.ArtGen.Drawing;

/// <summary>
/// The house style: every shape is filled with a soft light-from-top-left gradient and
/// ringed by a dark rounded outline; objects sit on soft blurred shadows.
/// </summary>
internal static class Ink
{
    public const float Line = 3f;

    public static SKPaint FillPaint(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint StrokePaint(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static void Fill(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var paint = FillPaint(color);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Fills with a radial gradient lit from the upper left of the shape's bounds.</summary>
    public static void FillShaded(SKCanvas canvas, SKPath path, SKColor color, float light = 0.3f, float dark = 0.2f)
    {
        var b = path.Bounds;
        var centre = new SKPoint(b.Left + (b.Width * 0.32f), b.Top + (b.Height * 0.28f));
        float radius = MathF.Max(b.Width, b.Height) * 1.05f;
        using var shader = SKShader.CreateRadialGradient(
            centre,
            MathF.Max(radius, 0.5f),
            [Palette.Lighten(color, light), color, Palette.Darken(color, dark)],
            [0f, 0.5f, 1f],
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    /// <summary>Fills top-to-bottom from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void FillVertical(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    public static void Stroke(SKCanvas canvas, SKPath path, float width = Line, SKColor? color = null)
    {
        using var paint = StrokePaint(color ?? Palette.Outline, width);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Shaded fill plus dark outline: the normal way a part is drawn.</summary>
    public static void Part(SKCanvas canvas, SKPath path, SKColor color, float outline = Line)
    {
        FillShaded(canvas, path, color);
        Stroke(canvas, path, outline);
    }

    /// <summary>Flat fill plus outline, for small details where a gradient only muddies.</summary>
    public static void Flat(SKCanvas canvas, SKPath path, SKColor color, float outline = Line)
    {
        Fill(canvas, path, color);
        if (outline > 0)
        {
            Stroke(canvas, path, outline);
        }
    }

    /// <summary>Paints <paramref name="draw"/> clipped to <paramref name="clip"/>: inner shading and textures.</summary>
    public static void Inside(SKCanvas canvas, SKPath clip, Action draw)
    {
        canvas.Save();
        canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        draw();
        canvas.Restore();
    }

    public static void Shadow(SKCanvas canvas, float cx, float cy, float rx, float ry, float alpha = 0.28f, float blur = 3f)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = Palette.Alpha(new SKColor(0x20, 0x14, 0x08), alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
        };
        canvas.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), paint);
    }

    /// <summary>A soft white gloss spot.</summary>
    public static void Gloss(SKCanvas canvas, float cx, float cy, float rx, float ry, float alpha = 0.55f, float degrees = 0f)
    {
        using var path = Shapes.Ellipse(cx, cy, rx, ry, degrees);
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(cx, cy),
            MathF.Max(rx, ry),
            [Palette.Alpha(SKColors.White, alpha), Palette.Alpha(SKColors.White, 0f)],
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    public static void Glow(SKCanvas canvas, float cx, float cy, float r, SKColor color, float alpha)
    {
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(cx, cy), r, [Palette.Alpha(color, alpha), Palette.Alpha(color, 0f)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawCircle(cx, cy, r, paint);
    }

    public static void Line2(SKCanvas canvas, float x1, float y1, float x2, float y2, float width, SKColor color)
    {
        using var paint = StrokePaint(color, width);
        canvas.DrawLine(x1, y1, x2, y2, paint);
    }

    /// <summary>Runs <paramref name="draw"/> in a box of <paramref name="design"/> units mapped onto the given pixel rectangle.</summary>
    public static void InBox(SKCanvas canvas, float x, float y, float size, Action draw, float design = 100f)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(size / design);
        draw();
        canvas.Restore();
    }
}
