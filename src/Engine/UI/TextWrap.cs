using System.Text;

namespace Acorn.Engine.UI;

/// <summary>
/// Breaks a text into lines that fit a width, for labels that do not wrap by themselves. Widths are
/// estimated from the characters alone (so it works the same on every backend): a Chinese or other wide
/// character takes one font size, any other character a generous share of it. Latin text breaks after a
/// space, '/' or '\' of its own run where it can (the space is dropped), wide text anywhere; closing
/// punctuation never starts a line (it hangs past the width instead). The text's own line breaks are kept.
/// </summary>
public static class TextWrap
{
    /// <summary>Estimated width of a narrow (Latin) character, as a share of the font size.</summary>
    public const float NarrowShare = 0.6f;

    /// <summary>Distance between the tops of two lines of a label, as a share of the font size; the backends lay lines out so.</summary>
    public const float LineSpacing = 1.2f;

    private const string NoLineStart = "，。、！？：；”’）》〉】」』…～,.!?:;)";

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

    /// <summary>Estimated width of the widest line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    public static float Width(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        float widest = 0;
        float width = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                width = 0;
                continue;
            }
            width += CharWidth(c, fontSize);
            widest = Math.Max(widest, width);
        }
        return widest;
    }

    /// <summary>Height of <paramref name="lines"/> lines at <paramref name="fontSize"/>: the first line's font size and a line spacing for each further line.</summary>
    public static float Height(int lines, float fontSize) => lines <= 0 ? 0 : fontSize + ((lines - 1) * fontSize * LineSpacing);

    /// <summary>Estimated width of one character at <paramref name="fontSize"/>.</summary>
    public static float CharWidth(char c, float fontSize) => IsWide(c) ? fontSize : fontSize * NarrowShare;

    private static void WrapParagraph(string paragraph, float fontSize, float room, List<string> lines)
    {
        var line = new StringBuilder();
        float used = 0;
        bool wrapped = false;
        foreach (char c in paragraph)
        {
            float w = CharWidth(c, fontSize);
            if (used + w > room && line.Length > 0 && !NoLineStart.Contains(c, StringComparison.Ordinal))
            {
                int cut = !IsWide(c) && c != ' ' ? LastBreak(line) : -1;
                if (cut > 0)
                {
                    // Carry the unfinished word to the next line; a space it broke at is dropped.
                    string rest = line.ToString(cut, line.Length - cut);
                    lines.Add(line.ToString(0, cut).TrimEnd());
                    line.Clear().Append(rest);
                    used = Width(rest, fontSize);
                }
                else
                {
                    lines.Add(line.ToString().TrimEnd());
                    line.Clear();
                    used = 0;
                }
                wrapped = true;
            }
            if (c == ' ' && line.Length == 0 && wrapped)
            {
                continue; // no wrapped line begins with a space
            }
            line.Append(c);
            used += w;
        }
        lines.Add(line.ToString());
    }

    // Where the line may break for the Latin word at its end: just after its last space, '/' or '\', or -1.
    private static int LastBreak(StringBuilder line)
    {
        for (int i = line.Length - 1; i > 0; i--)
        {
            char c = line[i];
            if (IsWide(c))
            {
                return -1;
            }
            if (c is ' ' or '/' or '\\')
            {
                return i + 1;
            }
        }
        return -1;
    }

    // Hangul, CJK and its punctuation, general punctuation and symbols, full-width forms and beyond.
    private static bool IsWide(char c) => c >= '\u1100';
}
