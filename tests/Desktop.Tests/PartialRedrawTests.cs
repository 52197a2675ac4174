using Acorn.Engine.Hosting;
using Acorn.Engine.SDL3;
using SDL;
using static SDL.SDL3;

namespace Acorn.Desktop.Tests;

/// <summary>
/// The window redraws only where the scene changed; frame after frame of a moving scene (a turning
/// star, fading panels, a changing label) the kept canvas, or the kept window drawn into straight, must
/// look exactly like a frame drawn whole. Drawn with SDL's software renderer into memory, so no display is needed.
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
        _draw.Dispose();
        _rasteriser.Dispose();
        SDL_DestroyRenderer(_renderer);
        SDL_DestroySurface(_surface);
        _host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_redrawn_in_part_looks_exactly_like_the_same_frame_drawn_whole(bool intoWindow)
    {
        if (intoWindow)
        {
            // A surface keeps its pixels, so the probe finds it can be drawn into straight.
            Assert.True(_draw.ProbeKeptWindow(), "a software surface did not keep its pixels between presents");
        }
        Assert.Equal(intoWindow, _draw.DrawsIntoWindow);
        DemoScene.Build(_host.World, []);
        var counter = _host.Get("Canvas/Counter").GetComponent<Acorn.Engine.UI.Label>()!;
        _host.RunFrames();
        _draw.Render(_host.World.Loop.DrawList);
        int partial = 0;
        for (int frame = 1; frame <= 40; frame++)
        {
            if (frame % 7 == 0)
            {
                counter.Text = $"点击次数：{frame * 131}";
            }
            _host.RunFrames(1, 0.05f);
            _draw.Render(_host.World.Loop.DrawList);
            if (!_draw.Drew)
            {
                continue;
            }
            partial++;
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

    private byte[] Pixels()
    {
        SDL_Surface* read = SDL_RenderReadPixels(_renderer, null);
        Assert.True(read != null, SDL_GetError());
        try
        {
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
