using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace Acorn.Engine.Storage;

/// <summary>
/// A JSON object file that carries a checksum of its own text as its last key,
/// <c>"Checksum":"&lt;16 hexadecimal digits&gt;"</c>: the 64-bit xxHash of the UTF-8 text of the
/// object without that key. Any changed byte of a sealed file is found; a file written before the
/// checksum existed has no such key and is told apart as unsealed.
/// </summary>
public static class SealedJson
{
    /// <summary>The key of the checksum, always the last of the object.</summary>
    public const string ChecksumKey = "Checksum";

    private const string TrailerStart = ",\"" + ChecksumKey + "\":\"";
    private const int DigestDigits = 16;

    /// <summary>What a file's checksum says.</summary>
    public enum Seal
    {
        /// <summary>The text has no checksum key: a file from before the checksum.</summary>
        Unsealed,

        /// <summary>The checksum matches the text.</summary>
        Whole,

        /// <summary>The checksum is malformed or does not match the text.</summary>
        Broken,
    }

    /// <summary>Adds the checksum key to <paramref name="objectJson"/>, a JSON object with at least one key and no whitespace after it.</summary>
    public static string Add(string objectJson)
    {
        ArgumentNullException.ThrowIfNull(objectJson);
        if (objectJson.Length < 3 || objectJson[0] != '{' || objectJson[^1] != '}')
        {
            throw new ArgumentException("A sealed file holds a JSON object with at least one key.", nameof(objectJson));
        }
        return string.Concat(objectJson.AsSpan(0, objectJson.Length - 1), TrailerStart, Digest(objectJson), "\"}");
    }

    /// <summary>
    /// Checks the checksum of <paramref name="text"/>. <paramref name="hasChecksumKey"/> says whether
    /// the parsed object holds a key named <see cref="ChecksumKey"/>: a text that names one but does
    /// not end in a well-formed checksum is broken, not unsealed.
    /// </summary>
    public static Seal Check(string text, bool hasChecksumKey)
    {
        ArgumentNullException.ThrowIfNull(text);
        int start = text.Length - (TrailerStart.Length + DigestDigits + 2);
        if (start <= 0 || string.CompareOrdinal(text, start, TrailerStart, 0, TrailerStart.Length) != 0 || !text.EndsWith("\"}", StringComparison.Ordinal))
        {
            return hasChecksumKey ? Seal.Broken : Seal.Unsealed;
        }
        ReadOnlySpan<char> digits = text.AsSpan(start + TrailerStart.Length, DigestDigits);
        foreach (char c in digits)
        {
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f'))
            {
                return Seal.Broken;
            }
        }
        string body = string.Concat(text.AsSpan(0, start), "}");
        return digits.SequenceEqual(Digest(body)) ? Seal.Whole : Seal.Broken;
    }

    /// <summary>Removes the checksum key from a sealed text; an unsealed text is returned as it is.</summary>
    public static string Remove(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int start = text.LastIndexOf(TrailerStart, StringComparison.Ordinal);
        return start <= 0 ? text : string.Concat(text.AsSpan(0, start), "}");
    }

    private static string Digest(string body) =>
        XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(body)).ToString("x16", CultureInfo.InvariantCulture);
}
