using System.Numerics;
using Acorn.Engine.Drawing;

namespace Acorn.Engine.SDL3;

/// <summary>One piece of a picture to draw: a part of the texture (pixels, y downward) and where it goes (virtual units, y upward).</summary>
public readonly record struct SpritePiece(RectF Source, RectF Destination);

/// <summary>The geometry of the picture modes: aspect-preserving fit, left-hand fill and nine-slice.</summary>
public static class SpriteLayout
{
    /// <summary>The largest box with the picture's aspect ratio centred inside <paramref name="box"/>.</summary>
    public static RectF PreserveAspect(RectF box, int pictureWidth, int pictureHeight)
    {
        if (pictureWidth <= 0 || pictureHeight <= 0 || box.Width <= 0 || box.Height <= 0)
        {
            return box;
        }
        float scale = MathF.Min(box.Width / pictureWidth, box.Height / pictureHeight);
        float w = pictureWidth * scale, h = pictureHeight * scale;
        return new RectF(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h);
    }

    /// <summary>The left <paramref name="fill"/> share of the box and the matching share of the picture.</summary>
    public static SpritePiece FillHorizontal(RectF box, int pictureWidth, int pictureHeight, float fill)
    {
        float f = Math.Clamp(fill, 0f, 1f);
        return new SpritePiece(
            new RectF(0, 0, pictureWidth * f, pictureHeight),
            new RectF(box.X, box.Y, box.Width * f, box.Height));
    }

    /// <summary>
    /// Nine-slice pieces: corners keep their size, edges stretch along one axis, the middle along both.
    /// <paramref name="border"/> is left, bottom, right, top in picture pixels (one picture pixel = one
    /// virtual unit). A box smaller than its two borders shrinks them in proportion. Empty pieces are left out.
    /// </summary>
    public static List<SpritePiece> NineSlice(RectF box, int pictureWidth, int pictureHeight, Vector4 border)
    {
        Span<SpritePiece> pieces = stackalloc SpritePiece[9];
        int count = NineSlice(box, pictureWidth, pictureHeight, border, pieces);
        return [.. pieces[..count]];
    }

    /// <summary>The nine-slice pieces written into <paramref name="pieces"/> (room for nine); returns how many there are.</summary>
    public static int NineSlice(RectF box, int pictureWidth, int pictureHeight, Vector4 border, Span<SpritePiece> pieces)
    {
        float left = Math.Clamp(border.X, 0, pictureWidth);
        float bottom = Math.Clamp(border.Y, 0, pictureHeight);
        float right = Math.Clamp(border.Z, 0, pictureWidth - left);
        float top = Math.Clamp(border.W, 0, pictureHeight - bottom);

        float shrinkX = left + right > box.Width && left + right > 0 ? box.Width / (left + right) : 1f;
        float shrinkY = bottom + top > box.Height && bottom + top > 0 ? box.Height / (bottom + top) : 1f;

        // Columns and rows of the source (y downward: the top border is the first rows of the picture).
        Span<float> srcX = [0, left, pictureWidth - right, pictureWidth];
        Span<float> srcY = [0, top, pictureHeight - bottom, pictureHeight];
        // Columns and rows of the destination (y upward: the top border is the highest band).
        Span<float> dstX = [box.X, box.X + left * shrinkX, box.XMax - right * shrinkX, box.XMax];
        Span<float> dstY = [box.YMax, box.YMax - top * shrinkY, box.Y + bottom * shrinkY, box.Y];

        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var source = new RectF(srcX[col], srcY[row], srcX[col + 1] - srcX[col], srcY[row + 1] - srcY[row]);
                var dest = new RectF(dstX[col], dstY[row + 1], dstX[col + 1] - dstX[col], dstY[row] - dstY[row + 1]);
                if (source.Width > 0 && source.Height > 0 && dest.Width > 0 && dest.Height > 0)
                {
                    pieces[count++] = new SpritePiece(source, dest);
                }
            }
        }
        return count;
    }
}
