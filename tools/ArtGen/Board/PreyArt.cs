/*
 * Draws the caterpillar from back to front on a 100-unit design grid that Ink.InBox scales by 0.8
 * onto the 80-pixel canvas. Shadow and legs go down first, then the body circles from tail to
 * front, the neck, the antennae, and the head with its face. Overlap does the joining: each later
 * part hides the edge of the one beneath, so the order of the steps matters.
 */
using Acorn.Tools.ArtGen.Drawing;
using Acorn.Tools.ArtGen.Motifs;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Board;

/// <summary>The prey: a round, friendly lavender caterpillar with yellow spots, head raised, looking at the player.</summary>
internal static class PreyArt
{
    private static readonly SKColor Body = new(0xA5, 0x7B, 0xDB);
    private static readonly SKColor BodyLight = new(0xC6, 0xA6, 0xF0);
    private static readonly SKColor Spot = new(0xFF, 0xD9, 0x4A);

    public static ArtPiece Piece() => new("enemy", 80, 80,
        "prey: a lavender caterpillar with yellow spots and a raised smiling head", c => Ink.InBox(c, 0, 0, 80, () => Paint(c)));

    public static void Paint(SKCanvas c)
    {
        Ink.Shadow(c, 48, 86, 40, 6, 0.3f, 2.5f);

        // Listed tail first; both loops below read this table, so legs follow their segment when
        // it is moved or resized.
        var segments = new (float X, float Y, float R)[] { (16, 74, 9), (28, 71, 10.5f), (41, 70, 11.5f), (55, 71, 12) };
        foreach (var (x, y, r) in segments)
        {
            foreach (float dx in new[] { -r * 0.45f, r * 0.45f })
            {
                // Centred half a unit above the segment's lowest point, so the body drawn later
                // covers the top of each leg.
                using var leg = Shapes.Ellipse(x + dx, y + r - 0.5f, 2.6f, 3.2f);
                Ink.Flat(c, leg, Palette.Darken(Body, 0.35f), 2f);
            }
        }

        for (int i = 0; i < segments.Length; i++)
        {
            var (x, y, r) = segments[i];
            using var seg = Shapes.Circle(x, y, r);
            Ink.FillShaded(c, seg, i % 2 == 0 ? Body : BodyLight);
            Ink.Inside(c, seg, () =>
            {
                using var spot = Shapes.Circle(x + (r * 0.15f), y - (r * 0.3f), r * 0.28f);
                Ink.Fill(c, spot, Spot);
            });
            // Outlined after the clipped spot, which keeps the ring unbroken.
            Ink.Stroke(c, seg);
        }

        // Neck segment rising to the head.
        using var neck = Shapes.Circle(66, 60, 11.5f);
        Ink.Part(c, neck, BodyLight);

        // Both stalks start inside the head circle, about 13.9 from its centre against a radius of
        // 17, so the head must be drawn afterwards to hide their roots.
        Antenna(c, 66, 30, 58, 14);
        Antenna(c, 80, 30, 88, 14);

        using var head = Shapes.Circle(73, 42, 17);
        Ink.FillShaded(c, head, BodyLight, 0.35f, 0.15f);
        Ink.Stroke(c, head);

        foreach (float x in new[] { 66.5f, 79.5f })
        {
            using var white = Shapes.Ellipse(x, 40, 5.2f, 6.2f);
            Ink.Flat(c, white, SKColors.White, 2f);
            // Both pupils shift the same 0.6 to the right, which keeps the gaze parallel.
            SquirrelMotif.Eye(c, x + 0.6f, 41, 3.2f, 4f);
        }

        foreach (float x in new[] { 61f, 85f })
        {
            using var blush = Shapes.Ellipse(x, 49, 3.6f, 2.3f);
            Ink.Fill(c, blush, Palette.Alpha(Palette.Blush, 0.8f));
        }

        using var smilePen = new SKPathBuilder();
        smilePen.MoveTo(68, 50);
        smilePen.QuadTo(73, 55, 78, 50);
        using var smile = smilePen.Detach();
        Ink.Stroke(c, smile, 2f);
    }

    private static void Antenna(SKCanvas c, float x1, float y1, float x2, float y2)
    {
        using var stalkPen = new SKPathBuilder();
        stalkPen.MoveTo(x1, y1);
        // The control point is 8 below the tip. For a rise of 16, as from 30 to 14, that is the
        // exact midpoint and the stalk is straight; another rise would bend it.
        stalkPen.QuadTo((x1 + x2) / 2f, y2 + 8, x2, y2);
        using var stalk = stalkPen.Detach();
        Ink.Stroke(c, stalk, 2.4f);
        using var ball = Shapes.Circle(x2, y2, 3.6f);
        Ink.Part(c, ball, Spot, 2f);
    }
}
