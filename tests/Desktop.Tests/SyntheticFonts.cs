/*
 * Assembles small TrueType-style font data in memory, so that tests can choose the exact character
 * maps and metrics. Head, Hhea and the two Cmap builders each return the bytes of one table; Font
 * puts tables behind a directory, and Collection joins finished fonts into one file. Table goes
 * the other way and takes one table out of a single font. Numbers are written big-endian, as the
 * format demands, and fields that are not set stay zero, checksums among them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Acorn.Desktop.Tests;

/// <summary>Builds minimal font files (table directory, head, hhea, cmap) and collections of them, byte by byte.</summary>
internal static class SyntheticFonts
{
    /// <summary>
    /// Only the version and the units per em, at byte 18, are filled in.
    /// </summary>
    public static byte[] Head(int unitsPerEm)
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), (ushort)unitsPerEm);
        return head;
    }

    /// <summary>
    /// Ascent and descent are signed 16-bit values at bytes 4 and 6; a descent below the baseline
    /// is passed as a negative number.
    /// </summary>
    public static byte[] Hhea(short ascent, short descent)
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascent);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descent);
        return hhea;
    }

    /// <summary>A character map with one Windows Unicode subtable of format 4: segments mapped by delta, or by a glyph list when one is given.</summary>
    public static byte[] CmapFormat4(params (int Start, int End, short Delta, ushort[]? Glyphs)[] segments)
    {
        // Format 4 must end with a segment for 0xFFFF. Its delta of 1 wraps that code round to
        // glyph 0, the missing glyph. Nothing is sorted here, so callers pass their segments in
        // ascending order and leave this one out.
        var all = segments.Append((0xFFFF, 0xFFFF, (short)1, null)).ToArray();
        int n = all.Length;
        int glyphWords = all.Sum(static s => s.Glyphs?.Length ?? 0);
        // The 16 covers seven header words and the padding word after the end codes; each segment
        // then takes four words. One segment without a list becomes two with the closing one, so
        // 32 bytes.
        int length = 16 + 8 * n + 2 * glyphWords;
        var sub = new byte[length];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)length);
        // The format stores twice the segment count. The three search helper fields after it stay
        // zero.
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), (ushort)(2 * n));
        // Four parallel arrays, then the glyph lists. With two segments, ends start at 14, starts
        // at 20, deltas at 24, offsets at 28 and glyphs at 32; the gap at 18 is the padding word.
        int ends = 14, starts = 16 + 2 * n, deltas = starts + 2 * n, offsets = deltas + 2 * n, glyphs = offsets + 2 * n;
        int nextGlyph = glyphs;
        for (int s = 0; s < n; s++)
        {
            (int start, int end, short delta, ushort[]? list) = all[s];
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ends + 2 * s), (ushort)end);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(starts + 2 * s), (ushort)start);
            // A given list overrides the delta, since a reader would add the delta to each glyph
            // number it finds in the list.
            BinaryPrimitives.WriteInt16BigEndian(sub.AsSpan(deltas + 2 * s), list == null ? delta : (short)0);
            if (list != null)
            {
                // The offset counts from its own position in the file, not from the start of the
                // table: with two segments, the first one's list lies at 32 and its offset word at
                // 28, so 4 is stored. A zero here means that the delta is used. The list should
                // hold one glyph for each code from Start to End.
                BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(offsets + 2 * s), (ushort)(nextGlyph - (offsets + 2 * s)));
                foreach (ushort g in list)
                {
                    BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(nextGlyph), g);
                    nextGlyph += 2;
                }
            }
        }
        return CmapWith(3, 1, sub);
    }

    /// <summary>A character map with one Windows full-Unicode subtable of format 12.</summary>
    public static byte[] CmapFormat12(params (int Start, int End, int StartGlyph)[] groups)
    {
        // A 16-byte header, then 12 bytes per group. Length and group count are 32-bit here, so
        // codes above 0xFFFF fit.
        var sub = new byte[16 + 12 * groups.Length];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(4), (uint)sub.Length);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(12), (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(16 + 12 * i), (uint)groups[i].Start);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(20 + 12 * i), (uint)groups[i].End);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(24 + 12 * i), (uint)groups[i].StartGlyph);
        }
        return CmapWith(3, 10, sub);
    }

    /// <summary>
    /// Puts the 4-byte table header and a single 8-byte encoding record before the subtable, which
    /// therefore starts at byte 12.
    /// </summary>
    private static byte[] CmapWith(int platform, int encoding, byte[] subtable)
    {
        var cmap = new byte[12 + subtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), (ushort)platform);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), (ushort)encoding);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        subtable.CopyTo(cmap, 12);
        return cmap;
    }

    /// <summary>A font file with the given tables (tag to contents), in the given order.</summary>
    public static byte[] Font(params (string Tag, byte[] Data)[] tables)
    {
        int directory = 12 + 16 * tables.Length;
        var file = new List<byte>(new byte[directory]);
        // Kept apart from the growing file because each record's offset is known only when its
        // table is appended; the finished header is laid over the reserved bytes at the end.
        var header = new byte[directory];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            int record = 12 + 16 * i;
            // A record has room for a four-letter tag; a longer one would run into the checksum
            // field.
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(header, record);
            // The current file length is where this table will start: with three tables the
            // directory is 60 bytes, so the first goes to 60.
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(record + 8), (uint)file.Count);
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(record + 12), (uint)tables[i].Data.Length);
            file.AddRange(tables[i].Data);
            // Zeros up to the next multiple of four keep the next table aligned; the recorded
            // length leaves them out.
            while (file.Count % 4 != 0)
            {
                file.Add(0);
            }
        }
        byte[] result = [.. file];
        header.CopyTo(result, 0);
        return result;
    }

    /// <summary>A plain font covering the given character map.</summary>
    public static byte[] FontWithCmap(byte[] cmap, int unitsPerEm = 2048, short ascent = 1900, short descent = -500) =>
        Font(("cmap", cmap), ("head", Head(unitsPerEm)), ("hhea", Hhea(ascent, descent)));

    /// <summary>A collection of whole font files: each face's tables are stored after the collection header with absolute offsets.</summary>
    public static byte[] Collection(params byte[][] fonts)
    {
        int header = 12 + 4 * fonts.Length;
        var file = new List<byte>(new byte[header]);
        var offsets = new int[fonts.Length];
        for (int f = 0; f < fonts.Length; f++)
        {
            byte[] font = fonts[f];
            int tableCount = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            int directory = 12 + 16 * tableCount;
            offsets[f] = file.Count;
            // Remembered because the copied directory still holds offsets from the old file, which
            // are patched below as each table finds its new place.
            int directoryAt = file.Count;
            file.AddRange(font.AsSpan(0, directory).ToArray());
            for (int t = 0; t < tableCount; t++)
            {
                int record = 12 + 16 * t;
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
                // Offsets in a collection count from the start of the whole file. For a single
                // font with three tables, the header takes 16 bytes and the directory 60, so a
                // table once at 60 moves to 76.
                int newOffset = file.Count;
                file.AddRange(font.AsSpan(offset, length).ToArray());
                while (file.Count % 4 != 0)
                {
                    file.Add(0);
                }
                byte[] word = new byte[4];
                BinaryPrimitives.WriteUInt32BigEndian(word, (uint)newOffset);
                for (int b = 0; b < 4; b++)
                {
                    file[directoryAt + record + 8 + b] = word[b];
                }
            }
        }
        byte[] result = [.. file];
        Encoding.ASCII.GetBytes("ttcf").CopyTo(result, 0);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(8), (uint)fonts.Length);
        // The header ends with one offset per face, pointing at that face's directory.
        for (int f = 0; f < fonts.Length; f++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 4 * f), (uint)offsets[f]);
        }
        return result;
    }

    /// <summary>The contents of table <paramref name="tag"/> of a single font file, found through its directory.</summary>
    public static byte[] Table(byte[] font, string tag)
    {
        // Walks the directory and returns the recorded length, without padding. Offsets are taken
        // from the start of the array, and a tag that is not present throws.
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int t = 0; t < tableCount; t++)
        {
            int record = 12 + 16 * t;
            if (Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
                return font.AsSpan(offset, length).ToArray();
            }
        }
        throw new KeyNotFoundException(tag);
    }
}
