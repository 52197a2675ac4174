using System.Text;

namespace Acorn.Engine.UI;

/// <summary>
/// Breaks a text into lines that fit a width, with widths estimated from the characters alone (so it
/// works the same on every backend): a CJK or full-width character takes one font size, any other
/// character a generous share of it. Latin text breaks at spaces where it can; CJK text anywhere.
/// Existing line breaks are kept.
/// </summary>
public static class TextWrap
{
    /// <summary>Estimated width of a character other than CJK or full-width, as a share of the font size.</summary>
    public const float NarrowShare = 0.6f;

    /// <summary>The lines of <paramref name="text"/> at <paramref name="fontSize"/> within <paramref name="width"/>.</summary>
    public static List<string> Lines(string text, float fontSize, float width)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        float room = Math.Max(width, fontSize);
        foreach (string paragraph in text.Split('\n'))
        {
            WrapParagraph(paragraph, fontSize, room, lines);
        }
        return lines;
    }

    /// <summary>The text with line breaks put in where <see cref="Lines"/> breaks it.</summary>
    public static string Wrap(string text, float fontSize, float width) => string.Join('\n', Lines(text, fontSize, width));

    /// <summary>Estimated width of one character at <paramref name="fontSize"/>.</summary>
    public static float CharWidth(char c, float fontSize) => IsWide(c) ? fontSize : fontSize * NarrowShare;

    private static void WrapParagraph(string paragraph, float fontSize, float room, List<string> lines)
    {
        var line = new StringBuilder();
        float used = 0;
        int lastSpace = -1;
        foreach (char c in paragraph)
        {
            float w = CharWidth(c, fontSize);
            if (used + w > room && line.Length > 0)
            {
                if (!IsWide(c) && c != ' ' && lastSpace > 0)
                {
                    // Move the word begun after the last space onto the next line.
                    string rest = line.ToString(lastSpace + 1, line.Length - lastSpace - 1);
                    lines.Add(line.ToString(0, lastSpace));
                    line.Clear().Append(rest);
                    used = Measure(rest, fontSize);
                }
                else
                {
                    lines.Add(line.ToString().TrimEnd());
                    line.Clear();
                    used = 0;
                }
                lastSpace = -1;
                if (c == ' ' && line.Length == 0)
                {
                    continue;
                }
            }
            if (c == ' ')
            {
                lastSpace = line.Length;
            }
            line.Append(c);
            used += w;
        }
        lines.Add(line.ToString());
    }

    private static float Measure(string s, float fontSize)
    {
        float w = 0;
        foreach (char c in s)
        {
            w += CharWidth(c, fontSize);
        }
        return w;
    }

    // CJK ideographs, kana, hangul, CJK punctuation and full-width forms.
    private static bool IsWide(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFF60' or >= '\uFFE0' and <= '\uFFE6';
}
