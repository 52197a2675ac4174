/*
 * Renders every piece to an image, then composes a 720 by 1280 screen from them so the art can be
 * judged together. Write looks the images up by piece name, so each name it uses must be among the
 * pieces or the lookup throws. It paints in layers: background, frame, cells, footprints, walls,
 * creatures and items, then the controls around the board. CellRect turns a column and row into
 * pixels, and Centered uses it to place pictures at their own size.
 */
using SkiaSharp;

namespace Acorn.Tools.ArtGen.Preview;

/// <summary>A mock play screen built from the generated pictures at the game's 88-unit cell pitch (not shipped).</summary>
internal static class BoardMockup
{
    private const int Pitch = 88;
    private const int Columns = 6;
    private const int Rows = 8;

    public static void Write(IReadOnlyList<ArtPiece> pieces, string path)
    {
        var images = new Dictionary<string, SKImage>();
        foreach (var piece in pieces)
        {
            using var bitmap = ArtRenderer.Render(piece);
            // Stored by name through the indexer, so of two pieces with the same name the later
            // one is used.
            images[piece.Name] = SKImage.FromBitmap(bitmap);
        }

        using var surface = SKSurface.Create(new SKImageInfo(720, 1280));
        var c = surface.Canvas;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        c.DrawImage(images["ui/background"], 0, 0, sampling);

        // Six columns take 528 pixels, which leaves 96 on each side; the board covers x 96 to 624
        // and y 300 to 1004.
        float left = (720 - (Columns * Pitch)) / 2f, top = 300;
        var board = new SKRect(left, top, left + (Columns * Pitch), top + (Rows * Pitch));
        var frame = new SKRect(board.Left - 26, board.Top - 26, board.Right + 26, board.Bottom + 26);
        // The nine-patch keeps its 32-pixel corners unscaled. The frame extends 26 pixels beyond
        // the board, so its inner 6 pixels lie under the cells and it has to be drawn before them.
        c.DrawImageNinePatch(images["board_frame"], new SKRectI(32, 32, 96, 96), frame, SKFilterMode.Linear);

        (int X, int Y) exit = (4, 0);
        var walls = new[] { (2, 0), (5, 2), (0, 3), (3, 4), (1, 6), (4, 7) };
        var prey = new[] { (1, 1), (4, 3), (2, 6) };
        var items = new[] { ("Item/1001", 0, 0), ("Item/1007", 5, 5), ("Item/1005", 3, 2), ("Item/1002", 5, 7) };
        for (int y = 0; y < Rows; y++)
        {
            for (int x = 0; x < Columns; x++)
            {
                c.DrawImage((x, y) == exit ? images["end"] : images["ground"], CellRect(board, x, y, Pitch), sampling);
            }
        }

        // Footprints of a slide up column 1 from row 5.
        for (int y = 2; y <= 5; y++)
        {
            Centered(c, images["pace_up"], board, 1, y, 1f, sampling);
        }

        Centered(c, images["pace_right"], board, 2, 5, 1f, sampling);
        Centered(c, images["pace_right"], board, 3, 5, 1f, sampling);
        foreach (var (x, y) in walls)
        {
            c.DrawImage(images["wall"], CellRect(board, x, y, Pitch), sampling);
        }

        foreach (var (x, y) in prey)
        {
            Centered(c, images["enemy"], board, x, y, 1f, sampling);
        }

        foreach (var (name, x, y) in items)
        {
            // Item icons are 96 pixels wide, more than a cell; at 0.8 they take 76.8 and fit
            // within 88.
            Centered(c, images[name], board, x, y, 0.8f, sampling);
        }

        Centered(c, images["squirrel_up"], board, 1, 2, 1f, sampling);
        Centered(c, images["squirrel_right"], board, 3, 6, 1f, sampling);
        Centered(c, images["squirrel_down"], board, 0, 5, 1f, sampling);
        Centered(c, images["squirrel_left"], board, 5, 6, 1f, sampling);
        var arrow = images["arrow"];
        var sq = CellRect(board, 1, 2, Pitch);
        // For cell (1, 2) this is x 208 to 248 and y 428 to 481, so the arrow stands above the
        // squirrel's cell and dips 5 pixels into it.
        c.DrawImage(arrow, new SKRect(sq.MidX - 20, sq.Top - 48, sq.MidX + 20, sq.Top + 5), sampling);
        Centered(c, images["eat_1"], board, 4, 5, 1f, sampling);
        Centered(c, images["pickup"], board, 2, 3, 0.8f, sampling);

        // Title bar and buttons around the board.
        c.DrawImageNinePatch(images["ui/panel"], new SKRectI(32, 32, 64, 64), new SKRect(20, 40, 700, 150), SKFilterMode.Linear);
        c.DrawImage(images["ui/pinecone"], new SKRect(50, 63, 114, 127), sampling);
        c.DrawImage(images["ui/stamina"], new SKRect(260, 63, 324, 127), sampling);
        c.DrawImage(images["ui/clock"], new SKRect(470, 63, 534, 127), sampling);
        c.DrawImageNinePatch(images["ui/progress_bg"], new SKRectI(18, 12, 78, 24), new SKRect(120, 180, 600, 216), SKFilterMode.Linear);
        // Shares the track's left edge and height; 300 of 480 pixels shows the bar 62.5 percent
        // full.
        c.DrawImageNinePatch(images["ui/progress_fill"], new SKRectI(18, 12, 78, 24), new SKRect(120, 180, 420, 216), SKFilterMode.Linear);
        c.DrawImage(images["ui/back"], new SKRect(30, 1150, 126, 1246), sampling);
        c.DrawImage(images["ui/restart"], new SKRect(594, 1150, 690, 1246), sampling);
        c.DrawImageNinePatch(images["ui/button"], new SKRectI(32, 32, 64, 64), new SKRect(220, 1150, 500, 1240), SKFilterMode.Linear);
        for (int i = 0; i < 4; i++)
        {
            // Builds the names Item/1001 to Item/1004, which must match ids in ItemIconArt.Icons.
            c.DrawImage(images[$"Item/100{i + 1}"], new SKRect(150 + (i * 110), 1040, 230 + (i * 110), 1120), sampling);
        }

        ContactSheet.Save(surface, path);
        // The images are released only after saving, once nothing more is drawn from them.
        foreach (var image in images.Values)
        {
            image.Dispose();
        }
    }

    /// <summary>
    /// A square of the given size centred in the cell. Size 88 gives the whole cell, so (1, 2)
    /// spans (184, 476) to (272, 564); size 0 shrinks it to the centre point (228, 520).
    /// </summary>
    private static SKRect CellRect(SKRect board, int x, int y, float size) =>
        new(board.Left + (x * Pitch) + ((Pitch - size) / 2), board.Top + (y * Pitch) + ((Pitch - size) / 2),
            board.Left + (x * Pitch) + ((Pitch + size) / 2), board.Top + (y * Pitch) + ((Pitch + size) / 2));

    private static void Centered(SKCanvas c, SKImage image, SKRect board, int x, int y, float scale, SKSamplingOptions sampling)
    {
        // Size 0 makes Left and Top the cell's centre. The picture keeps its pixel size times
        // scale, so it may overhang the cell.
        var cell = CellRect(board, x, y, 0);
        float w = image.Width * scale, h = image.Height * scale;
        c.DrawImage(image, new SKRect(cell.Left - (w / 2), cell.Top - (h / 2), cell.Left + (w / 2), cell.Top + (h / 2)), sampling);
    }
}
