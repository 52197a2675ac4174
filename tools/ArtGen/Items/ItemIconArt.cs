/*
 * Paints the item icons from vector shapes. Icons ties each id to a description and a painter, and
 * Pieces wraps every entry in an ArtPiece whose paint action maps the 100-unit design box onto the
 * pixel canvas before calling that painter. Painters work from back to front, so the order of
 * calls decides what covers what. The canvas is the only state they share, and each Save is paired
 * with a Restore so that one layer's transform doesn't leak into the next.
 */
using Acorn.Tools.ArtGen.Board;
using Acorn.Tools.ArtGen.Drawing;
using Acorn.Tools.ArtGen.Motifs;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Items;

/// <summary>
/// The item icons, each drawn in a 100x100 design box. Shared by the board/item-bar icons
/// ("Item/&lt;id&gt;") and the shop badges ("Shop/&lt;id&gt;").
/// </summary>
internal static class ItemIconArt
{
    /// <summary>
    /// Output size in pixels. Painters keep to 100 design units, so everything shrinks by 0.96 and
    /// a 3-unit outline comes out 2.88 pixels wide.
    /// </summary>
    public const int Size = 96;

    public static readonly IReadOnlyList<(string Id, string What, Action<SKCanvas> Draw)> Icons =
    [
        ("1001", "extra moves: a pair of paw prints with a green plus", ExtraMoves),
        ("1002", "remove a wall: an axe", Axe),
        ("1003", "stamina: an acorn with a red heart", Stamina),
        ("1004", "place a wall: a little tree stump with a green plus", PlaceWall),
        ("1005", "extra time: an hourglass", Hourglass),
        ("1006", "more extra moves: a big blue feather", Feather),
        ("1007", "pine cones: a pile of three", ConePile),
        ("1008", "hint: a glowing light bulb", LightBulb),
    ];

    /// <summary>
    /// Nothing is painted here: each ArtPiece holds a closure over its own entry, which draws when
    /// its Paint action is called.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces() =>
        Icons.Select(icon => new ArtPiece($"Item/{icon.Id}", Size, Size, icon.What,
            c => Ink.InBox(c, 0, 0, Size, () => icon.Draw(c))));

    private static void ExtraMoves(SKCanvas c)
    {
        var brown = Palette.WoodDark;
        foreach (var (x, y, deg) in new[] { (32f, 64f, 20f), (58f, 32f, 20f) })
        {
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(deg);
            c.Scale(1.75f);
            PawPrintMotif.Draw(c, brown, 1.6f);
            c.Restore();
        }

        BadgeMotif.Plus(c, 74, 74, 17);
    }

    private static void Axe(SKCanvas c)
    {
        c.Save();
        // Turned 35 degrees and shifted left so the blade stays inside the box.
        c.Translate(50, 50);
        // Canvas transforms act on points in the reverse order of the calls: the turn about (50,
        // 50) comes first, then the shift, the scale and the final move. The blade corner (92,
        // -4), above the box as written, lands near (93.5, 31).
        c.Scale(0.9f);
        c.Translate(-67, -51);
        c.RotateDegrees(35, 50, 50);
        using var handle = Shapes.Capsule(50, 20, 50, 94, 6f);
        Ink.Part(c, handle, Palette.Wood);
        using var grip = Shapes.RoundRect(43, 72, 14, 20, 6);
        Ink.Part(c, grip, Palette.Heart);

        using var blade = Shapes.Svg("M 48 14 L 48 40 L 66 44 C 82 46 90 52 92 58 C 96 40 96 14 92 -4 C 88 4 80 10 66 10 Z");
        Ink.FillShaded(c, blade, Palette.Metal, 0.4f, 0.3f);
        // The highlight shape runs out to x = 100, past the blade, and the clip trims it to the
        // blade's curve. The outline is stroked afterwards so that the highlight can't cover its
        // inner half.
        Ink.Inside(c, blade, () =>
        {
            using var edge = Shapes.Svg("M 84 0 C 90 14 90 40 86 56 L 100 60 L 100 -6 Z");
            Ink.Fill(c, edge, Palette.Alpha(SKColors.White, 0.7f));
        });
        Ink.Stroke(c, blade);
        // Drawn last to hide the blade's straight back at x = 48 where it meets the handle.
        using var collar = Shapes.RoundRect(42, 8, 16, 38, 4);
        Ink.Part(c, collar, Palette.StoneDark);
        c.Restore();
    }

