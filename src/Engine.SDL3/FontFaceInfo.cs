using System.Buffers.Binary;

namespace Acorn.Engine.SDL3;

/// <summary>
/// What the text code needs to know about one font face without rasterising it: which characters it
/// has (from its character map) and its vertical metrics (from its horizontal header), used to give
/// glyphs from several faces one em size and one baseline.
/// </summary>
public sealed class FontFaceInfo
{
    private readonly (int First, int Last)[] _ranges;

    private FontFaceInfo((int First, int Last)[] ranges, int unitsPerEm, int ascent, int descent)
    {
        _ranges = ranges;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline in font units (positive).</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline in font units (negative, as stored).</summary>
    public int Descent { get; }

    /// <summary>
    /// The rasteriser scales a face so that ascent to descent spans the requested pixel size; this is the
    /// em size that results, as a share of that pixel size.
    /// </summary>
    public float EmPerPixelHeight => Ascent - Descent <= 0 ? 1f : UnitsPerEm / (float)(Ascent - Descent);

    /// <summary>Where the baseline sits below the top of a line, as a share of the requested pixel size.</summary>
    public float BaselinePerPixelHeight => Ascent - Descent <= 0 ? 0.8f : Ascent / (float)(Ascent - Descent);

    /// <summary>True when the character map gives the character a real glyph.</summary>
    public bool Covers(int codepoint)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            (int first, int last) = _ranges[mid];
            if (codepoint < first)
            {
                hi = mid - 1;
            }
            else if (codepoint > last)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when every character of <paramref name="text"/> has a glyph.</summary>
    public bool CoversAll(string text)
    {
        foreach (System.Text.Rune r in text.EnumerateRunes())
        {
            if (!Covers(r.Value))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Reads a single font face (not a collection); throws <see cref="InvalidDataException"/> when it lacks the tables needed.</summary>
    public static FontFaceInfo Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            throw new InvalidDataException("Too short for a font file.");
        }
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int cmap = -1, cmapLength = 0, head = -1, hhea = -1;
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            Need(font, record, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(font[record..]);
            int offset = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]), int.MaxValue);
            int length = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(font[(record + 12)..]), int.MaxValue);
            switch (tag)
            {
                case 0x636D6170: // cmap
                    cmap = offset;
                    cmapLength = length;
                    break;
                case 0x68656164: // head
                    head = offset;
                    break;
                case 0x68686561: // hhea
                    hhea = offset;
                    break;
            }
        }
        if (cmap < 0 || head < 0 || hhea < 0)
        {
            throw new InvalidDataException("The font lacks a character map or its headers.");
        }
        Need(font, head, 54);
        Need(font, hhea, 36);
        Need(font, cmap, Math.Max(cmapLength, 4));
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        int ascent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        return new FontFaceInfo(ReadCharacterMap(font.Slice(cmap, cmapLength)), unitsPerEm, ascent, descent);
    }

    private static (int First, int Last)[] ReadCharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            Need(cmap, record, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(cmap[record..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap[(record + 2)..]);
            int offset = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(cmap[(record + 4)..]), int.MaxValue);
            Need(cmap, offset, 2);
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Full Unicode maps first, then the basic plane; other platforms' maps are not Unicode.
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        if (best < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map.");
        }
        var ranges = bestRank == 3 ? ReadFormat12(cmap[best..]) : ReadFormat4(cmap[best..]);
        return Merge(ranges);
    }

    private static List<(int, int)> ReadFormat12(ReadOnlySpan<byte> table)
    {
        Need(table, 0, 16);
        long groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        if (groups > (table.Length - 16) / 12)
        {
            throw new InvalidDataException("The character map claims more groups than it holds.");
        }
        var ranges = new List<(int, int)>();
        for (long g = 0; g < groups; g++)
        {
            int at = 16 + (int)g * 12;
            Need(table, at, 12);
            uint first = BinaryPrimitives.ReadUInt32BigEndian(table[at..]);
            uint last = BinaryPrimitives.ReadUInt32BigEndian(table[(at + 4)..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(table[(at + 8)..]);
            if (first <= last && last <= 0x10FFFF)
            {
                // A group starting at glyph 0 maps its first character to the missing glyph.
                int start = glyph == 0 ? (int)first + 1 : (int)first;
                if (start <= (int)last)
                {
                    ranges.Add((start, (int)last));
                }
            }
        }
        return ranges;
    }

    private static List<(int, int)> ReadFormat4(ReadOnlySpan<byte> table)
    {
        Need(table, 0, 14);
        int segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, rangeOffsets = deltas + 2 * segments;
        Need(table, rangeOffsets, 2 * segments);
        var ranges = new List<(int, int)>();
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltas + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[(rangeOffsets + 2 * s)..]);
            if (start > end || start == 0xFFFF)
            {
                continue;
            }
            if (rangeOffset == 0)
            {
                // Glyph = character + delta (mod 65536); only one character can land on the missing glyph.
                int missing = (65536 - delta) & 0xFFFF;
                AddSplit(ranges, start, end, missing);
                continue;
            }
            int runStart = -1;
            for (int c = start; c <= end; c++)
            {
                int at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                int glyph = at + 2 <= table.Length ? BinaryPrimitives.ReadUInt16BigEndian(table[at..]) : 0;
                bool present = glyph != 0;
                if (present && runStart < 0)
                {
                    runStart = c;
                }
                else if (!present && runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0)
            {
                ranges.Add((runStart, end));
            }
        }
        return ranges;
    }

    private static void AddSplit(List<(int, int)> ranges, int start, int end, int hole)
    {
        if (hole < start || hole > end)
        {
            ranges.Add((start, end));
            return;
        }
        if (hole > start)
        {
            ranges.Add((start, hole - 1));
        }
        if (hole < end)
        {
            ranges.Add((hole + 1, end));
        }
    }

    private static (int, int)[] Merge(List<(int First, int Last)> ranges)
    {
        ranges.Sort();
        var merged = new List<(int First, int Last)>(ranges.Count);
        foreach ((int first, int last) in ranges)
        {
            if (merged.Count > 0 && first <= merged[^1].Last + 1)
            {
                merged[^1] = (merged[^1].First, Math.Max(merged[^1].Last, last));
            }
            else
            {
                merged.Add((first, last));
            }
        }
        return [.. merged];
    }

    private static void Need(ReadOnlySpan<byte> data, int offset, int length)
    {
        if (offset < 0 || length < 0 || offset > data.Length - length)
        {
            throw new InvalidDataException("The font's tables point outside the file.");
        }
    }
}
