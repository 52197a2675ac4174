using System.Text;
using Acorn.Engine.Log;

namespace Acorn.Engine.SDL3;

/// <summary>Where one glyph lies in the cache and how it sits against the pen, at its rasterising size.</summary>
public readonly record struct CachedGlyph(int Page, int X, int Y, int Width, int Height, float Left, float Top, float Advance);

/// <summary>
/// The text glyphs of the window, rasterised once each at a few line heights and kept in square pages
/// that are added as characters arrive; a page once made is never redrawn or dropped. Text is drawn
/// from the nearest rasterised height at or above its own, scaled down by at most the step between two.
/// </summary>
public sealed class GlyphCache
{
    /// <summary>Line heights in pixels that glyphs are rasterised at.</summary>
    public static readonly int[] Sizes = [16, 24, 34, 48, 68, 96];

    public const int DefaultPageSize = 1024;

    /// <summary>Empty pixels around each glyph, so the scaling filter does not pull in a neighbour.</summary>
    private const int Gap = 2;

    private readonly GlyphRasteriser _rasteriser;
    private readonly IGlyphPages _pages;
    private readonly int _pageSize;
    private readonly Dictionary<long, CachedGlyph> _glyphs = [];
    private byte[] _coverage = [];
    private int _shelfX, _shelfY, _shelfHeight;
    private Func<IEnumerable<string>>? _prefillTexts;
    private int[] _prefillCharacters = [];
    private readonly Queue<int> _prefillSizes = new();
    private int _prefillAt;
    private int _usedSizes;

    public GlyphCache(GlyphRasteriser rasteriser, IGlyphPages pages, int pageSize = DefaultPageSize)
    {
        _rasteriser = rasteriser;
        _pages = pages;
        _pageSize = pageSize;
    }

    public int PageSize => _pageSize;

    public int PageCount { get; private set; }

    /// <summary>Glyphs rasterised so far (each character once per size).</summary>
    public int Rasterised { get; private set; }

    /// <summary>The rasterising size that text <paramref name="pixels"/> high is drawn from.</summary>
    public static int SizeFor(float pixels)
    {
        foreach (int size in Sizes)
        {
            if (size >= pixels)
            {
                return size;
            }
        }
        return Sizes[^1];
    }

    /// <summary>The glyph of <paramref name="codepoint"/> at rasterising size <paramref name="size"/>, rasterised now if new.</summary>
    public CachedGlyph Get(int codepoint, int size)
    {
        long key = ((long)size << 32) | (uint)codepoint;
        if (_glyphs.TryGetValue(key, out CachedGlyph glyph))
        {
            return glyph;
        }
        UseSize(size);
        glyph = Add(codepoint, size);
        _glyphs[key] = glyph;
        return glyph;
    }

    /// <summary>
    /// Forgets every glyph and fills the pages again from the first, as glyphs are asked for from now on.
    /// Where a glyph lies on its page shifts how the scaling filter rounds its edges by a colour level, so a
    /// scripted run restarts the cache where its counted frames begin: what was drawn before (the installer's
    /// percentages, which depend on the machine's speed) then leaves no trace in its pictures.
    /// </summary>
    public void Restart()
    {
        _glyphs.Clear();
        PageCount = 0;
        _shelfX = _shelfY = _shelfHeight = 0;
    }

    /// <summary>Rasterises every character of the texts at every size, so that they never wait for it later.</summary>
    public void Prefill(IEnumerable<string> texts)
    {
        int[] characters = Characters(texts);
        int before = Rasterised;
        foreach (int size in Sizes)
        {
            foreach (int codepoint in characters)
            {
                Get(codepoint, size);
            }
        }
        Debuger.Log("Font: {0} characters ready at {1} sizes ({2} glyphs rasterised, {3} pages)", characters.Length, Sizes.Length, Rasterised - before, PageCount);
    }