    private static void Stamina(SKCanvas c)
    {
        Ink.InBox(c, 6, 2, 84, () => AcornMotif.Draw(c));
        BadgeMotif.Heart(c, 72, 72, 36);
    }

    private static void PlaceWall(SKCanvas c)
    {
        // Size and design are both 88, so the scale is 1 and the wall is only moved down by 4
        // units.
        Ink.InBox(c, 0, 4, 88, () => WallArt.Paint(c), 88);
        BadgeMotif.Plus(c, 76, 74, 17);
    }

    private static void Hourglass(SKCanvas c)
    {
        using var glass = Shapes.Svg("M 30 18 C 30 40 46 44 46 50 C 46 56 30 60 30 82 L 70 82 C 70 60 54 56 54 50 C 54 44 70 40 70 18 Z");
        Ink.Fill(c, glass, Palette.Alpha(new SKColor(0xD8, 0xF0, 0xFA), 0.9f));
        Ink.Inside(c, glass, () =>
        {
            using var topSand = Shapes.Svg("M 34 34 C 40 42 46 44 48 50 L 52 50 C 54 44 60 42 66 34 Z");
            Ink.FillShaded(c, topSand, Palette.Gold);
            using var stream = Ink.StrokePaint(Palette.GoldDeep, 2.2f);
            // The stream runs on to y = 74, but the heap, whose top is at y = 66, is drawn next
            // and hides its lower end.
            c.DrawLine(50, 50, 50, 74, stream);
            using var heap = Shapes.Svg("M 30 82 C 36 70 44 66 50 66 C 56 66 64 70 70 82 Z");
            Ink.FillShaded(c, heap, Palette.Gold);
        });
        Ink.Gloss(c, 37, 30, 3, 8, 0.9f);
        Ink.Gloss(c, 37, 70, 3, 6, 0.7f);
        Ink.Stroke(c, glass);

        foreach (float x in new[] { 24f, 76f })
        {
            using var post = Shapes.Capsule(x, 16, x, 84, 3.6f);
            Ink.Part(c, post, Palette.WoodDark);
        }

        // The caps come after the posts to cover their ends: the posts span y = 16 to 84, the caps
        // 8 to 19 and 82 to 93.
        foreach (float y in new[] { 8f, 82f })
        {
            using var cap = Shapes.RoundRect(16, y, 68, 11, 5);
            Ink.Part(c, cap, Palette.Wood);
        }
    }

    private static void LightBulb(SKCanvas c)
    {
        // The glow has to come first, or it would tint the glass and its outline.
        Ink.Glow(c, 50, 40, 40, Palette.Gold, 0.45f);
        // Merging bulb and neck into one path keeps the outline from crossing the glass where they
        // overlap.
        using var glass = Shapes.Union(Shapes.Circle(50, 40, 27), Shapes.RoundRect(37, 50, 26, 20, 6));
        Ink.FillShaded(c, glass, Palette.Gold, 0.45f, 0.15f);
        Ink.Stroke(c, glass);
        // The glowing wire inside.
        using var wirePen = new SKPathBuilder();
        wirePen.MoveTo(42, 62);
        wirePen.LineTo(44, 42);
        wirePen.LineTo(50, 48);
        wirePen.LineTo(56, 42);
        wirePen.LineTo(58, 62);
        using var wire = wirePen.Detach();
        Ink.Stroke(c, wire, 3f, Palette.GoldDeep);
        Ink.Gloss(c, 40, 28, 9, 5, 0.7f, -30f);
        // The screw base, in two grey bands, and its tip.
        using var band1 = Shapes.RoundRect(36, 68, 28, 9, 3);
        // Each piece of the base overlaps the one above by a unit (68 to 77, 76 to 85, 84 to 92),
        // so no gap shows between them.
        using var band2 = Shapes.RoundRect(38, 76, 24, 9, 3);
        using var tip = Shapes.RoundRect(44, 84, 12, 8, 3);
        var grey = new SKColor(0xA8, 0xA8, 0xB4);
        Ink.Part(c, band1, grey);
        Ink.Part(c, band2, Palette.Darken(grey, 0.1f));
        Ink.Part(c, tip, Palette.Darken(grey, 0.3f));
        using var s1 = Shapes.Sparkle(84, 18, 8);
        Ink.Flat(c, s1, Palette.Gold, 2f);
        using var s2 = Shapes.Sparkle(14, 24, 6);
        Ink.Flat(c, s2, Palette.Gold, 2f);
    }

