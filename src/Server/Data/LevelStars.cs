using Acorn.Protocol;

namespace Acorn.Server.Data;

/// <summary>
/// A player's level records as one text, the way the store keeps them on the player's row: one
/// character per level from level 0, its stars ('0' to '3') or '-' where the player holds no record
/// of that level; no trailing '-'. Merging two texts keeps every record, the higher stars winning,
/// which is the largest character at each place (in byte order: '-' sorts below the digits), so the
/// database can merge them without knowing more.
/// </summary>
public static class LevelStars
{
    /// <summary>Where a level has no record.</summary>
    public const char None = '-';

    /// <summary>The text of <paramref name="records"/>; of two records of one level the higher stars are kept.</summary>
    public static string Of(IEnumerable<(int Index, int Star)> records)
    {
        char[] text = [];
        int length = 0;
        foreach ((int index, int star) in records)
        {
            if (index < 0 || star is < 0 or > 3)
            {
                throw new ArgumentOutOfRangeException(nameof(records), $"a level record of level {index} with {star} stars cannot be kept");
            }
            if (index >= text.Length)
            {
                int old = text.Length;
                Array.Resize(ref text, Math.Max(index + 1, 2 * old));
                text.AsSpan(old).Fill(None);
            }
            char mark = (char)('0' + star);
            if (text[index] == None || mark > text[index])
            {
                text[index] = mark;
            }
            length = Math.Max(length, index + 1);
        }
        return new string(text, 0, length);
    }

    /// <summary>The text of <paramref name="records"/>.</summary>
    public static string Of(IEnumerable<RoundInfo> records) => Of(records.Select(r => (r.Roundindex, r.Star)));

    /// <summary>The records <paramref name="stars"/> holds, in level order.</summary>
    public static List<RoundInfo> Records(string stars)
    {
        var records = new List<RoundInfo>();
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] != None)
            {
                records.Add(new RoundInfo(i, stars[i] - '0'));
            }
        }
        return records;
    }

    /// <summary>Every record of both texts, the higher stars winning where both hold a level.</summary>
    public static string Merge(string stored, string added)
    {
        if (added.Length == 0)
        {
            return stored;
        }
        return string.Create(Math.Max(stored.Length, added.Length), (stored, added), static (span, texts) =>
        {
            for (int i = 0; i < span.Length; i++)
            {
                char a = i < texts.stored.Length ? texts.stored[i] : None;
                char b = i < texts.added.Length ? texts.added[i] : None;
                span[i] = a > b ? a : b;
            }
        });
    }
}
