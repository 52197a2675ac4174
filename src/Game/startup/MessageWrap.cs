using System.Text;

namespace Acorn.Game.startup;

/// <summary>
/// Breaks a message into lines that fit a label: a Chinese character counts as two widths and any
/// other character as one; a long path breaks after a '/' or a space where it can.
/// </summary>
public static class MessageWrap
{
    public static string Wrap(string text, int maxWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxWidth, 2);
        var result = new StringBuilder(text.Length + 16);
        foreach (string paragraph in text.Split('\n'))
        {
            if (result.Length > 0)
            {
                result.Append('\n');
            }
            WrapParagraph(paragraph, maxWidth, result);
        }
        return result.ToString();
    }

    private static void WrapParagraph(string text, int maxWidth, StringBuilder result)
    {
        var line = new StringBuilder();
        int width = 0;
        foreach (char c in text)
        {
            int w = Width(c);
            if (width + w > maxWidth && line.Length > 0)
            {
                // Break after the last '/' or space of a run of Latin text, else right here.
                int cut = c < 0x80 ? LastBreak(line) : -1;
                string carry = cut > 0 ? line.ToString(cut, line.Length - cut) : "";
                if (cut > 0)
                {
                    line.Length = cut;
                }
                result.Append(line.ToString().TrimEnd()).Append('\n');
                line.Clear().Append(carry);
                width = 0;
                foreach (char k in carry)
                {
                    width += Width(k);
                }
            }
            line.Append(c);
            width += w;
        }
        result.Append(line);
    }

    private static int LastBreak(StringBuilder line)
    {
        for (int i = line.Length - 1; i > 0; i--)
        {
            char c = line[i];
            if (c >= 0x80)
            {
                return -1;
            }
            if (c is '/' or ' ' or '\\')
            {
                return i + 1;
            }
        }
        return -1;
    }

    private static int Width(char c) => c < 0x1100 ? 1 : 2;
}
