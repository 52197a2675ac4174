/*
 * Runs the glyph cache on real font faces but without a renderer: its pages are byte arrays in
 * memory, so both the places it returns and the pixels it draws can be compared. A test builds a
 * cache over the rasteriser and a recording page store, asks for characters singly or through a
 * prefill, and then reads the cache's counters and the stored pages. The store checks the bounds
 * of each upload as it arrives, so a glyph placed outside its page fails whichever test caused it.
 */
using Acorn.Engine.SDL3;

namespace Acorn.Desktop.Tests;

/// <summary>The text glyph cache: each character is rasterised once per size, and pages are only ever added.</summary>
public sealed class GlyphCacheTests : IDisposable
{
    private readonly GlyphRasteriser _rasteriser = new(FontLocator.FindFaces());

    public void Dispose() => _rasteriser.Dispose();

    [Fact]
    public void A_new_character_is_rasterised_once_and_the_old_pages_keep_their_pixels()
    {
        var pages = new RecordingPages();
        // Small pages, so that a few dozen glyphs need several of them.
        var cache = new GlyphCache(_rasteriser, pages, pageSize: 64);
        cache.Prefill(["第1关 体力不足"]);
        int prefilled = cache.Rasterised;
        int pagesBefore = cache.PageCount;
        CachedGlyph first = cache.Get('关', GlyphCache.Sizes[2]);
        // Uploads write into these same arrays, so the snapshot needs copies; without them each
        // page would later be compared with itself.
        byte[][] before = [.. pages.Pixels.Select(static p => (byte[])p.Clone())];

        CachedGlyph fresh = cache.Get('橡', GlyphCache.Sizes[2]);
        Assert.Equal(prefilled + 1, cache.Rasterised);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(fresh, cache.Get('橡', GlyphCache.Sizes[2]));
        }
        Assert.Equal(prefilled + 1, cache.Rasterised);
        Assert.Equal(first, cache.Get('关', GlyphCache.Sizes[2]));

