using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.UI;

namespace Acorn.Engine.SDL3;

/// <summary>Where the lines of a text go inside a box, in window pixels (y downward), for each alignment.</summary>
public static class TextBlockLayout
{
    /// <summary>Distance between the tops of two lines, as a share of the font size.</summary>
    public const float LineHeightFactor = TextWrap.LineSpacing;

    /// <summary>
    /// Upper-left corner of each line for lines of the given widths at <paramref name="fontSize"/> pixels,
    /// placed inside <paramref name="box"/> (upper-left corner and size, y downward). Text wider or taller
    /// than the box overflows evenly on both sides when centred, past the far side otherwise.
    /// </summary>
    public static Vector2[] LinePositions(RectF box, TextAlignment alignment, IReadOnlyList<float> lineWidths, float fontSize)
    {
        int lines = lineWidths.Count;
        float top = BlockTop(box, alignment, lines, fontSize);
        var result = new Vector2[lines];
        for (int i = 0; i < lines; i++)
        {
            result[i] = new Vector2(LineLeft(box, alignment, lineWidths[i]), top + i * fontSize * LineHeightFactor);
        }
        return result;
    }

    /// <summary>Top of the first of <paramref name="lines"/> lines at <paramref name="fontSize"/> pixels inside the box.</summary>
    public static float BlockTop(RectF box, TextAlignment alignment, int lines, float fontSize)
    {
        float blockHeight = TextWrap.Height(lines, fontSize);
        return Vertical(alignment) switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) / 2f,
            _ => box.Y + box.Height - blockHeight,
        };
    }

    /// <summary>Left end of a line <paramref name="width"/> pixels wide inside the box.</summary>
    public static float LineLeft(RectF box, TextAlignment alignment, float width) => Horizontal(alignment) switch
    {
        0 => box.X,
        1 => box.X + (box.Width - width) / 2f,
        _ => box.X + box.Width - width,
    };

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    private static int Vertical(TextAlignment a) => (int)a / 3;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int Horizontal(TextAlignment a) => (int)a % 3;
}
