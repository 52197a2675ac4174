namespace Acorn.Engine.SDL3;

/// <summary>Where the glyph cache keeps its pixels: square pages of glyph coverage (white text, coverage as alpha), made and filled in parts.</summary>
public interface IGlyphPages
{
    /// <summary>Makes page number <paramref name="page"/>, <paramref name="size"/> pixels square and fully transparent.</summary>
    void CreatePage(int page, int size);

    /// <summary>Writes coverage, one byte a pixel (rows from the top, <paramref name="width"/> bytes each), into a rectangle of a page.</summary>
    void Upload(int page, int x, int y, int width, int height, ReadOnlySpan<byte> coverage);
}