        Assert.True(pagesBefore >= 2, $"the prefill filled only {pagesBefore} page(s) of 64 pixels");
        // One glyph either fits on a page that is already there or opens one more.
        Assert.InRange(cache.PageCount, pagesBefore, pagesBefore + 1);
        // Every pixel drawn before is still there; the new glyph went into free space.
        for (int p = 0; p < pagesBefore; p++)
        {
            for (int i = 0; i < before[p].Length; i++)
            {
                // Blank pixels are skipped because the new glyph may have been drawn there; only
                // earlier ink has to stay as it was.
                if (before[p][i] != 0)
                {
                    Assert.Equal(before[p][i], pages.Pixels[p][i]);
                }
            }
        }
        Assert.True(Ink(pages, fresh) > 20, "the new glyph left no ink on its page");
    }

    [Fact]
    public void Characters_named_ahead_wait_for_the_rest_and_follow_only_at_the_sizes_text_is_drawn_at()
    {
        var cache = new GlyphCache(_rasteriser, new RecordingPages());
        int gathered = 0;
        cache.BeginPrefill(() =>
        {
            gathered++;
            return ["体力不足", "第1关"];
        });
        Assert.Equal(0, gathered);
        // No character has been asked for at any size yet, so even a ten-second budget finds
        // nothing to rasterise.
        Assert.Equal(0, cache.PrefillSome(TimeSpan.FromSeconds(10)));

        int small = GlyphCache.Sizes[1], large = GlyphCache.Sizes[4];
        cache.Get('x', small);
        // The two texts hold seven different characters, due at the one size used so far; with the
        // x itself that makes eight.
        Assert.Equal(7, cache.PrefillSome(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, gathered);
        Assert.Equal(8, cache.Rasterised);
        Assert.Equal(0, cache.PrefillWaiting);

        // Text drawn at a second size brings the same characters at that size too, once.
        cache.Get('x', large);
        Assert.Equal(7, cache.PrefillSome(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, cache.PrefillSome(TimeSpan.FromSeconds(10)));
        // The second size costs the same again, one x and seven prefilled characters: 8 + 1 + 7 =
        // 16. The texts are not gathered a second time for it.
        Assert.Equal(16, cache.Rasterised);
        Assert.Equal(1, gathered);
        int before = cache.Rasterised;
        cache.Get('关', large);
        cache.Get('体', small);
        Assert.Equal(before, cache.Rasterised);
    }

    [Fact]
    public void After_a_restart_glyphs_lie_where_a_fresh_cache_puts_them_whatever_came_before()
    {
        int size = GlyphCache.Sizes[2];
        var usedPages = new RecordingPages();
        var used = new GlyphCache(_rasteriser, usedPages, pageSize: 64);
        // What a busy machine's installer happened to show before the counted frames.
        foreach (char c in "37%正在安装")
        {
            used.Get(c, size);
        }
        // The page store is kept across the restart, so leftover ink from the earlier characters
        // would show up in the pixel comparison below.
        used.Restart();
        var freshPages = new RecordingPages();
        var fresh = new GlyphCache(_rasteriser, freshPages, pageSize: 64);

        foreach (char c in "第1关 x1 体力不足")
        {
            Assert.Equal(fresh.Get(c, size), used.Get(c, size));
        }
        Assert.Equal(fresh.PageCount, used.PageCount);
        // The loop goes by the cache's page count, not the store's list, which may still hold
        // further pages from before the restart.
        for (int p = 0; p < fresh.PageCount; p++)
        {
            Assert.Equal(freshPages.Pixels[p], usedPages.Pixels[p]);
        }
    }

    [Fact]
    public void Sizes_between_two_rasterising_sizes_take_the_larger_and_huge_text_the_largest()
    {
        Assert.Equal(GlyphCache.Sizes[0], GlyphCache.SizeFor(3f));
        Assert.Equal(GlyphCache.Sizes[1], GlyphCache.SizeFor(GlyphCache.Sizes[0] + 0.5f));
        Assert.Equal(GlyphCache.Sizes[^1], GlyphCache.SizeFor(500f));
    }

    /// <summary>
    /// Counts the pixels of more than about half coverage inside the glyph's rectangle on its page,
    /// where pixel (x, y) lies at y * Size + x.
    /// </summary>
    private static int Ink(RecordingPages pages, CachedGlyph g)
    {
        int n = 0;
        for (int y = g.Y; y < g.Y + g.Height; y++)
        {
            for (int x = g.X; x < g.X + g.Width; x++)
            {
                n += pages.Pixels[g.Page][y * pages.Size + x] > 128 ? 1 : 0;
            }
        }
        return n;
    }

    /// <summary>Pages of coverage kept in memory, every upload written into them.</summary>
    private sealed class RecordingPages : IGlyphPages
    {
        public List<byte[]> Pixels { get; } = [];

        public List<int> Created { get; } = [];

        /// <summary>
        /// Taken from the latest page created and used as the row length for all of them, so a
        /// store serves caches of one page size only.
        /// </summary>
        public int Size { get; private set; }

        public void CreatePage(int page, int size)
        {
            // A page is made next to the last one, or again (empty) after the cache started over.
            Assert.InRange(page, 0, Pixels.Count);
            Size = size;
            if (page == Pixels.Count)
            {
                Pixels.Add(new byte[size * size]);
            }
            else
            {
                Pixels[page] = new byte[size * size];
            }
            Created.Add(page);
        }

        public void Upload(int page, int x, int y, int width, int height, ReadOnlySpan<byte> coverage)
        {
            // The whole rectangle must fit: on a 64-pixel page a glyph 10 wide may start at x 0 to
            // 54.
            Assert.InRange(x, 0, Size - width);
            Assert.InRange(y, 0, Size - height);
            Assert.Equal(width * height, coverage.Length);
            for (int row = 0; row < height; row++)
            {
                // The incoming rows are packed with no gap, while a page's rows are Size apart, so
                // each row is copied on its own.
                coverage.Slice(row * width, width).CopyTo(Pixels[page].AsSpan((y + row) * Size + x));
            }
        }
    }
}
