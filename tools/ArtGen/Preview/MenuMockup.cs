/*
 * Renders the whole picture set into a dictionary keyed by picture name, then places some of them
 * at fixed coordinates on a 1440 by 1280 surface to imitate several menu screens side by side.
 * Later draws cover earlier ones, so the backdrop comes first, and panels come before what lies on
 * them. The finished surface goes to ContactSheet.Save, after which the images are disposed.
 */
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Preview;

/// <summary>A mock menu screen (logo, level tiles, a dialog, shop badges, leaderboard rows) from the generated pictures (not shipped).</summary>
internal static class MenuMockup
{
    public static void Write(IReadOnlyList<ArtPiece> pieces, string path)
    {
        // The lookups below use literal names, so a picture renamed in the catalogue makes the
        // indexer throw KeyNotFoundException until the name is changed here too.
        var images = new Dictionary<string, SKImage>();
        foreach (var piece in pieces)
        {
            using var bitmap = ArtRenderer.Render(piece);
            images[piece.Name] = SKImage.FromBitmap(bitmap);
        }

        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        using var surface = SKSurface.Create(new SKImageInfo(1440, 1280));
        var c = surface.Canvas;
        c.DrawImage(images["ui/background"], 0, 0, sampling);
        // The backdrop is 720 wide, so a second copy at x = 720 fills the right half.
        c.DrawImage(images["ui/background"], 720, 0, sampling);
        c.DrawImage(images["ui/title"], new SKRect(60, 40, 660, 340), sampling);

        // Level tiles: stars, empty, locked.
        for (int i = 0; i < 12; i++)
        {
            // Four tiles to a row: tile 6 is column 2, row 1, at x = 370, y = 545.
            float x = 60 + ((i % 4) * 155), y = 380 + ((i / 4) * 165);
            c.DrawImage(images["ui/level_slot"], new SKRect(x, y, x + 140, y + 140), sampling);
            if (i < 7)
            {
                // Tiles 0 to 6 show 0, 1, 2, 3, 0, 1, 2 lit stars. Tile 7 matches neither branch
                // and stays bare, as an open level without a result, and 8 to 11 get the lock.
                int stars = i % 4;
                for (int s = 0; s < 3; s++)
                {
                    c.DrawImage(images[s < stars ? "ui/star_on" : "ui/star_off"], new SKRect(x + 22 + (s * 33), y + 88, x + 54 + (s * 33), y + 120), sampling);
                }
            }
            else if (i > 7)
            {
                c.DrawImage(images["ui/lock"], new SKRect(x + 38, y + 30, x + 102, y + 94), sampling);
            }
        }

        // A dialog with two buttons, stretched from the nine-slices.
        c.DrawImageNinePatch(images["ui/panel"], new SKRectI(32, 32, 64, 64), new SKRect(80, 880, 640, 1200), SKFilterMode.Linear);
        // The centre rectangle from 32 to 64 is the part that stretches. It has to agree with the
        // slice of 32 that ButtonArt declares for its 96 pixel picture, or the rounded corners
        // would be distorted.
        c.DrawImageNinePatch(images["ui/button"], new SKRectI(32, 32, 64, 64), new SKRect(130, 1080, 340, 1160), SKFilterMode.Linear);
        c.DrawImageNinePatch(images["ui/button_gray"], new SKRectI(32, 32, 64, 64), new SKRect(380, 1080, 590, 1160), SKFilterMode.Linear);
        c.DrawImage(images["ui/close"], new SKRect(590, 860, 670, 940), sampling);
        c.DrawImage(images["ui/stamina"], new SKRect(320, 940, 400, 1020), sampling);

        // Shop and leaderboard on the right half.
        for (int i = 0; i < 6; i++)
        {
            float x = 790 + ((i % 3) * 190), y = 60 + ((i / 3) * 200);
            c.DrawImageNinePatch(images["ui/panel"], new SKRectI(32, 32, 64, 64), new SKRect(x - 10, y - 10, x + 170, y + 190), SKFilterMode.Linear);
            // Names run from Shop/1001 to Shop/1006, since i + 1 is appended to the literal 100.
            c.DrawImage(images[$"Shop/100{i + 1}"], new SKRect(x, y, x + 160, y + 160), sampling);
        }

        for (int i = 0; i < 5; i++)
        {
            float y = 520 + (i * 96);
            // This picture is not square, so it has its own centre, 104 wide and 24 high, with a
            // fixed border of 28 at the left and top.
            c.DrawImageNinePatch(images["ui/rank_row"], new SKRectI(28, 28, 132, 52), new SKRect(780, y, 1380, y + 84), SKFilterMode.Linear);
            c.DrawImage(images["ui/avatar_default"], new SKRect(800, y + 10, 860, y + 70), sampling);
            c.DrawImage(images["ui/pinecone"], new SKRect(1300, y + 14, 1350, y + 64), sampling);
        }

        c.DrawImageNinePatch(images["ui/button_orange"], new SKRectI(32, 32, 64, 64), new SKRect(900, 1020, 1260, 1110), SKFilterMode.Linear);
        c.DrawImage(images["ui/back"], new SKRect(760, 1150, 856, 1246), sampling);
        c.DrawImage(images["ui/fog"], new SKRect(1180, 1140, 1436, 1276), sampling);

        ContactSheet.Save(surface, path);
        foreach (var image in images.Values)
        {
            image.Dispose();
        }
    }
}
