/*
 * Checks how a TrueType collection is split into single faces and how font files are loaded from
 * disk. The inputs are synthetic fonts built in memory with disjoint character ranges, so asking a
 * face whether it covers one character tells which font it came from. Extraction is tested on good
 * collections, on copies damaged by overwriting one header field, and with a face number past the
 * end. The locator tests write real temporary files and delete them in a finally block, so a
 * failing assertion leaves nothing behind.
 */
using System.Buffers.Binary;
using Acorn.Engine.SDL3;

namespace Acorn.Desktop.Tests;

public class TrueTypeCollectionTests
{
    /// <summary>
    /// Covers only A to Z (0x41 to 0x5A), while the next font covers only 0x4E00 to 0x9FFF. Their
    /// metrics differ too, so a mix-up also shows in the compared head and hhea tables.
    /// </summary>
    private static readonly byte[] Latin = SyntheticFonts.FontWithCmap(SyntheticFonts.CmapFormat12((0x41, 0x5A, 1)), unitsPerEm: 1000, ascent: 750, descent: -250);
    private static readonly byte[] Chinese = SyntheticFonts.FontWithCmap(SyntheticFonts.CmapFormat12((0x4E00, 0x9FFF, 1)), unitsPerEm: 2048, ascent: 1800, descent: -600);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ExtractedFaceIsAStandaloneFontWithTheSameTables(int index)
    {
        byte[] collection = SyntheticFonts.Collection(Latin, Chinese);
        byte[] original = index == 0 ? Latin : Chinese;

        Assert.True(TrueTypeCollection.IsCollection(collection));
        Assert.Equal(2, TrueTypeCollection.FaceCount(collection));
        byte[] face = TrueTypeCollection.ExtractFace(collection, index);

        Assert.False(TrueTypeCollection.IsCollection(face));
        // A standalone TrueType font starts with version 1.0 as a big-endian 0x00010000, where a
        // collection has its own tag.
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(face));
        foreach (string tag in new[] { "cmap", "head", "hhea" })
        {
            // Tables are compared by tag, not position, because extraction may place them at other
            // offsets.
            Assert.Equal(SyntheticFonts.Table(original, tag), SyntheticFonts.Table(face, tag));
        }
        FontFaceInfo info = FontFaceInfo.Read(face);
        Assert.Equal(index == 0, info.Covers('A'));
        Assert.Equal(index == 1, info.Covers('体'));
    }

    [Fact]
    public void FontLocatorReadsTheFirstFaceOfACollectionFile()
    {
        // The space and the Chinese characters in the name check that such paths load too.
        string path = Path.Combine(Path.GetTempPath(), $"acorn-font-{Guid.NewGuid():N} 字体.ttc");
        // Chinese goes first here, the reverse of the other tests, so covering 关 but not A proves
        // that face 0 was read.
        File.WriteAllBytes(path, SyntheticFonts.Collection(Chinese, Latin));
        try
        {
            FontFile? font = FontLocator.TryLoad(path, out string? problem);

            Assert.Null(problem);
            Assert.NotNull(font);
            Assert.True(font.Face.Covers('关'));
            Assert.False(font.Face.Covers('A'));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void FontLocatorRefusesFilesThatAreNotFonts()
    {
        string path = Path.Combine(Path.GetTempPath(), $"acorn-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(path, "this is not a font, only some text of reasonable length");
        try
        {
            Assert.Null(FontLocator.TryLoad(path, out string? problem));
            Assert.NotNull(problem);
            Assert.Null(FontLocator.TryLoad(path + ".missing", out problem));
            Assert.Equal("no such file", problem);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static TheoryData<string, byte[]> BrokenCollections()
    {
        byte[] good = SyntheticFonts.Collection(Latin);
        byte[] manyFaces = (byte[])good.Clone();
        // The face count sits at byte 8 of the collection header, and the face offsets follow from
        // byte 12.
        BinaryPrimitives.WriteUInt32BigEndian(manyFaces.AsSpan(8), 1_000_000);
        byte[] faceOutside = (byte[])good.Clone();
        // An offset equal to the file length is the smallest one that leaves no byte to read.
        BinaryPrimitives.WriteUInt32BigEndian(faceOutside.AsSpan(12), (uint)good.Length);
        byte[] tableOutside = (byte[])good.Clone();
        int faceAt = (int)BinaryPrimitives.ReadUInt32BigEndian(good.AsSpan(12));
        // A face directory has a 12-byte header, then 16-byte records of tag, checksum, offset and
        // length; the second 12 reaches the length of the first record.
        BinaryPrimitives.WriteUInt32BigEndian(tableOutside.AsSpan(faceAt + 12 + 12), 0x7FFFFFFF);
        return new TheoryData<string, byte[]>
        {
            { "not a collection", Latin },
            { "more faces than the file holds", manyFaces },
            { "face directory outside the file", faceOutside },
            { "table longer than the file", tableOutside },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenCollections))]
    public void BrokenCollectionsAreRejected(string why, byte[] collection)
    {
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(collection, 0));
        // The text only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = why;
    }

    [Fact]
    public void AFaceNumberOutsideTheCollectionIsAnError()
    {
        byte[] collection = SyntheticFonts.Collection(Latin, Chinese);
        // Two faces have indices 0 and 1, so 2 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => TrueTypeCollection.ExtractFace(collection, 2));
    }
}
