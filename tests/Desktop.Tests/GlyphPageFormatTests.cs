/*
 * Draws one scene of three labels on a plain ground twice, the second time with full-colour glyph
 * pages forced, and compares the two pictures byte by byte. The scene is laid out once by the
 * headless host, and both passes render the same draw list, so the page format is the only setting
 * that changes between them. Each pass makes its own renderer, reads the picture back in one fixed
 * pixel format and also reports how many coverage pages were made, which shows that the two passes
 * really took different paths.
 */
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.SDL3;
using Acorn.Engine.UI;
using SDL;
using static SDL.SDL3;

namespace Acorn.Desktop.Tests;

/// <summary>
/// Text drawn from glyph pages of one byte of coverage a pixel looks like text drawn from full-colour
/// pages: labels of several sizes and colours through both, with the renderer a window gets (OpenGL on the display) and with
/// SDL's software renderer into memory.
/// </summary>
[Collection(SdlRendererCollection.Name)]
public sealed unsafe class GlyphPageFormatTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly HeadlessHost _host = new();
    private readonly GlyphRasteriser _rasteriser = new(FontLocator.FindFaces());
    /// <summary>
    /// Created by the first windowed pass and reused by the second; it stays null in the software
    /// case, which is why Dispose checks it.
    /// </summary>
    private SDL_Window* _window;

    public void Dispose()
    {
        if (_window != null)
        {
            SDL_DestroyWindow(_window);
        }
        _rasteriser.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Text_from_coverage_pages_differs_from_text_from_full_colour_pages_by_at_most_one_level(bool window)
    {
        // Text only: a picture's pixels are let go once a renderer has made its texture.
        var ground = new GameObject("Ground", _host.World.Canvas);
        ground.Stretch(0);
        ground.AddComponent<Image>().Color = new Color(60, 120, 40);
        Text("第1关 体力不足", 52f, Color.White, 500);
        Text("点击次数：1234567890", 34f, new Color(250, 200, 60), 300);
        // The alpha of 200 brings translucent text into the comparison besides the opaque labels.
        Text("两星≤1步 一星≤3步 已用0步", 24f, new Color(20, 20, 20, 200), 100);
        _host.RunFrames();
        (byte[] chosen, int chosenCoverage) = Draw(window, fullColour: false);
        (byte[] fullColour, int fullColourCoverage) = Draw(window, fullColour: true);
        // Without these two checks the comparison would also pass if both passes had used the same
        // kind of page.
        Assert.True(chosenCoverage > 0, "the renderer made no glyph page of one byte a pixel");
        Assert.Equal(0, fullColourCoverage);
        Assert.Equal(fullColour.Length, chosen.Length);
        int worst = 0, changes = 0, differing = 0, first = -1;
        for (int i = 0; i < chosen.Length; i++)
        {
            int d = Math.Abs(chosen[i] - fullColour[i]);
            worst = Math.Max(worst, d);
            differing += d > 1 ? 1 : 0;
            // Keeps the index of the first byte that is off by more than one, or -1 while there is
            // none. With four bytes a pixel and 540 pixels a row, byte 2164 is pixel 541, reported
            // as 1, 1.
            first = first < 0 && d > 1 ? i : first;
        }
        // Compares one channel of each pixel with the pixel before it. Two blank pictures would
        // match perfectly, so the scene has to show many such changes before the match means
        // anything.
        for (int i = 4; i < fullColour.Length; i += 4)
        {
            changes += fullColour[i] != fullColour[i - 4] ? 1 : 0;
        }
        Assert.True(changes > 1000, "the scene drew next to nothing");
        Assert.True(worst <= 1, $"text from coverage pages differs by up to {worst} levels from text from full-colour pages ({differing} bytes by more than one, the first at pixel {first / 4 % Width}, {first / 4 / Width})");
    }

    private void Text(string text, float size, Color color, float y)
    {
        var o = new GameObject(text, _host.World.Canvas)
        {
            SizeDelta = new Vector2(700, size * 2),
            AnchoredPosition = new Vector2(0, y),
        };
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
    }

    /// <summary>
    /// Renders the host's current draw list with a new renderer, on the hidden window or into a
    /// memory surface, and returns the pixels with the number of coverage pages used.
    /// </summary>
    private (byte[] Pixels, int CoveragePages) Draw(bool window, bool fullColour)
    {
        SDL_Surface* surface = null;
        SDL_Renderer* renderer;
        if (window)
        {
            AcornProcess.RequireDisplay();
            Assert.True(SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO), SDL_GetError());
            if (_window == null)
            {
                _window = SDL_CreateWindow("glyph pages", Width, Height, SDL_WindowFlags.SDL_WINDOW_HIDDEN);
                Assert.True(_window != null, SDL_GetError());
            }
            renderer = SDL_CreateRenderer(_window, (byte*)null);
        }
        else
        {
            surface = SDL_CreateSurface(Width, Height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
            renderer = SDL_CreateSoftwareRenderer(surface);
        }
        Assert.True(renderer != null, "no renderer: " + SDL_GetError());
        try
        {
            // The 720×1280 canvas is scaled by 0.75 to 540×960. The using disposes this object
            // when the try block ends, so it is gone before the finally block destroys the SDL
            // renderer it draws with.
            using var draw = new SdlRenderer(renderer, _rasteriser, ViewTransform.Fit(Width, Height, 720, 1280)) { FullColourGlyphPages = fullColour };
            draw.Render(_host.World.Loop.DrawList);
            SDL_Surface* read = SDL_RenderReadPixels(renderer, null);
            Assert.True(read != null, SDL_GetError());
            // The format read back is up to the renderer, so it is converted to make four bytes a
            // pixel certain for the comparison.
            SDL_Surface* argb = SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
            SDL_DestroySurface(read);
            var bytes = new byte[argb->pitch * argb->h];
            // The pixels belong to the surface and have to be copied out before it is destroyed.
            new ReadOnlySpan<byte>((void*)argb->pixels, bytes.Length).CopyTo(bytes);
            SDL_DestroySurface(argb);
            return (bytes, draw.CoverageGlyphPages);
        }
        finally
        {
            // The software renderer draws into the surface, so the renderer goes first and the
            // surface after it.
            SDL_DestroyRenderer(renderer);
            if (surface != null)
            {
                SDL_DestroySurface(surface);
            }
        }
    }
}
