/*
 * Splits an item's text into lines, measures them at their final pixel size, and lets
 * TextBlockLayout place them in the item's box. Box, widths and size are all in window pixels, so
 * the view's scale is applied before measuring. The renderer registers the frame's characters with
 * the atlas before calling Draw, which then reads the font from it.
 */
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Acorn.Engine.Raylib;

/// <summary>Draws text items with the window's font at window resolution, line by line, aligned in their box.</summary>
internal static class TextDrawer
{
    public static void Draw(in DrawItem item, ViewTransform view, FontAtlas atlas)
    {
        if (string.IsNullOrEmpty(item.Text) || item.Color.A == 0)
        {
            return;
        }
        float size = item.FontSize * view.Scale;
        if (size < 1f)
        {
            return;
        }
        Raylib_cs.Font font = atlas.Font;
        float spacing = atlas.Spacing(size);
        // Removing carriage returns makes "\r\n" count as one break. Empty lines stay in the array
        // with width 0, so "a\n\nb" is laid out as three lines.
        string[] lines = item.Text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var widths = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            widths[i] = lines[i].Length == 0 ? 0 : RL.MeasureTextEx(font, lines[i], size, spacing).X;
        }
        RectF box = view.ToWindow(item.Rect);
        Vector2[] positions = TextBlockLayout.LinePositions(box, item.Alignment, widths, size);
        Raylib_cs.Color tint = RaylibColors.From(item.Color);
        bool rotated = item.Rotation != 0;
        Vector2 pivot = view.ToWindow(item.Origin);
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }
            if (rotated)
            {
                // Lines share one pivot and differ only in their offset from it, so the block
                // turns as a whole.
                RL.DrawTextPro(font, lines[i], pivot, pivot - positions[i], -item.Rotation, size, spacing, tint);
            }
            else
            {
                // Whole pixels keep the glyph edges sharp.
                Vector2 at = new(MathF.Round(positions[i].X), MathF.Round(positions[i].Y));
                RL.DrawTextEx(font, lines[i], at, size, spacing, tint);
            }
        }
    }
}
