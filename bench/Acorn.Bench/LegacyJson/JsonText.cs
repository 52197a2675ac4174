using System.Globalization;
using System.Text;

namespace Acorn.Bench.LegacyJson;

/// <summary>
/// The low-level text form shared by the record writer and the tree: string escaping and numbers.
/// </summary>
internal static class JsonText
{
    private const string HexDigits = "0123456789abcdef";

    /// <summary>
    /// Writes <paramref name="value"/> as a JSON string. Only <c>"</c> and <c>\</c> get a backslash
    /// escape; every character outside printable ASCII (0x20..0x7E), control characters included,
    /// is written as <c>\u</c> with four lowercase hexadecimal digits (a character above U+FFFF is
    /// two UTF-16 code units and so two escapes). Nothing else is escaped.
    /// </summary>
    public static void WriteString(StringBuilder sb, string value)
    {
        sb.Append('"');
        int runStart = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c >= 0x20 && c <= 0x7E && c != '"' && c != '\\')
            {
                continue;
            }
            sb.Append(value, runStart, i - runStart);
            if (c == '"')
            {
                sb.Append("\\\"");
            }
            else if (c == '\\')
            {
                sb.Append("\\\\");
            }
            else
            {
                sb.Append("\\u")
                  .Append(HexDigits[(c >> 12) & 0xF])
                  .Append(HexDigits[(c >> 8) & 0xF])
                  .Append(HexDigits[(c >> 4) & 0xF])
                  .Append(HexDigits[c & 0xF]);
            }
            runStart = i + 1;
        }
        sb.Append(value, runStart, value.Length - runStart);
        sb.Append('"');
    }

    public static string FormatDouble(double value) =>
        value.ToString("R", CultureInfo.InvariantCulture);

    public static string FormatSingle(float value) =>
        value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>True when <paramref name="text"/> is a number by the JSON grammar (RFC 8259).</summary>
    public static bool IsValidNumber(string text)
    {
        int end = ScanNumber(text, 0);
        return end == text.Length && end > 0;
    }

    /// <summary>
    /// Scans a JSON number starting at <paramref name="start"/>; returns the offset after it,
    /// or a negative value (minus one minus the offset of the bad character) when it is malformed.
    /// </summary>
    public static int ScanNumber(string s, int start)
    {
        int i = start;
        if (i < s.Length && s[i] == '-')
        {
            i++;
        }
        if (i >= s.Length)
        {
            return -1 - i;
        }
        if (s[i] == '0')
        {
            i++;
        }
        else if (s[i] >= '1' && s[i] <= '9')
        {
            while (i < s.Length && char.IsAsciiDigit(s[i]))
            {
                i++;
            }
        }
        else
        {
            return -1 - i;
        }
        if (i < s.Length && s[i] == '.')
        {
            i++;
            if (i >= s.Length || !char.IsAsciiDigit(s[i]))
            {
                return -1 - i;
            }
            while (i < s.Length && char.IsAsciiDigit(s[i]))
            {
                i++;
            }
        }
        if (i < s.Length && (s[i] == 'e' || s[i] == 'E'))
        {
            i++;
            if (i < s.Length && (s[i] == '+' || s[i] == '-'))
            {
                i++;
            }
            if (i >= s.Length || !char.IsAsciiDigit(s[i]))
            {
                return -1 - i;
            }
            while (i < s.Length && char.IsAsciiDigit(s[i]))
            {
                i++;
            }
        }
        return i;
    }

    /// <summary>
    /// Reads a JSON number text as a whole number. Accepts integer forms and also forms such as
    /// "5.0" or "1e2" whose value is integral. False when the value has a fraction or does not fit.
    /// </summary>
    public static bool TryParseInteger(string text, out long value)
    {
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d)
            && d == decimal.Truncate(d) && d >= long.MinValue && d <= long.MaxValue)
        {
            value = (long)d;
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>As <see cref="TryParseInteger"/> for unsigned 64-bit values.</summary>
    public static bool TryParseUnsigned(string text, out ulong value)
    {
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d)
            && d == decimal.Truncate(d) && d >= 0 && d <= ulong.MaxValue)
        {
            value = (ulong)d;
            return true;
        }
        value = 0;
        return false;
    }

    public static bool TryParseDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
