using System.Text;

namespace Acorn.Game.screens;

/// <summary>
/// Breaks a text into lines that fit a box, for labels that do not wrap by themselves. Widths are counted in
/// half-em units: a Chinese character or full-width sign is two, any other character one. Lines keep the
/// text's own breaks, and closing punctuation never starts a line.
/// </summary>
public static class TextWrap
{
    private const string NoLineStart = "，。、！？：；”’）》〉】」』…～,.!?:;)";

    /// <summary><paramref name="text"/> with line breaks so that no line is wider than <paramref name="maxUnits"/> half-em units.</summary>
    public static string Wrap(string text, int maxUnits)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (maxUnits < 2)
        {
            return text;
        }
        var result = new StringBuilder(text.Length + 8);
        int width = 0;
        // Where the current line may break for a Latin word: just after its last space, or -1.
        int lastSpace = -1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                result.Append(c);
                width = 0;
                lastSpace = -1;
                continue;
            }
            int w = Units(c);
            if (width + w > maxUnits && width > 0 && !NoLineStart.Contains(c, StringComparison.Ordinal))
            {
                if (c != ' ' && w == 1 && lastSpace >= 0)
                {
                    // Carry the unfinished word to the next line in place of the space before it.
                    result[lastSpace] = '\n';
                    width = LineWidth(result, lastSpace + 1);
                }
                else
                {
                    result.Append('\n');
                    width = 0;
                }
                lastSpace = -1;
            }
            if (c == ' ' && width == 0 && result.Length > 0 && result[^1] == '\n')
            {
                continue; // no line begins with a space
            }
            if (c == ' ')
            {
                lastSpace = result.Length;
            }
            else if (w == 2)
            {
                lastSpace = -1;
            }
            result.Append(c);
            width += w;
        }
        return result.ToString();
    }

    private static int LineWidth(StringBuilder text, int from)
    {
        int width = 0;
        for (int i = from; i < text.Length; i++)
        {
            width += Units(text[i]);
        }
        return width;
    }

    /// <summary>The widest line of <paramref name="text"/> in half-em units.</summary>
    public static int Width(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int widest = 0;
        int width = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                width = 0;
                continue;
            }
            width += Units(c);
            widest = Math.Max(widest, width);
        }
        return widest;
    }

    private static int Units(char c) => c >= 0x2E80 || (c >= 0x2000 && c <= 0x206F) ? 2 : 1;
}
