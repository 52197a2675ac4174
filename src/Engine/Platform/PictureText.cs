using Acorn.Engine.Drawing;

namespace Acorn.Engine.Platform;

/// <summary>
/// One line of text to draw into a picture: centred in <paramref name="Box"/> (picture pixels, y down from the
/// top row), <paramref name="Size"/> pixels high at most and made smaller when the line is wider than the box.
/// </summary>
public readonly record struct PictureText(string Text, RectF Box, int Size, Color Colour);
