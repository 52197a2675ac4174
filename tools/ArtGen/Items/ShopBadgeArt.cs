/*
 * Builds one badge picture for each entry of ItemIconArt.Icons. Each piece's callback paints the
 * wooden badge first and then the icon over it, unclipped, in a 108-pixel box centred across the
 * badge and two pixels above its middle.
 */
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Items;

/// <summary>The shop's big item pictures: each icon on a round wooden badge with a sunny cream face.</summary>
internal static class ShopBadgeArt
{
    public const int Size = 160;

    public static IEnumerable<ArtPiece> Pieces() =>
        ItemIconArt.Icons.Select(icon => new ArtPiece($"Shop/{icon.Id}", Size, Size, $"shop badge: {icon.What}", c =>
        {
            Badge(c);
            Ink.InBox(c, 26, 24, 108, () => icon.Draw(c));
        }));

    public static void Badge(SKCanvas c)
    {
        const float cx = Size / 2f, cy = Size / 2f;
        Ink.Shadow(c, cx, cy + 5, 72, 72, 0.3f, 3f);
        using var rim = Shapes.Circle(cx, cy, 74);
        Ink.FillShaded(c, rim, Palette.Wood, 0.3f, 0.25f);
        Ink.Stroke(c, rim, 3.5f);

        using var face = Shapes.Circle(cx, cy, 63);
        // The gradient centre sits 14 above the face centre, so the face's lowest point is 77
        // away, beyond the radius of 70; Clamp fills that remainder with the last colour.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy - 14), 70,
            [SKColors.White, Palette.Paper, new SKColor(0xF6, 0xDD, 0xA8)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            c.DrawPath(face, paint);
        }

        Ink.Inside(c, face, () =>
        {
            // Soft sun rays behind the item.
            using var ray = new SKPaint { IsAntialias = true, Color = Palette.Alpha(Palette.Gold, 0.16f) };
            for (int i = 0; i < 12; i++)
            {
                c.Save();
                c.RotateDegrees(i * 30, cx, cy);
                // Twelve wedges at 30-degree steps close the circle. Each is 80 long, past the
                // face radius of 63, so the clip gives the rays their round ends.
                using var wedge = Shapes.Polygon((cx, cy), (cx - 9, cy - 80), (cx + 9, cy - 80));
                c.DrawPath(wedge, ray);
                c.Restore();
            }
        });
        Ink.Stroke(c, face, 3f, Palette.WoodDark);
        using var shine = Ink.StrokePaint(Palette.Alpha(SKColors.White, 0.45f), 3f);
        // Radius 69 keeps the shine on the wood between face (63) and rim (74), from the upper
        // left to just past the top.
        c.DrawArc(new SKRect(cx - 69, cy - 69, cx + 69, cy + 69), 200, 80, false, shine);
    }
}
