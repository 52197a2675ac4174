namespace Acorn.Engine.UI;

/// <summary>
/// Fits a text on one line of a width, by the same estimate as <see cref="TextWrap"/>: a text that fits
/// stays as it is; a longer one keeps its start and ends with "…", never splitting a character made of
/// two UTF-16 units. Line breaks become spaces.
/// </summary>
public static class TextCut
{
    public const string Ellipsis = "…";

    /// <summary>The text on one line within <paramref name="width"/> at <paramref name="fontSize"/>.</summary>
    public static string Line(string? text, float fontSize, float width)
    {
        string line = (text ?? "").Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');
        if (TextWrap.Width(line, fontSize) <= width)
        {
            return line;
        }
        float room = width - TextWrap.Width(Ellipsis, fontSize);
        float used = 0;
        int end = 0;
        while (end < line.Length)
        {
            int step = char.IsHighSurrogate(line[end]) && end + 1 < line.Length && char.IsLowSurrogate(line[end + 1]) ? 2 : 1;
            float w = 0;
            for (int i = end; i < end + step; i++)
            {
                w += TextWrap.CharWidth(line[i], fontSize);
            }
            if (used + w > room)
            {
                break;
            }
            used += w;
            end += step;
        }
        return line[..end].TrimEnd() + Ellipsis;
    }
}
