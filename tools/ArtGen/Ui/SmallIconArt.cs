/*
 * Paints the three small counter icons on a shared square size. The pine cone and the acorn come
 * from shared motifs placed through Ink.InBox, with the stamina heart added on top, while Clock
 * draws the stopwatch from plain shapes. Clock relies on its order: the knobs go first so that the
 * rim can cover their lower ends.
 */
using Acorn.Tools.ArtGen.Drawing;
using Acorn.Tools.ArtGen.Motifs;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>The 64 px counters' icons of the title bar and play screen: pine cone, stamina, clock.</summary>
internal static class SmallIconArt
{
    public const int Size = 64;

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new("ui/pinecone", Size, Size, "coin icon: a pine cone", c => Ink.InBox(c, 4, 2, 58, () => PineConeMotif.Draw(c, 5f)));
        yield return new("ui/stamina", Size, Size, "stamina icon: an acorn with a red heart", c =>
        {
            Ink.InBox(c, 2, 0, 56, () => AcornMotif.Draw(c));
            using var heart = Shapes.Heart(46, 46, 26);
            Ink.Part(c, heart, Palette.Heart, 2.5f);
            Ink.Gloss(c, 40, 41, 3.5f, 2.5f, 0.85f, -30);
        });
        yield return new("ui/clock", Size, Size, "time icon: a round stopwatch", Clock);
    }

    private static void Clock(SKCanvas c)
    {
        using var button = Shapes.RoundRect(26, 2, 12, 9, 3);
        Ink.Part(c, button, Palette.ButtonRed, 2.5f);
        // Runs from y 8 to 15, overlapping the button above and ending 3 px under the rim, whose
        // top is at y 12.
        using var stem = Shapes.RoundRect(29, 8, 6, 7, 2);
        Ink.Part(c, stem, Palette.StoneDark, 2.5f);
        using var side = Shapes.Capsule(50, 15, 54, 11, 3);
        Ink.Part(c, side, Palette.StoneDark, 2.5f);

        using var rim = Shapes.Circle(32, 37, 25);
        Ink.Part(c, rim, Palette.ButtonRed, 3f);
        using var face = Shapes.Circle(32, 37, 19);
        Ink.FillVertical(c, face, SKColors.White, Palette.Paper);
        Ink.Stroke(c, face, 2.2f);
        using var tick = Ink.StrokePaint(Palette.Outline, 2.4f);
        // Steps of three hours give four ticks, at 12, 3, 6 and 9.
        for (int i = 0; i < 12; i += 3)
        {
            float a = i * 30f * MathF.PI / 180f;
            // Sine for x and minus cosine for y put angle 0 at the top and turn clockwise. For i =
            // 3 the angle is 90 degrees, and the tick runs from (47, 37) to (44, 37).
            c.DrawLine(32 + (15 * MathF.Sin(a)), 37 - (15 * MathF.Cos(a)), 32 + (12 * MathF.Sin(a)), 37 - (12 * MathF.Cos(a)), tick);
        }

        using var hand = Ink.StrokePaint(Palette.Outline, 3f);
        c.DrawLine(32, 37, 32, 25, hand);
        c.DrawLine(32, 37, 41, 41, hand);
        // Covers the point where the two hands meet.
        using var hub = Shapes.Circle(32, 37, 2.6f);
        Ink.Fill(c, hub, Palette.ButtonRed);
        Ink.Gloss(c, 24, 24, 6, 3, 0.8f, -30);
    }
}
