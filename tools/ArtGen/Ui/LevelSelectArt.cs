/*
 * Supplies two pictures: a 720 by 1280 page for choosing levels and a small pointing hand. Page
 * lays down the ground, strings the path through a list of points, strokes it three times and then
 * scatters plants from a seeded generator. The same point list goes to NearPath, which keeps the
 * scattered tufts and flowers away from the level places, so moving a place moves its clearing
 * too.
 */
using Acorn.Tools.ArtGen.Drawing;
using Acorn.Tools.ArtGen.Motifs;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Ui;

/// <summary>
/// The level select's pictures: a page of forest floor with a dirt path winding through the twelve
/// level places (it leaves the page at the top where the next page's path begins, so stacked pages
/// join), and the guide's pointing hand.
/// </summary>
internal static class LevelSelectArt
{
    public const int Width = 720;
    public const int Height = 1280;

    // Centres of the twelve level places, bottom row first, winding left-right then right-left.
    private static readonly float[] RowY = [1020, 780, 540, 300];
    /// <summary>
    /// Shared by all four rows. Together with RowY it gives 4 * 3 = 12 places, 210 apart sideways
    /// and 240 apart upwards.
    /// </summary>
    private static readonly float[] ColumnX = [150, 360, 570];

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new("ui/scene_page", Width, Height,
            "level-select page: meadow and forest floor with a winding dirt path through twelve places; the path joins the next page at the top", Page);
        yield return new("ui/guide_hand", 120, 120, "level-select guide: a pointing hand, fingertip at the top", c =>
        {
            c.Save();
            // The hand is drawn from its own origin, and this shift puts that origin near the top
            // middle of the 120 pixel picture.
            c.Translate(54, 2);
            HandMotif.Draw(c);
            c.Restore();
        });
    }

    private static void Page(SKCanvas c)
    {
        using (var ground = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
            [Palette.GrassLight, Palette.Grass, Palette.GrassLight], [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = ground })
        {
            c.DrawRect(new SKRect(0, 0, Width, Height), paint);
        }

        // The path: in at the bottom middle, through every place, out at the top middle.
        var points = new List<(float X, float Y)> { (360, Height + 20) };
        for (int row = 0; row < RowY.Length; row++)
        {
            for (int i = 0; i < ColumnX.Length; i++)
            {
                // Even rows run left to right and odd rows back again, so consecutive places are
                // neighbours: row 0 ends at x = 570 and row 1 begins there.
                int column = row % 2 == 0 ? i : ColumnX.Length - 1 - i;
                points.Add((ColumnX[column], RowY[row]));
            }
        }
        // The path leaves 20 above the page at the same x = 360 where it enters 20 below, so
        // stacked pages meet there.
        points.Add((360, -20));
        using var pathPen = new SKPathBuilder();
        pathPen.MoveTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Count; i++)
        {
            (float x0, float y0) = points[i - 1];
            (float x1, float y1) = points[i];
            // Both control points sit at half height, straight above or below their own end, so
            // the curve leaves and arrives upright. Between places in one row y0 equals y1 and the
            // result is a straight line; the same holds within one column.
            float my = (y0 + y1) / 2;
            pathPen.CubicTo(x0, my, x1, my, x1, y1);
        }
        using var path = pathPen.Detach();
        // Three strokes of the same path, widest first: the 52 wide dirt leaves 5 pixels of the
        // dark edge on each side, and the light middle goes on top. Another order would bury the
        // narrower ones.
        using (var edge = Ink.StrokePaint(Palette.Alpha(Palette.SoilDark, 0.55f), 62f))
        {
            c.DrawPath(path, edge);
        }
        using (var dirt = Ink.StrokePaint(new SKColor(0xC9, 0x9A, 0x62), 52f))
        {
            c.DrawPath(path, dirt);
        }
        using (var middle = Ink.StrokePaint(Palette.Alpha(new SKColor(0xE2, 0xBE, 0x86), 0.7f), 20f))
        {
            c.DrawPath(path, middle);
        }

        var rng = new SeededRandom(1212);
        using var tuft = Ink.StrokePaint(Palette.Alpha(Palette.GrassDark, 0.5f), 3f);
        SKColor[] petals = [SKColors.White, new SKColor(0xFF, 0xD9, 0x4A), new SKColor(0xF7, 0xA8, 0xC8)];
        for (int i = 0; i < 90; i++)
        {
            float x = rng.Range(10, Width - 10), y = rng.Range(30, Height - 30);
            // The position is drawn from the generator before this test, so a rejected spot does
            // not shift the later ones; it only means fewer than 90 plants.
            if (NearPath(points, x, y, 60))
            {
                continue;
            }
            if (i % 3 == 0)
            {
                Flower(c, x, y, 5f, petals[i % petals.Length]);
            }
            else
            {
                c.DrawLine(x, y, x - 5, y - 12, tuft);
                c.DrawLine(x, y, x + 1, y - 15, tuft);
                c.DrawLine(x, y, x + 6, y - 11, tuft);
            }
        }
        // These bushes are not checked with NearPath. Their places are chosen to stay in the side
        // margins, so moving or enlarging one can cover the path.
        foreach ((float x, float y, float s) in new[] { (40f, 180f, 1.1f), (690f, 420f, 1.2f), (30f, 660f, 1.0f), (700f, 900f, 1.15f), (60f, 1160f, 0.9f) })
        {
            Bush(c, x, y, s);
        }
    }

    private static bool NearPath(List<(float X, float Y)> points, float x, float y, float distance)
    {
        foreach ((float px, float py) in points)
        {
            // The factor 4 on the squares doubles the distance: with 60, a spot closer than 120 to
            // a point counts as near.
            if (((px - x) * (px - x)) + ((py - y) * (py - y)) < distance * distance * 4)
            {
                return true;
            }
        }
        // Also clears a strip of 60 to either side of x = 360 at the top and bottom, where the
        // path enters and leaves and its points lie far apart.
        return Math.Abs(x - 360) < distance && (y < 240 || y > 1060);
    }

    private static void Flower(SKCanvas c, float x, float y, float r, SKColor color)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f * MathF.PI / 180f;
            using var petal = Shapes.Circle(x + (r * MathF.Cos(a)), y + (r * MathF.Sin(a)), r * 0.8f);
            Ink.Fill(c, petal, color);
        }
        using var heart = Shapes.Circle(x, y, r * 0.6f);
        Ink.Fill(c, heart, Palette.GoldDeep);
    }

    /// <summary>
    /// Offsets and radii grow with s, while the outline stays at 3.
    /// </summary>
    private static void Bush(SKCanvas c, float x, float y, float s)
    {
        using var bush = Fluff.Puff((x, y, 38 * s), (x + (34 * s), y + (10 * s), 30 * s), (x - (34 * s), y + (12 * s), 28 * s));
        Ink.Part(c, bush, Palette.Leaf, 3f);
        Ink.Gloss(c, x - (8 * s), y - (14 * s), 14 * s, 6 * s, 0.35f);
    }
}
