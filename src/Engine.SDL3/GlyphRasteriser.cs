using System.Text;
using Acorn.Engine.Log;
using SkiaSharp;

namespace Acorn.Engine.SDL3;

/// <summary>One rasterised glyph: its coverage (one byte a pixel, rows from the top) and where it sits against the pen.</summary>
public readonly ref struct GlyphImage(ReadOnlySpan<byte> alpha, int width, int height, float left, float top, float advance)
{
    public ReadOnlySpan<byte> Alpha { get; } = alpha;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>From the pen to the image's left edge, in pixels.</summary>
    public float Left { get; } = left;

    /// <summary>From the top of the line to the image's top edge, in pixels.</summary>
    public float Top { get; } = top;

    public float Advance { get; } = advance;
}

/// <summary>
/// Draws single characters with SkiaSharp from font files read as bytes. Each character comes from the
/// first face that has it; every face gets the first face's em size and sits on its baseline, so Chinese
/// and Latin text share one line. A size is a line's pixel height (the first face's ascent to descent).
/// </summary>
public sealed class GlyphRasteriser : IDisposable
{
    private readonly IReadOnlyList<FontFile> _faces;
    private readonly SKTypeface[] _typefaces;
    private readonly Dictionary<int, SKFont[]> _fonts = [];
    private readonly SKPaint _paint = new() { Color = SKColors.White, IsAntialias = true };
    private SKBitmap? _scratch;

    public GlyphRasteriser(IReadOnlyList<FontFile> faces)
    {
        _faces = faces;
        var typefaces = new List<SKTypeface>();
        var kept = new List<FontFile>();
        foreach (FontFile face in faces)
        {
            SKTypeface? typeface = SKTypeface.FromData(SKData.CreateCopy(face.Data));
            if (typeface == null)
            {
                Debuger.Error("Font: {0} could not be opened by the rasteriser", face.Path);
                continue;
            }
            typefaces.Add(typeface);
            // The typeface keeps its own copy of the font's bytes: one copy of each font is enough.
            kept.Add(face with { Data = [] });
        }
        _faces = kept;
        if (typefaces.Count == 0)
        {
            typefaces.Add(SKTypeface.Default);
        }
        _typefaces = [.. typefaces];
    }

    /// <summary>Draws <paramref name="codepoint"/> for lines <paramref name="size"/> pixels high. The image is valid until the next call.</summary>
    public GlyphImage Rasterise(int codepoint, int size)
    {
        int face = FaceFor(codepoint);
        SKFont font = FontsAt(size)[face];
        string text = new Rune(IsValid(codepoint) ? codepoint : '?').ToString();
        float advance = font.MeasureText(text, out SKRect bounds, _paint);
        float baseline = size * FirstBaseline;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return new GlyphImage([], 0, 0, 0, 0, advance);
        }
        int left = (int)MathF.Floor(bounds.Left), top = (int)MathF.Floor(bounds.Top);
        int width = (int)MathF.Ceiling(bounds.Right) - left, height = (int)MathF.Ceiling(bounds.Bottom) - top;
        SKBitmap bitmap = Scratch(width, height);
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.DrawText(text, -left, -top, SKTextAlign.Left, font, _paint);
        }
        var alpha = bitmap.GetPixelSpan()[..(bitmap.RowBytes * height)];
        if (bitmap.RowBytes != width)
        {
            var packed = new byte[width * height];
            for (int y = 0; y < height; y++)
            {
                alpha.Slice(y * bitmap.RowBytes, width).CopyTo(packed.AsSpan(y * width));
            }
            alpha = packed;
        }
        return new GlyphImage(alpha, width, height, left, baseline + top, advance);
    }

    private float FirstBaseline => _faces.Count > 0 ? _faces[0].Face.BaselinePerPixelHeight : 0.8f;

    private float FirstEm => _faces.Count > 0 ? _faces[0].Face.EmPerPixelHeight : 0.83f;

    private static bool IsValid(int codepoint) => Rune.IsValid(codepoint);

    private int FaceFor(int codepoint)
    {
        for (int f = 0; f < _faces.Count; f++)
        {
            if (_faces[f].Face.Covers(codepoint))
            {
                return f;
            }
        }
        return 0;
    }

    private SKFont[] FontsAt(int size)
    {
        if (!_fonts.TryGetValue(size, out SKFont[]? fonts))
        {
            fonts = new SKFont[_typefaces.Length];
            for (int f = 0; f < fonts.Length; f++)
            {
                fonts[f] = new SKFont(_typefaces[f], size * FirstEm) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
            }
            _fonts[size] = fonts;
        }
        return fonts;
    }

    private SKBitmap Scratch(int width, int height)
    {
        if (_scratch == null || _scratch.Width != width || _scratch.Height != height)
        {
            _scratch?.Dispose();
            _scratch = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        }
        return _scratch;
    }

    public void Dispose()
    {
        foreach (SKFont[] fonts in _fonts.Values)
        {
            foreach (SKFont f in fonts)
            {
                f.Dispose();
            }
        }
        _fonts.Clear();
        _paint.Dispose();
        _scratch?.Dispose();
        foreach (SKTypeface t in _typefaces)
        {
            if (t != SKTypeface.Default)
            {
                t.Dispose();
            }
        }
    }
}
