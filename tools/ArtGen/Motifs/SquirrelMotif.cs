/*
 * Paints the squirrel in several poses, all built from ellipses, capsules and the shared tail.
 * Each pose is a fixed back-to-front sequence, starting with the ground shadow and ending with the
 * head or its features. Front and Holding share FrontHead, while Side and Back build their own
 * heads; the Ear, Eye and Blush helpers keep the features alike. Where markings are clipped inside
 * a shape, the shape is outlined again or only afterwards, because the markings would cover the
 * inner half of the line.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Motifs;

/// <summary>
/// The hero squirrel, drawn in a 100x100 design box: side view facing right (mirror for left),
/// front view (facing the player, running down the board) and back view (running up).
/// </summary>
internal static class SquirrelMotif
{
    private static SKPoint P(float x, float y) => new(x, y);

    public static void Side(SKCanvas c)
    {
        Ink.Shadow(c, 54, 90, 30, 6, 0.3f, 2.5f);

        // The second curve must begin where the first ends, here (26, 32), or the tail comes
        // apart. The radii run from base through middle to tip: 7 grows to 14 by t = 0.625 of the
        // first curve, and 14 then narrows to 10 along the second.
        TailMotif.Draw(c,
            [P(42, 76), P(20, 82), P(12, 52), P(26, 32)],
            [P(26, 32), P(34, 18), P(52, 16), P(50, 32)],
            7f, 14f, 10f);

        // Far-side hind foot peeking out.
        using (var farFoot = Shapes.Capsule(52, 86, 62, 87, 4f))
        {
            Ink.Part(c, farFoot, Palette.FurDark);
        }

        using var body = Shapes.Ellipse(57, 68, 20, 17, -18);
        Ink.Part(c, body, Palette.Fur);
        Ink.Inside(c, body, () =>
        {
            // The belly reaches past the body's right side on purpose; the clip makes it end
            // exactly at the body's edge.
            using var belly = Shapes.Ellipse(68, 74, 11, 13, -25);
            Ink.Fill(c, belly, Palette.Cream);
        });
        Ink.Stroke(c, body);

        // Hind thigh and foot.
        using (var thigh = Shapes.Ellipse(47, 73, 11, 10, -10))
        {
            Ink.Part(c, thigh, Palette.Fur);
        }

        using (var foot = Shapes.Capsule(42, 86, 56, 87, 4.5f))
        {
            Ink.Part(c, foot, Palette.Fur);
        }

        // Front paw tucked at the chest.
        using (var paw = Shapes.Ellipse(75, 77, 4.6f, 6f, -20))
        {
            Ink.Part(c, paw, Palette.Fur);
        }

        // Head with muzzle.
        using var skull = Shapes.Circle(68, 45, 17);
        using var snout = Shapes.Ellipse(81, 52, 10, 8.5f);
        // Joining skull and snout into one path gives a single outline with no seam across the
        // face.
        using var head = Shapes.Union(skull, snout);

        // Drawn before the head so that the head covers the base of the ear.
        Ear(c, 58, 33, 60, 11, 70, 30, true);

        Ink.FillShaded(c, head, Palette.Fur);
        Ink.Inside(c, head, () =>
        {
            using var cheek = Shapes.Ellipse(79, 59, 13, 7.5f, -8);
            Ink.Fill(c, cheek, Palette.Cream);
        });
        Ink.Stroke(c, head);

        Eye(c, 75, 43, 4.6f, 5.8f);
        // The nose reaches x 93.2, beyond the snout's 91, so it is drawn after the head's outline
        // and without a clip.
        using (var nose = Shapes.Ellipse(90, 49, 3.2f, 2.6f))
        {
            Ink.Flat(c, nose, Palette.Eye, 0);
        }

        Blush(c, 72, 54, 4.2f, 2.6f);
        using (var mouth = Shapes.Svg("M 89 55 Q 87 58.5 83.5 57.5"))
        {
            Ink.Stroke(c, mouth, 1.8f);
        }
    }

    public static void Front(SKCanvas c)
    {
        Ink.Shadow(c, 50, 92, 30, 6, 0.3f, 2.5f);

        TailMotif.Draw(c,
            [P(60, 86), P(88, 88), P(90, 58), P(82, 36)],
            [P(82, 36), P(76, 22), P(62, 22), P(64, 34)],
            7f, 12.5f, 9f);

        using var body = Shapes.Ellipse(50, 70, 21, 19);
        Ink.FillShaded(c, body, Palette.Fur);
        Ink.Inside(c, body, () =>
        {
            using var belly = Shapes.Ellipse(50, 76, 13, 14);
            Ink.Fill(c, belly, Palette.Cream);
        });
        Ink.Stroke(c, body);

        foreach (float x in new[] { 38f, 62f })
        {
            using var foot = Shapes.Ellipse(x, 89, 8.5f, 5f);
            Ink.Part(c, foot, Palette.Fur);
        }

        foreach (float x in new[] { 42.5f, 57.5f })
        {
            using var paw = Shapes.Ellipse(x, 66, 5f, 6f);
            Ink.Part(c, paw, Palette.Fur);
        }

        // The head comes last: it ends at y 63, so it covers the top of the body, which starts at
        // y 51, and the tips of the paws.
        FrontHead(c, 50, 42);
    }

    /// <summary>The front face: head, ears and features, centred on (cx, cy), about 52 units wide.</summary>
    public static void FrontHead(SKCanvas c, float cx, float cy)
    {
        // Both ears pass their left base point first, since Ear's curve offsets depend on that
        // order. The ear tufts reach cy - 37, so a centre of 42 leaves 5 units above them, and one
        // of 40 leaves 3.
        Ear(c, cx - 22, cy - 10, cx - 20, cy - 33, cx - 8, cy - 17, true);
        Ear(c, cx + 8, cy - 17, cx + 20, cy - 33, cx + 22, cy - 10, true);

        using var head = Shapes.Ellipse(cx, cy, 24, 21);
        Ink.FillShaded(c, head, Palette.Fur);
        Ink.Inside(c, head, () =>
        {
            using var muzzle = Shapes.Ellipse(cx, cy + 12, 14, 10);
            Ink.Fill(c, muzzle, Palette.Cream);
        });
        Ink.Stroke(c, head);

        Eye(c, cx - 10, cy - 1, 4.6f, 6f);
        Eye(c, cx + 10, cy - 1, 4.6f, 6f);
        Blush(c, cx - 16, cy + 9, 4.4f, 2.8f);
        Blush(c, cx + 16, cy + 9, 4.4f, 2.8f);

        using (var nose = Shapes.Ellipse(cx, cy + 7, 3.6f, 2.7f))
        {
            Ink.Flat(c, nose, Palette.Eye, 0);
        }

        using var mouthPen = new SKPathBuilder();
        mouthPen.MoveTo(cx - 5, cy + 12);
        // Two shallow curves meet at (cx, cy + 11.5), giving a mouth with a small peak under the
        // nose. The path stays open because it is only stroked.
        mouthPen.QuadTo(cx - 2.5f, cy + 15, cx, cy + 11.5f);
        mouthPen.QuadTo(cx + 2.5f, cy + 15, cx + 5, cy + 12);
        using var mouth = mouthPen.Detach();
        Ink.Stroke(c, mouth, 1.8f);
    }

    public static void Back(SKCanvas c)
    {
        Ink.Shadow(c, 50, 92, 30, 6, 0.3f, 2.5f);

        foreach (float x in new[] { 38f, 62f })
        {
            using var foot = Shapes.Ellipse(x, 89, 8f, 5f);
            Ink.Part(c, foot, Palette.FurDark);
        }

        // Unlike in the other poses, the body is painted before the tail, so the tail lies over
        // it.
        using var body = Shapes.Ellipse(52, 68, 21, 19);
        Ink.FillShaded(c, body, Palette.Fur);
        Ink.Inside(c, body, () =>
        {
            using var stripe = Shapes.Ellipse(54, 66, 5, 16);
            Ink.Fill(c, stripe, Palette.Alpha(Palette.FurDark, 0.4f));
        });
        Ink.Stroke(c, body);

        // Seen from behind, the tail rises from the rump up the squirrel's left side.
        TailMotif.Draw(c,
            [P(48, 88), P(18, 90), P(12, 60), P(20, 42)],
            [P(20, 42), P(26, 30), P(40, 28), P(40, 38)],
            7f, 12.5f, 9f);

        Ear(c, 31, 33, 33, 9, 45, 26, false);
        Ear(c, 59, 26, 71, 9, 73, 33, false);

        // Covers the ear bases and the curled tip of the tail, which ends at (40, 38), inside the
        // head.
        using var head = Shapes.Ellipse(52, 41, 22, 19);
        Ink.FillShaded(c, head, Palette.Fur);
        Ink.Inside(c, head, () =>
        {
            // Cheek fluff showing on both sides.
            using var left = Shapes.Ellipse(31, 50, 6, 8);
            using var right = Shapes.Ellipse(73, 50, 6, 8);
            // The cheek ellipses are centred outside the head at this height, where its edges are
            // near x 32.6 and 71.4, so the clip leaves only a sliver on each side.
            Ink.Fill(c, left, Palette.Alpha(Palette.Cream, 0.8f));
            Ink.Fill(c, right, Palette.Alpha(Palette.Cream, 0.8f));
            using var stripe = Shapes.Ellipse(52, 40, 5, 14);
            Ink.Fill(c, stripe, Palette.Alpha(Palette.FurDark, 0.4f));
        });
        Ink.Stroke(c, head);
    }

    /// <summary>Sitting upright, holding an acorn up to its chest, for the title art.</summary>
    public static void Holding(SKCanvas c)
    {
        Ink.Shadow(c, 50, 93, 30, 5, 0.3f, 2.5f);

        TailMotif.Draw(c,
            [P(60, 86), P(92, 90), P(96, 52), P(84, 32)],
            [P(84, 32), P(76, 18), P(60, 16), P(62, 30)],
            8f, 14f, 10f);

        using var body = Shapes.Ellipse(50, 70, 21, 20);
        Ink.FillShaded(c, body, Palette.Fur);
        Ink.Inside(c, body, () =>
        {
            using var belly = Shapes.Ellipse(50, 76, 13, 15);
            Ink.Fill(c, belly, Palette.Cream);
        });
        Ink.Stroke(c, body);

        foreach (float x in new[] { 37f, 63f })
        {
            using var foot = Shapes.Ellipse(x, 90, 9f, 5f);
            Ink.Part(c, foot, Palette.Fur);
        }

        // The acorn, then the paws clasping it.
        Ink.InBox(c, 34, 52, 32, () => AcornMotif.Draw(c));
        // The paws sit at x 35 and 65, on the sides of the acorn's box from 34 to 66, and must
        // follow the acorn to look wrapped round it.
        using (var leftPaw = Shapes.Ellipse(35, 72, 5.5f, 6.5f, 25))
        using (var rightPaw = Shapes.Ellipse(65, 72, 5.5f, 6.5f, -25))
        {
            Ink.Part(c, leftPaw, Palette.Fur);
            Ink.Part(c, rightPaw, Palette.Fur);
        }

        // With its centre at 40 the head ends at y 61, hiding the stem and the top of the acorn's
        // cap, so the acorn seems tucked under the chin.
        FrontHead(c, 50, 40);
    }

    /// <summary>
    /// Both highlights take their radius from rx alone, so they stay round in a tall eye. For radii
    /// 4.6 and 6 the large one is 1.38 right of and 2.28 above the centre, with radius 1.93.
    /// </summary>
    public static void Eye(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var eye = Shapes.Ellipse(cx, cy, rx, ry);
        Ink.Fill(c, eye, Palette.Eye);
        using var big = Shapes.Circle(cx + (rx * 0.3f), cy - (ry * 0.38f), rx * 0.42f);
        Ink.Fill(c, big, SKColors.White);
        using var small = Shapes.Circle(cx - (rx * 0.35f), cy + (ry * 0.4f), rx * 0.2f);
        Ink.Fill(c, small, Palette.Alpha(SKColors.White, 0.8f));
    }

    /// <summary>
    /// Painted without a clip, so callers must keep it within the face. FrontHead's left blush
    /// reaches cx - 20.4, where the head's edge is near cx - 21.7.
    /// </summary>
    private static void Blush(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var blush = Shapes.Ellipse(cx, cy, rx, ry);
        Ink.Fill(c, blush, Palette.Alpha(Palette.Blush, 0.7f));
    }

    /// <summary>A pointed ear from base (x1, y1) over the tip to base (x2, y2), with a pink inside when seen from the front.</summary>
    private static void Ear(SKCanvas c, float x1, float y1, float tx, float ty, float x2, float y2, bool front)
    {
        using var earPen = new SKPathBuilder();
        earPen.MoveTo(x1, y1);
        // The fixed offsets push the left side further left and the right side further right, so
        // (x1, y1) must be the left base point; swapped points would pinch the ear.
        earPen.CubicTo(x1 - 3, y1 - ((y1 - ty) * 0.5f), tx - 4, ty + 4, tx, ty);
        earPen.CubicTo(tx + 5, ty + 3, x2 + 2, y2 - ((y2 - ty) * 0.5f), x2, y2);
        earPen.Close();
        using var ear = earPen.Detach();
        Ink.FillShaded(c, ear, front ? Palette.Fur : Palette.FurDark);
        if (front)
        {
            Ink.Inside(c, ear, () =>
            {
                float mx = (x1 + x2) / 2f, my = (y1 + y2) / 2f;
                // The pink ellipse sits halfway between base midpoint and tip, lowered by 2, and
                // leans with the ear; an upright ear gives angle 0. For Side's ear the midpoint is
                // (64, 31.5), so the centre is (62, 23.25), the half-height about 7.8 and the
                // angle about -11 degrees.
                using var inner = Shapes.Ellipse((mx + tx) / 2f, (my + ty) / 2f + 2, 3.6f, MathF.Abs(my - ty) * 0.38f, MathF.Atan2(tx - mx, my - ty) * 180f / MathF.PI);
                Ink.Fill(c, inner, Palette.EarPink);
            });
        }

        Ink.Stroke(c, ear);
        // Tuft at the tip.
        Ink.Line2(c, tx, ty, tx + 1.5f, ty - 4, 2.2f, Palette.Outline);
    }
}
