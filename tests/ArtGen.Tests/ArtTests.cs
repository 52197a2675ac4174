/*
 * Checks the art catalogue and its renderer: the tests share one list of pieces, look some up by
 * name and render others to bitmaps. Catalogue tests read only names, sizes and slice borders,
 * while the rendering tests compare pixels with each other, so no reference pictures are needed.
 */
using Acorn.Tools.ArtGen;
using Acorn.Tools.ArtGen.Drawing;
using SkiaSharp;

namespace Acorn.ArtGen.Tests;

public class ArtTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case; the list is built
    /// once.
    /// </summary>
    private static readonly IReadOnlyList<ArtPiece> Pieces = ArtCatalogue.All();

    /// <summary>Picture names the game loads by name; removing or renaming one breaks the board or a screen.</summary>
    public static TheoryData<string> NamesTheGameLoads =>
    [
        "ground", "end", "wall", "enemy",
        "squirrel_up", "squirrel_down", "squirrel_left", "squirrel_right",
        "pace_up", "pace_down", "pace_left", "pace_right",
        "eat_0", "eat_1", "eat_2", "eat_3", "pickup", "arrow", "guide_down", "guide_right", "board_frame",
        "Item/1001", "Item/1002", "Item/1003", "Item/1004", "Item/1005", "Item/1006", "Item/1007",
        "Shop/1001", "Shop/1002", "Shop/1003", "Shop/1004", "Shop/1005", "Shop/1006", "Shop/1007",
        "ui/panel", "ui/button", "ui/button_orange", "ui/button_gray", "ui/star_on", "ui/star_off", "ui/lock",
        "ui/level_slot", "ui/pinecone", "ui/stamina", "ui/clock", "ui/back", "ui/restart", "ui/close",
        "ui/progress_bg", "ui/progress_fill", "ui/title", "ui/background", "ui/fog", "ui/rank_row", "ui/avatar_default",
        "ui/scene_page", "ui/guide_hand",
        "ui/ribbon_green", "ui/ribbon_red", "ui/trophy", "ui/shop_card",
    ];

    /// <summary>
    /// Assert.Single fails on a missing name and on a duplicate; the comparison is case-sensitive.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamesTheGameLoads))]
    public void Every_picture_the_game_loads_is_drawn_once(string name) =>
        Assert.Single(Pieces, p => p.Name == name);

    [Fact]
    public void Board_cells_are_drawn_at_the_88_unit_pitch()
    {
        foreach (string name in new[] { "ground", "end", "wall" })
        {
            var piece = Pieces.Single(p => p.Name == name);
            Assert.Equal((88, 88), (piece.Width, piece.Height));
        }
    }

    [Fact]
    public void Nine_slice_borders_leave_a_stretchable_middle()
    {
        foreach (var piece in Pieces.Where(p => p.Slice != null))
        {
            var s = piece.Slice!.Value;
            // The strict comparison leaves at least one pixel to stretch: in a width of 88,
            // borders of 43 and 44 pass, 44 and 44 fail.
            Assert.True(s.Left + s.Right < piece.Width, $"{piece.Name}: horizontal borders fill the picture");
            Assert.True(s.Top + s.Bottom < piece.Height, $"{piece.Name}: vertical borders fill the picture");
        }
    }

    [Fact]
    public void Rendering_is_repeatable_to_the_byte()
    {
        foreach (var piece in Pieces)
        {
            // Two separate renders must agree in size and in each raw byte, so any unseeded
            // randomness in a piece shows up here.
            using var first = ArtRenderer.Render(piece);
            using var second = ArtRenderer.Render(piece);
            Assert.Equal((piece.Width, piece.Height), (first.Width, first.Height));
            Assert.True(first.Bytes.AsSpan().SequenceEqual(second.Bytes), $"{piece.Name} differs between runs");
        }
    }

    [Fact]
    public void Fog_texture_wraps_seamlessly()
    {
        var fog = Pieces.Single(p => p.Name == "ui/fog");
        using var bitmap = ArtRenderer.Render(fog);
        double worstSeam = 0, typicalStep = 0;
        for (int i = 0; i < bitmap.Height; i++)
        {
            // Compares the last column with the first, then the last row with the first. The index
            // serves as both row and column, so both edges are fully covered only when the picture
            // is square.
            worstSeam = Math.Max(worstSeam, Distance(bitmap.GetPixel(bitmap.Width - 1, i), bitmap.GetPixel(0, i)));
            worstSeam = Math.Max(worstSeam, Distance(bitmap.GetPixel(i, bitmap.Height - 1), bitmap.GetPixel(i, 0)));
            // The yardstick is the largest step between two neighbouring columns in the middle,
            // where no seam lies.
            typicalStep = Math.Max(typicalStep, Distance(bitmap.GetPixel(bitmap.Width / 2, i), bitmap.GetPixel((bitmap.Width / 2) + 1, i)));
        }

        // With a largest inner step of 5, a seam jump of 7 still passes and 8 fails.
        Assert.True(worstSeam <= typicalStep + 2, $"seam jump {worstSeam} against neighbour steps up to {typicalStep}");
    }

    [Fact]
    public void Noise_lattice_repeats_after_one_texture_width()
    {
        var noise = new TileableNoise(7);
        for (int y = 0; y < 64; y += 7)
        {
            // Positions 0 and 64 lie one period apart and must agree to 5 decimals, checked on ten
            // rows from 0 to 63.
            Assert.Equal(noise.Sample(0, y, 8, 64), noise.Sample(64, y, 8, 64), 5);
        }
    }

    /// <summary>
    /// The largest difference in any one channel: (10, 20, 30, 255) against (12, 20, 25, 255) gives
    /// 5. Bytes are subtracted as int, so a negative difference does not wrap.
    /// </summary>
    private static double Distance(SKColor a, SKColor b) =>
        Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
}