    /// <summary>
    /// Names the characters to rasterise ahead, a slice at a time through <see cref="PrefillSome"/>, at
    /// the sizes text is drawn at (each size once the first text is drawn at it). The texts are gathered
    /// at the first slice, not now.
    /// </summary>
    public void BeginPrefill(Func<IEnumerable<string>> texts)
    {
        _prefillTexts = texts;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if ((_usedSizes & (1 << i)) != 0)
            {
                _prefillSizes.Enqueue(Sizes[i]);
            }
        }
    }

    /// <summary>Glyphs still to rasterise ahead at the sizes used so far.</summary>
    public int PrefillWaiting => _prefillTexts != null ? _prefillSizes.Count : Math.Max(0, _prefillSizes.Count * _prefillCharacters.Length - _prefillAt);

    /// <summary>Rasterises glyphs named by <see cref="BeginPrefill"/> for about <paramref name="budget"/>; returns how many it went through.</summary>
    public int PrefillSome(TimeSpan budget)
    {
        if (_prefillTexts == null && _prefillSizes.Count == 0)
        {
            return 0;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_prefillTexts is { } texts)
        {
            _prefillTexts = null;
            _prefillCharacters = Characters(texts());
            _prefillAt = 0;
        }
        int done = 0;
        while (_prefillSizes.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start) < budget)
        {
            int size = _prefillSizes.Peek();
            if (_prefillAt >= _prefillCharacters.Length)
            {
                _prefillSizes.Dequeue();
                _prefillAt = 0;
                continue;
            }
            Get(_prefillCharacters[_prefillAt++], size);
            done++;
        }
        return done;
    }

    private static int[] Characters(IEnumerable<string> texts)
    {
        var seen = new HashSet<int>();
        foreach (string text in texts)
        {
            foreach (Rune rune in text.EnumerateRunes())
            {
                if (rune.Value >= 32)
                {
                    seen.Add(rune.Value);
                }
            }
        }
        return [.. seen];
    }

    /// <summary>Notes a size text is drawn at, so that prefilling covers it too.</summary>
    private void UseSize(int size)
    {
        int index = Array.IndexOf(Sizes, size);
        if (index < 0 || (_usedSizes & (1 << index)) != 0)
        {
            return;
        }
        _usedSizes |= 1 << index;
        if (_prefillTexts != null || _prefillCharacters.Length > 0)
        {
            _prefillSizes.Enqueue(size);
        }
    }

    private CachedGlyph Add(int codepoint, int size)
    {
        GlyphImage image = _rasteriser.Rasterise(codepoint, size);
        Rasterised++;
        if (image.Width == 0 || image.Height == 0)
        {
            return new CachedGlyph(-1, 0, 0, 0, 0, 0, 0, image.Advance);
        }
        int w = Math.Min(image.Width + 2, _pageSize - Gap), h = Math.Min(image.Height + 2, _pageSize - Gap);
        if (PageCount == 0 || _shelfX + w + Gap > _pageSize)
        {
            _shelfX = Gap;
            _shelfY += _shelfHeight + Gap;
            _shelfHeight = 0;
        }
        if (PageCount == 0 || _shelfY + h + Gap > _pageSize)
        {
            _pages.CreatePage(PageCount, _pageSize);
            PageCount++;
            _shelfX = _shelfY = Gap;
            _shelfHeight = 0;
        }
        int x = _shelfX, y = _shelfY;
        _shelfX += w + Gap;
        _shelfHeight = Math.Max(_shelfHeight, h);

        // The glyph's coverage, one empty pixel around.
        int need = w * h;
        if (_coverage.Length < need)
        {
            _coverage = new byte[Math.Max(need, _coverage.Length * 2)];
        }
        Span<byte> coverage = _coverage.AsSpan(0, need);
        coverage.Clear();
        int rows = Math.Min(image.Height, h - 2), columns = Math.Min(image.Width, w - 2);
        for (int row = 0; row < rows; row++)
        {
            image.Alpha.Slice(row * image.Width, columns).CopyTo(coverage.Slice((row + 1) * w + 1, columns));
        }
        _pages.Upload(PageCount - 1, x, y, w, h, coverage);
        return new CachedGlyph(PageCount - 1, x, y, w, h, image.Left - 1, image.Top - 1, image.Advance);
    }
}
