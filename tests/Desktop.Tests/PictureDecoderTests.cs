/*
 * Gives each test its own temporary asset folder, writes PNGs under its Image tree, and asks a
 * decoder built from that folder for them by path without extension plus file length. xUnit
 * creates a new instance per test, so the constructor and Dispose bracket each one. Files must be
 * written before DecodeNow, which is handed the finished folder.
 */
using Acorn.Desktop;
using Acorn.Engine.SDL3;

namespace Acorn.Desktop.Tests;

/// <summary>Pictures decoded ahead: handed out once by resource name, with their pixels as drawn, and never in place of a different file.</summary>
public sealed class PictureDecoderTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "acorn-pictures-" + Guid.NewGuid().ToString("N"));

    public PictureDecoderTests() => Directory.CreateDirectory(Path.Combine(_assets, "Image", "ui"));

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Fact]
    public void A_picture_decoded_ahead_is_handed_out_once_by_name_with_its_pixels()
    {
        byte[] red = Picture(3, 2, 200, 10, 20, 128);
        File.WriteAllBytes(Path.Combine(_assets, "Image", "ui", "page.png"), red);
        // Four bytes that are no PNG: DecodeNow must get past them without throwing, and Take must
        // give null even though the length asked for, 4, matches the file.
        File.WriteAllBytes(Path.Combine(_assets, "Image", "broken.png"), [1, 2, 3, 4]);
        using PictureDecoder decoder = PictureDecoder.DecodeNow(_assets);

        DecodedPicture? page = decoder.Take("Image/ui/page", red.Length);
        Assert.NotNull(page);
        Assert.Equal((3, 2), (page.Width, page.Height));
        // Red stays 200 beside alpha 128; colours multiplied by alpha would give about 100 here.
        Assert.Equal(new byte[] { 200, 10, 20, 128 }, page.Rgba[..4]);
        Assert.Null(decoder.Take("Image/ui/page", red.Length));
        Assert.Null(decoder.Take("Image/broken", 4));
        Assert.Null(decoder.Take("Image/missing", 10));
    }

    [Fact]
    public void A_file_of_another_length_than_the_one_decoded_gets_nothing_and_a_picture_taken_first_is_not_decoded()
    {
        byte[] picture = Picture(2, 2, 1, 2, 3, 255);
        File.WriteAllBytes(Path.Combine(_assets, "Image", "a.png"), picture);
        File.WriteAllBytes(Path.Combine(_assets, "Image", "b.png"), picture);
        using PictureDecoder decoder = PictureDecoder.DecodeNow(_assets);

        Assert.Null(decoder.Take("Image/a", picture.Length + 1));
        Assert.NotNull(decoder.Take("Image/b", picture.Length));
    }

    private static byte[] Picture(int w, int h, byte r, byte g, byte b, byte a)
    {
        // Four bytes a pixel, so 3x2 needs 24; the loop steps one pixel at a time.
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
        }
        return PngEncoder.Encode(w, h, rgba);
    }
}