    private static void Feather(SKCanvas c)
    {
        using var vane = Shapes.Svg("M 24 86 C 16 62 36 26 82 6 C 88 38 70 74 30 86 Z");
        var blue = new SKColor(0x4F, 0xA9, 0xE6);
        using (var fill = SKShader.CreateLinearGradient(new SKPoint(20, 90), new SKPoint(84, 6),
            [Palette.Darken(blue, 0.15f), blue, new SKColor(0xC8, 0xEC, 0xFF)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = fill })
        {
            c.DrawPath(vane, paint);
        }

        Ink.Inside(c, vane, () =>
        {
            using var barb = Ink.StrokePaint(Palette.Alpha(SKColors.White, 0.55f), 1.8f);
            for (int i = 0; i < 7; i++)
            {
                float t = 0.2f + (i * 0.1f);
                // This curve shares its last three control points with the shaft drawn below, so
                // the barbs spring from close to it. At t = 0.5 the point is (44, 48.25), with
                // barbs to (28, 38.25) and (56, 60.25); the clip cuts off what leaves the vane.
                var p = Fluff.Bezier(new SKPoint(20, 92), new SKPoint(34, 62), new SKPoint(50, 34), new SKPoint(80, 6), t);
                c.DrawLine(p.X, p.Y, p.X - 16, p.Y - 10, barb);
                c.DrawLine(p.X, p.Y, p.X + 12, p.Y + 12, barb);
            }

            // V-shaped splits in the vane, the tell-tale mark of a feather.
            foreach (var (x, y, dx, dy) in new[] { (22f, 54f, 11f, 2f), (36f, 30f, 9f, 6f), (72f, 52f, -10f, -2f), (62f, 70f, -9f, -5f) })
            {
                // A thin triangle with its base around (x, y) and its tip at (x + dx, y + dy). The
                // first entry gives (21.2, 56.2), (33, 56) and (22.8, 51.8).
                using var split = Shapes.Polygon((x - (dy * 0.4f), y + (dx * 0.2f)), (x + dx, y + dy), (x + (dy * 0.4f), y - (dx * 0.2f)));
                Ink.Fill(c, split, Palette.Alpha(Palette.Outline, 0.9f));
            }
        });
        Ink.Stroke(c, vane);

        using var shaftPen = new SKPathBuilder();
        shaftPen.MoveTo(14, 96);
        shaftPen.CubicTo(34, 62, 50, 34, 80, 6);
        using var shaft = shaftPen.Detach();
        Ink.Stroke(c, shaft, 5.5f);
        // The pale 2.4 stroke over the dark 5.5 one leaves a rim of about 1.5 units on each side.
        Ink.Stroke(c, shaft, 2.4f, Palette.Paper);

        using var s1 = Shapes.Sparkle(84, 62, 8);
        Ink.Flat(c, s1, Palette.Gold, 2f);
        using var s2 = Shapes.Sparkle(16, 20, 6);
        Ink.Flat(c, s2, Palette.Gold, 2f);
    }

    private static void ConePile(SKCanvas c)
    {
        Ink.Shadow(c, 50, 92, 40, 6, 0.3f, 2.5f);
        // Listed back to front: the upper cone comes first, so the two lower ones overlap it.
        foreach (var (x, y, size, deg) in new[] { (36f, 6f, 48f, -8f), (4f, 38f, 54f, -28f), (42f, 40f, 54f, 24f) })
        {
            c.Save();
            // Turning about the centre of the cone's box, (60, 30) for the first, tilts it without
            // moving it. This must precede InBox, because x, y and size are in icon units.
            c.RotateDegrees(deg, x + (size / 2f), y + (size / 2f));
            Ink.InBox(c, x, y, size, () => PineConeMotif.Draw(c, 5f));
            c.Restore();
        }
    }
}
