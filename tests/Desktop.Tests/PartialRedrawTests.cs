using Acorn.Engine.Hosting;
using Acorn.Engine.SDL3;
using SDL;
using static SDL.SDL3;

namespace Acorn.Desktop.Tests;

/// <summary>
/// The window redraws only where the scene changed; frame after frame of a moving scene (a turning
/// star, fading panels, a changing label, widgets shown and hidden) the kept canvas, or the kept window
/// drawn into straight, must look exactly like a frame drawn whole. Drawn with SDL's software renderer into memory, so no display is needed.
/// </summary>
[Collection(SdlRendererCollection.Name)]
public sealed unsafe class PartialRedrawTests : IDisposable
{
    private const int Width = 600, Height = 900;

    private readonly HeadlessHost _host = new();
    private readonly SDL_Surface* _surface;
    private readonly SDL_Renderer* _renderer;
    private readonly GlyphRasteriser _rasteriser = new(FontLocator.FindFaces());
    private readonly SdlRenderer _draw;

    public PartialRedrawTests()
    {
        _surface = SDL_CreateSurface(Width, Height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
        _renderer = SDL_CreateSoftwareRenderer(_surface);
        Assert.True(_renderer != null, "no software renderer: " + SDL_GetError());
        _draw = new SdlRenderer(_renderer, _rasteriser, ViewTransform.Fit(Width, Height, 720, 1280));
    }

    public void Dispose()
    {
        // The drawing wrapper goes first, while the SDL renderer it was given still exists; the
        // surface goes after the renderer that draws into it.
        _draw.Dispose();
        _rasteriser.Dispose();
        SDL_DestroyRenderer(_renderer);
        SDL_DestroySurface(_surface);
        _host.Dispose();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_frame_redrawn_in_part_looks_exactly_like_the_same_frame_drawn_whole(bool intoWindow, bool showAndHide)
    {
        if (intoWindow)
        {
            // A surface keeps its pixels, so the probe finds it can be drawn into straight.
            Assert.True(_draw.ProbeKeptWindow(), "a software surface did not keep its pixels between presents");
        }
        Assert.Equal(intoWindow, _draw.DrawsIntoWindow);
        DemoScene.Build(_host.World, []);
        var counter = _host.Get("Canvas/Counter").GetComponent<Acorn.Engine.UI.Label>()!;
        // Widgets early, in the middle and late in the draw order, hidden and shown again, one or two at a time.
        Acorn.Engine.Scene.GameObject[] toggled = [_host.Get("Canvas/Swatch"), _host.Get("Canvas/Grid/Cell3"), _host.Get("Canvas/Keys")];
        _host.RunFrames();
        _draw.Render(_host.World.Loop.DrawList);
        int partial = 0;
        for (int frame = 1; frame <= 40; frame++)
        {
            if (frame % 7 == 0)
            {
                counter.Text = $"点击次数：{frame * 131}";
            }
            bool shownOrHidden = showAndHide && frame % 3 == 0;
            if (shownOrHidden)
            {
                Acorn.Engine.Scene.GameObject o = toggled[frame / 3 % toggled.Length];
                o.SetActive(!o.ActiveSelf);
                if (frame % 9 == 0)
                {
                    toggled[0].SetActive(!toggled[0].ActiveSelf);
                }
            }
            _host.RunFrames(1, 0.05f);
            _draw.Render(_host.World.Loop.DrawList);
            if (!_draw.Drew)
            {
                continue;
            }
            partial++;
            if (shownOrHidden)
            {
                Assert.True(RedrawnPixels() < Width * Height, $"frame {frame}: a widget shown or hidden redrew the whole window");
            }
            byte[] kept = Pixels();
            _draw.Invalidate();
            _draw.Render(_host.World.Loop.DrawList);
            byte[] whole = Pixels();
            int differing = 0;
            for (int i = 0; i < kept.Length; i++)
            {
                differing += kept[i] != whole[i] ? 1 : 0;
            }
            Assert.True(differing == 0, $"frame {frame}: {differing} bytes of the partly redrawn frame differ from the whole one");
        }
        Assert.True(partial > 30, $"only {partial} frames changed");
    }

    private double RedrawnPixels()
    {
        double pixels = 0;
        for (int i = 0; i < _draw.Redrawn.Count; i++)
        {
            pixels += _draw.Redrawn[i].Width * _draw.Redrawn[i].Height;
        }
        return pixels;
    }

    private byte[] Pixels()
    {
        SDL_Surface* read = SDL_RenderReadPixels(_renderer, null);
        Assert.True(read != null, SDL_GetError());
        try
        {
            // The pitch is the byte length of a row, which may be more than the width needs.
            var bytes = new byte[read->pitch * read->h];
            new ReadOnlySpan<byte>((void*)read->pixels, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            SDL_DestroySurface(read);
        }
    }
}
