/*
 * Checks that FontFaceInfo reads character coverage and line metrics from font bytes, and refuses
 * data it cannot use. The fonts are assembled in memory by SyntheticFonts, so each expected glyph
 * follows from the numbers in the test and no installed font matters. A character counts as
 * covered only when its map leads to a glyph other than 0.
 */
using Acorn.Engine.SDL3;

namespace Acorn.Desktop.Tests;

public class FontFaceInfoTests
{
    [Fact]
    public void Format4MapCoversDeltaSegmentsAndGlyphListsButNotTheirHoles()
    {
        // The first segment adds its delta: U+0020 becomes glyph 32 + 10 = 42. The second looks
        // glyphs up in its list, where the 0 at U+4E01 makes a hole inside the range.
        byte[] font = SyntheticFonts.FontWithCmap(SyntheticFonts.CmapFormat4(
            (0x20, 0x7E, 10, null),
            (0x4E00, 0x4E03, 0, [5, 0, 7, 8]),
            // Delta -0x3000 sends U+3000 to glyph 0, the missing glyph.
            (0x3000, 0x3002, -0x3000, null)));
        FontFaceInfo face = FontFaceInfo.Read(font);

        Assert.True(face.CoversAll("Az09 ~"));
        Assert.True(face.Covers(0x4E00));
        Assert.False(face.Covers(0x4E01));
        Assert.True(face.Covers(0x4E02) && face.Covers(0x4E03));
        Assert.False(face.Covers(0x3000));
        Assert.True(face.Covers(0x3001) && face.Covers(0x3002));
        Assert.False(face.Covers(0x1F));
        Assert.False(face.Covers(0x4E04));
        Assert.False(face.CoversAll("A丁")); // U+4E01 is the hole in the glyph list
    }

    [Fact]
    public void Format12MapCoversCharactersBeyondTheBasicPlane()
    {
        // U+1F330 does not fit in 16 bits, which is why this needs format 12 and not format 4.
        byte[] font = SyntheticFonts.FontWithCmap(SyntheticFonts.CmapFormat12(
            (0x41, 0x5A, 1),
            (0x4F53, 0x4F53, 40),
            (0x1F330, 0x1F331, 50)));
        FontFaceInfo face = FontFaceInfo.Read(font);

        Assert.True(face.CoversAll("AZ体"));
        Assert.True(face.Covers(0x1F330));
        Assert.False(face.Covers(0x1F332));
        Assert.False(face.CoversAll("a"));
    }

    [Fact]
    public void MetricsComeFromTheHeaders()
    {
        FontFaceInfo face = FontFaceInfo.Read(SyntheticFonts.FontWithCmap(
            SyntheticFonts.CmapFormat12((0x41, 0x41, 1)), unitsPerEm: 1000, ascent: 800, descent: -200));

        Assert.Equal(1000, face.UnitsPerEm);
        // The line is 800 + 200 = 1000 units high, equal to the em, hence 1; the baseline lies 800
        // / 1000 = 0.8 down.
        Assert.Equal(1f, face.EmPerPixelHeight, 3);
        Assert.Equal(0.8f, face.BaselinePerPixelHeight, 3);
    }

    public static TheoryData<string, byte[]> BrokenFonts()
    {
        byte[] cmap = SyntheticFonts.CmapFormat12((0x41, 0x41, 1));
        byte[] good = SyntheticFonts.FontWithCmap(cmap);
        // The table directory stays whole, but the file now ends before the last table does.
        byte[] truncated = good[..(good.Length - 20)];
        byte[] noCmap = SyntheticFonts.Font(("head", SyntheticFonts.Head(2048)), ("hhea", SyntheticFonts.Hhea(1900, -500)));
        byte[] macOnlyCmap = (byte[])cmap.Clone();
        // Byte 5 is the low byte of the big-endian platform number in the first encoding record.
        macOnlyCmap[5] = 1; // platform 1 (Macintosh) is not a Unicode map
        return new TheoryData<string, byte[]>
        {
            { "table beyond the end", truncated },
            { "no character map", noCmap },
            { "no Unicode map", SyntheticFonts.FontWithCmap(macOnlyCmap) },
            { "too short", new byte[8] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void BrokenFontsAreRejected(string why, byte[] font)
    {
        Assert.Throws<InvalidDataException>(() => FontFaceInfo.Read(font));
        // The text only labels the case in the test results; the discard marks it as used.
        _ = why;
    }
}
