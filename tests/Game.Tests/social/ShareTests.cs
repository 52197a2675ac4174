/*
 * Drives the share menu through a running game and checks what leaves it: the clipboard text, the
 * saved PNG, the address opened in the browser, or nothing at all. A test starts a SocialWorld,
 * opens the menu from the start screen through OpenMenu, then presses an entry or Escape and reads
 * the tips dialog and the log. The saved picture is read back in two ways: DecodePng parses the
 * PNG chunks for size and text entries, while Decode and Differences compare its pixels with the
 * banner sprite. The menu and the dialog are reached through statics, so the world has to be
 * started before they are touched.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Acorn.Engine.Drawing;
using Acorn.Engine.SDL3;
using Acorn.Game.social;
using Acorn.Game.Tests.screens;
using SkiaSharp;

namespace Acorn.Game.Tests.social;

/// <summary>The share button of the start screen and the desktop's share menu: the clipboard, the saved picture, a platform's web share, closing.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class ShareTests
{
    private static ShareMenuPanel Menu => Acorn.Game.ui.PanelManager.GetPanel<ShareMenuPanel>()!;

    /// <summary>
    /// Needs the start screen to be showing. The check here makes a menu that failed to open show
    /// up as such, not as a missing entry in the press that follows.
    /// </summary>
    private static void OpenMenu(SocialWorld s)
    {
        s.M.Press(SocialWorld.Start, "shareBtn");
        Assert.True(MenuWorld.IsOpen(Menu), "the share menu is open");
    }

    [Fact]
    public async Task Copy_puts_the_share_text_and_link_on_the_clipboard_and_the_dialog_confirms()
    {
        await using SocialWorld s = await SocialWorld.StartAsync();
        OpenMenu(s);
        Assert.Equal("复制链接", Menu.GameObject.Find("Box/Copy")!.GetComponentInChildren<Acorn.Engine.UI.Label>()!.Text);

        s.M.Press(Menu, "Box/Copy");
        s.M.Host.RunFrames();

        // The text and the link are joined by one space. The test without a link expects no
        // address in the clipboard at all.
        Assert.Equal("橡果奇兵，是英雄你就来 https://acorn.example/play", s.Clipboard.Text);
        Assert.Equal("已复制", MenuWorld.TipsText);
        Assert.False(MenuWorld.IsOpen(Menu));
        Assert.True(s.M.W.Logged("分享成功\n"));
    }

    [Fact]
    public async Task Without_a_share_link_the_button_offers_the_text_and_copy_says_only_the_text_was_copied()
    {
        await using SocialWorld s = await SocialWorld.StartAsync(configured: false);
        OpenMenu(s);
        Assert.Equal("复制文字", Menu.GameObject.Find("Box/Copy")!.GetComponentInChildren<Acorn.Engine.UI.Label>()!.Text);

        s.M.Press(Menu, "Box/Copy");
        s.M.Host.RunFrames();

        Assert.Equal("没有分享链接，已复制分享文字", MenuWorld.TipsText);
        Assert.NotNull(s.Clipboard.Text);
        Assert.NotEmpty(s.Clipboard.Text);
        // Looking for "://" catches an address of any scheme without fixing the wording of the
        // text.
        Assert.DoesNotContain("://", s.Clipboard.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Save_writes_the_games_picture_with_the_share_text_and_the_file_decodes()
    {
        await using SocialWorld s = await SocialWorld.StartAsync();
        OpenMenu(s);

        s.M.Press(Menu, "Box/Save");

        string path = DesktopSocialSdk.SharePicturePath;
        // Only the start is compared, so the dialog may go on after the fixed words.
        Assert.StartsWith(DesktopSocialSdk.SavedText, MenuWorld.TipsText, StringComparison.Ordinal);
        (int width, int height, Dictionary<string, string> texts) = DecodePng(File.ReadAllBytes(path));
        Acorn.Engine.Resources.Sprite art = Acorn.Game.ui.ResourcesManager.GetSprite(DesktopSocialSdk.SharePictureSprite)!;
        // The expected size comes from the sprite itself, so replacing the banner with one of
        // another size does not break the test.
        Assert.Equal((art.Width, art.Height), (width, height));
        Assert.Equal("橡果勇士", texts["Title"]);
        Assert.Equal("橡果奇兵，是英雄你就来", texts["Description"]);
        Assert.Equal("https://acorn.example/play", texts["URL"]);
    }

    [Fact]
    public async Task Without_a_picture_composer_the_save_keeps_the_banner_pixels_and_says_so_in_the_log()
    {
        await using SocialWorld s = await SocialWorld.StartAsync();
        // States the precondition: with no composer set, the save has nothing to draw the text
        // with and must fall back to the plain banner.
        Assert.Null(s.M.Host.World.PictureComposer);
        OpenMenu(s);

        s.M.Press(Menu, "Box/Save");

        Assert.StartsWith(DesktopSocialSdk.SavedText, MenuWorld.TipsText, StringComparison.Ordinal);
        Assert.True(s.M.W.Logged("saved without its text drawn"), "the log says the text is not drawn");
        Acorn.Engine.Resources.Sprite art = Acorn.Game.ui.ResourcesManager.GetSprite(DesktopSocialSdk.SharePictureSprite)!;
        using SKBitmap saved = Decode(File.ReadAllBytes(DesktopSocialSdk.SharePicturePath));
        using SKBitmap banner = Decode(art.Encoded!);
        // Decoded pixels are compared, not file bytes, because the saved file also carries text
        // entries and so differs from the banner's bytes.
        Assert.Empty(Differences(banner, saved));
    }

    [Fact]
    public async Task With_the_windows_composer_the_title_text_and_link_are_drawn_in_their_boxes_on_the_banner()
    {
        await using SocialWorld s = await SocialWorld.StartAsync();
        using var glyphs = new GlyphRasteriser(FontLocator.FindFaces());
        // Has to be set before Save is pressed. The rasteriser is declared after the world, so it
        // is disposed first, but only when the test ends and the picture is long written.
        s.M.Host.World.PictureComposer = new SdlPictureComposer(glyphs);
        OpenMenu(s);

        s.M.Press(Menu, "Box/Save");

        Assert.StartsWith(DesktopSocialSdk.SavedText, MenuWorld.TipsText, StringComparison.Ordinal);
        byte[] file = File.ReadAllBytes(DesktopSocialSdk.SharePicturePath);
        (_, _, Dictionary<string, string> texts) = DecodePng(file);
        Assert.Equal("橡果奇兵，是英雄你就来", texts["Description"]);
        Acorn.Engine.Resources.Sprite art = Acorn.Game.ui.ResourcesManager.GetSprite(DesktopSocialSdk.SharePictureSprite)!;
        using SKBitmap saved = Decode(file);
        using SKBitmap banner = Decode(art.Encoded!);
        Assert.Equal((art.Width, art.Height), (saved.Width, saved.Height));
        List<(int X, int Y)> changed = Differences(banner, saved);
        RectF[] boxes = [SharePicture.TitleBox, SharePicture.TextBox, SharePicture.UrlBox];
        foreach (RectF box in boxes)
        {
            int inked = changed.Count(p => Inside(box, p));
            // At least a fortieth of the box must have changed, which tells real text from a few
            // stray pixels. A box of 400 by 50 has 20000 pixels and needs more than 500.
            Assert.True(inked > box.Width * box.Height / 40, $"only {inked} pixels of text ink in {box}");
        }
        // The reverse check: a changed pixel outside the boxes means that text ran over its box or
        // that the banner itself was altered.
        Assert.All(changed, p => Assert.True(boxes.Any(b => Inside(b, p)), $"ink at {p} lies outside every text box"));
    }

    /// <summary>
    /// The left and top edges belong to the box, the right and bottom ones do not: with X 10 and
    /// XMax 20, the columns 10 to 19 are inside.
    /// </summary>
    private static bool Inside(RectF box, (int X, int Y) p) => p.X >= box.X && p.X < box.XMax && p.Y >= box.Y && p.Y < box.YMax;

    /// <summary>
    /// Both pictures are brought to the same colour type with unpremultiplied alpha, so that
    /// GetPixel values can be compared directly. The caller owns the bitmap and disposes it.
    /// </summary>
    private static SKBitmap Decode(byte[] png)
    {
        using SKCodec codec = SKCodec.Create(new SKMemoryStream(png));
        return SKBitmap.Decode(codec, new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    }

    private static List<(int X, int Y)> Differences(SKBitmap a, SKBitmap b)
    {
        // Equal sizes are required first, since the loops run over a's size and read b at the same
        // coordinates.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var changed = new List<(int, int)>();
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                {
                    changed.Add((x, y));
                }
            }
        }
        return changed;
    }

    [Fact]
    public async Task A_platform_with_a_web_share_address_opens_it_in_the_browser_with_the_text_and_link()
    {
        await using SocialWorld s = await SocialWorld.StartAsync(shareUrl: "https://share.example/post?u={url}&t={text}");
        OpenMenu(s);

        // This entry is there because a share address was configured; the closing test finds none
        // without it.
        s.M.Press(Menu, "Box/Web22");
        s.RunUntil(() => s.M.W.Logged("分享成功\n"), "the share");

        // Both values are percent-encoded as UTF-8: "://" turns into %3A%2F%2F, and the six bytes
        // after "t=" are 橡果, the first two characters of the share text. Contains leaves room for
        // the rest of the text.
        Assert.Contains("https://share.example/post?u=https%3A%2F%2Facorn.example%2Fplay&t=%E6%A9%A1%E6%9E%9C", s.Opened.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Closing_the_menu_shares_nothing_and_is_a_cancel()
    {
        await using SocialWorld s = await SocialWorld.StartAsync();
        OpenMenu(s);
        Assert.Null(Menu.GameObject.Find("Box/Web22"));

        s.M.Key(Acorn.Engine.Input.Key.Escape);

        Assert.False(MenuWorld.IsOpen(Menu));
        Assert.True(s.M.W.Logged("cancel !"));
        // A clipboard that is still null shows that closing did not copy anything on the way out.
        Assert.Null(s.Clipboard.Text);
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
    }

    // Walks the chunks (checking each checksum), inflates the pixels to their full size, and reads the international text entries.
    private static (int Width, int Height, Dictionary<string, string> Texts) DecodePng(byte[] png)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int at = 8, width = 0, height = 0, bytesPerPixel = 0;
        var pixels = new MemoryStream();
        var texts = new Dictionary<string, string>();
        // A chunk is a big-endian length, a four-letter type, the data and a checksum, and the
        // length counts the data only. The loop ends at IEND; a file cut short before it makes a
        // read or slice throw, which fails the test.
        while (true)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            byte[] data = png[(at + 8)..(at + 8 + length)];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field, hence the start
            // at 4 and the 4 extra bytes.
            Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(png.AsSpan(at + 4, 4 + length)), crc);
            // Twelve is the length, type and checksum fields at four bytes each. This runs before
            // the switch, so in the cases below the position is already past the chunk.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                    // Byte 9 is the colour type, which gives the channels, and byte 8 the bits per
                    // channel. RGBA (6) at 8 bits gives 4 * 1 = 4 bytes, at 16 bits 8.
                    bytesPerPixel = data[9] switch { 6 => 4, 2 => 3, 4 => 2, _ => 1 } * (data[8] / 8);
                    break;
                case "IDAT":
                    // The pixel data may be split over several chunks at any byte, so the pieces
                    // are joined before inflating.
                    pixels.Write(data);
                    break;
                case "iTXt":
                    int end = Array.IndexOf(data, (byte)0);
                    // After the keyword's zero come two compression bytes, the language tag, a
                    // zero, the translated keyword, a zero and the text. For "URL" with both
                    // middle fields empty, end is 3, the search from 6 finds 6, the next from 7
                    // finds 7, and the text starts at 8.
                    int text = Array.IndexOf(data, (byte)0, Array.IndexOf(data, (byte)0, end + 3) + 1) + 1;
                    texts[Encoding.Latin1.GetString(data, 0, end)] = Encoding.UTF8.GetString(data, text, data.Length - text);
                    break;
                case "IEND":
                    // IEND must be the last chunk, with no bytes after it.
                    Assert.Equal(png.Length, at);
                    // Writing left the position at the end, where the decompressor would find
                    // nothing to read.
                    pixels.Position = 0;
                    using (var inflated = new MemoryStream())
                    {
                        using var zlib = new ZLibStream(pixels, CompressionMode.Decompress);
                        zlib.CopyTo(inflated);
                        // Each row is one filter byte plus its pixels: 10 by 4 pixels in RGBA
                        // inflate to 4 * (1 + 40) = 164 bytes.
                        Assert.Equal(height * (1 + (width * bytesPerPixel)), inflated.Length);
                    }
                    return (width, height, texts);
            }
        }
    }
}
