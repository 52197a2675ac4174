/*
 * Paints round icon buttons, each an art piece made of a name, a size, a description and a paint
 * callback. Every callback draws the button face with Disc first and the white symbol over it, so
 * that order must stay. Symbol inks a single closed shape, while CircularArrow inks an open ring
 * plus a head and is shared by restart and undo. Coordinates are fixed numbers chosen for each
 * piece's size, so a new size needs new shapes too.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>Round icon buttons: back, restart, undo and close.</summary>
internal static class RoundButtonArt
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new("ui/back", 96, 96, "round green button with a white arrow pointing left", c =>
        {
            Disc(c, 48, 44, 42, Palette.ButtonGreen);
            using var arrow = Shapes.Polygon((24, 42), (46, 22), (46, 34), (70, 34), (70, 50), (46, 50), (46, 62));
            Symbol(c, arrow);
        });
        yield return new("ui/restart", 96, 96, "round orange button with a white circular arrow", c =>
        {
            Disc(c, 48, 44, 42, Palette.ButtonOrange);
            CircularArrow(c);
        });
        yield return new("ui/undo", 96, 96, "round green button with a white arrow turning back to the left", c =>
        {
            Disc(c, 48, 44, 42, Palette.ButtonGreen);
            // The restart arrow, mirrored: it turns back.
            c.Save();
            // Mirrors about x = 48, the disc's centre: x becomes 96 - x, so the ring stays
            // centred. Disc is painted before this, which keeps its gloss on the left.
            c.Scale(-1, 1, 48, 0);
            CircularArrow(c);
            c.Restore();
        });
        yield return new("ui/close", 80, 80, "round red button with a white cross", c =>
        {
            Disc(c, 40, 37, 35, Palette.ButtonRed);
            using var a = Shapes.Capsule(27, 24, 53, 50, 6);
            using var b = Shapes.Capsule(53, 24, 27, 50, 6);
            // Joined into one path so that the dark outline runs round the cross and not across
            // its middle.
            using var cross = Shapes.Union(a, b);
            Symbol(c, cross);
        });
    }

    // The white circular arrow with its dark outline, turning clockwise.
    private static void CircularArrow(SKCanvas c)
    {
        using var ringPen = new SKPathBuilder();
        // A circle of radius 20 around (48, 44), swept from -40 to 250 degrees, which leaves a 70
        // degree gap.
        ringPen.AddArc(new SKRect(28, 24, 68, 64), -40, 290);
        using var ring = ringPen.Detach();
        using var outline = Ink.StrokePaint(Palette.Outline, 14f);
        outline.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(ring, outline);
        using var head = Shapes.Polygon((58, 14), (76, 34), (50, 38));
        using var headOutline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Outline };
        // Both dark shapes go down before either white one; otherwise the head's outline would cut
        // across the white ring.
        c.DrawPath(head, headOutline);
        using var white = Ink.StrokePaint(SKColors.White, 8f);
        white.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(ring, white);
        using var headFill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 1, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        c.DrawPath(head, headFill);
    }

    /// <summary>A round button face with a darker lip below it.</summary>
    public static void Disc(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        // The lip sits a tenth of the radius lower: for r = 42 and cy = 44 it reaches down to 90.2
        // of 96.
        using var lip = Shapes.Circle(cx, cy + (r * 0.1f), r);
        Ink.Fill(c, lip, Palette.Darken(color, 0.35f));
        using var face = Shapes.Circle(cx, cy, r - 1);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r), new SKPoint(0, cy + r),
            [Palette.Lighten(color, 0.3f), Palette.Darken(color, 0.05f)], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            c.DrawPath(face, paint);
        }

        Ink.Gloss(c, cx - (r * 0.25f), cy - (r * 0.55f), r * 0.55f, r * 0.25f, 0.55f);
        // Outlining the union avoids a line between face and lip.
        using var whole = Shapes.Union(lip, face);
        Ink.Stroke(c, whole, 3.5f);
    }

    /// <summary>A white symbol with a dark rounded outline.</summary>
    public static void Symbol(SKCanvas c, SKPath shape)
    {
        // Half of each stroke lies outside the shape: 3.5 dark less 0.75 white leaves a 2.75 rim.
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 7, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Outline };
        c.DrawPath(shape, outline);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 1.5f, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        c.DrawPath(shape, fill);
    }
}
