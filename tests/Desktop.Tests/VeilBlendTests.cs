/*
 * Draws an opaque rectangle with a black, partly transparent one over it, then reads back the
 * centre pixel and compares it with the blend worked out by hand. The test method picks the
 * target, a memory surface or a hidden window, and stores the native handles in fields so that
 * Dispose can release whatever was created, even after a failed assertion. The host builds the
 * scene and its draw list, and the renderer turns that list into pixels, so frames must run before
 * rendering.
 */
using Acorn.Engine.Drawing;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.SDL3;
using Acorn.Engine.UI;
using SDL;
using static SDL.SDL3;

namespace Acorn.Desktop.Tests;

/// <summary>
/// A half-transparent plain rectangle (the dark veil under every dialog and box) lets the screen beneath
/// show through, dimmed, instead of painting over it: with SDL's software renderer into memory and with
/// the renderer a window gets (OpenGL on the display), whose untextured draws follow its own blend mode.
/// </summary>
[Collection(SdlRendererCollection.Name)]
public sealed unsafe class VeilBlendTests : IDisposable
{
    /// <summary>
    /// Half the virtual 720x1280 screen in each direction, so it fits without bars and the centre
    /// pixel lies well inside both rectangles.
    /// </summary>
    private const int Width = 360, Height = 640;

    private readonly HeadlessHost _host = new();
    private readonly GlyphRasteriser _rasteriser = new(FontLocator.FindFaces());
    private SDL_Surface* _surface;
    private SDL_Window* _window;
    private SDL_Renderer* _renderer;
    private SdlRenderer? _draw;

    public void Dispose()
    {
        // Dependents go first: the drawing wrapper uses the rasteriser and the native renderer,
        // and the renderer draws into the surface or window. Handles are null when the test took
        // the other branch or stopped early.
        _draw?.Dispose();
        _rasteriser.Dispose();
        if (_renderer != null)
        {
            SDL_DestroyRenderer(_renderer);
        }
        if (_surface != null)
        {
            SDL_DestroySurface(_surface);
        }
        if (_window != null)
        {
            SDL_DestroyWindow(_window);
        }
        _host.Dispose();
    }

    [Theory]
    [InlineData(false, 140)]
    [InlineData(false, 60)]
    [InlineData(true, 140)]
    public void A_veil_dims_the_screen_beneath_by_its_transparency(bool window, byte alpha)
    {
        if (window)
        {
            AcornProcess.RequireDisplay();
            Assert.True(SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO), SDL_GetError());
            // Hidden, because the pixels are read from the renderer and nothing needs to be seen.
            _window = SDL_CreateWindow("veil", Width, Height, SDL_WindowFlags.SDL_WINDOW_HIDDEN);
            Assert.True(_window != null, SDL_GetError());
            _renderer = SDL_CreateRenderer(_window, (byte*)null);
        }
        else
        {
            _surface = SDL_CreateSurface(Width, Height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
            _renderer = SDL_CreateSoftwareRenderer(_surface);
        }
        Assert.True(_renderer != null, "no renderer: " + SDL_GetError());
        _draw = new SdlRenderer(_renderer, _rasteriser, ViewTransform.Fit(Width, Height, 720, 1280));
        // Creation order matters: the veil is added second and so is drawn over the screen.
        Plain("Screen", new Color(200, 100, 40));
        Plain("Veil", new Color(0, 0, 0, alpha));
        _host.RunFrames();

        _draw.Render(_host.World.Loop.DrawList);

        (byte r, byte g, byte b) = Pixel(Width / 2, Height / 2);
        // Black adds nothing, so each channel keeps only this share. For alpha 140 it is about
        // 0.451, and red 200 becomes 90, accepted from 87 to 93 to allow for rounding in the
        // blend.
        float keep = 1 - alpha / 255f;
        Assert.InRange(r, (int)(200 * keep) - 3, (int)(200 * keep) + 3);
        Assert.InRange(g, (int)(100 * keep) - 3, (int)(100 * keep) + 3);
        Assert.InRange(b, (int)(40 * keep) - 3, (int)(40 * keep) + 3);
    }

    private void Plain(string name, Color color)
    {
        var o = new GameObject(name, _host.World.Canvas);
        o.Stretch(0);
        o.AddComponent<Image>().Color = color;
    }

    private (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // The returned surface belongs to the caller, as does the converted copy, hence the two
        // nested finally blocks.
        SDL_Surface* read = SDL_RenderReadPixels(_renderer, null);
        Assert.True(read != null, SDL_GetError());
        try
        {
            // The renderer's own pixel format may differ, so converting first makes the shifts
            // below valid.
            SDL_Surface* rgb = SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
            try
            {
                // Rows are stepped in bytes by the pitch, which may exceed four times the width;
                // only then is the row indexed as 32-bit pixels.
                uint p = ((uint*)((byte*)rgb->pixels + y * rgb->pitch))[x];
                return ((byte)(p >> 16), (byte)(p >> 8), (byte)p);
            }
            finally
            {
                SDL_DestroySurface(rgb);
            }
        }
        finally
        {
            SDL_DestroySurface(read);
        }
    }
}
