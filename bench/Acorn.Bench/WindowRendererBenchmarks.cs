using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Hosting;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Engine.SDL3;
using Acorn.Engine.UI;
using BenchmarkDotNet.Attributes;
using SDL;
using static SDL.SDL3;

namespace Acorn.Bench;

/// <summary>
/// The window renderer's walk over a busy draw list (400 pictures, 200 nine-slice panels, 400 labels of
/// Chinese and Latin text, a rotated mesh) into SDL's software renderer on a 540×960 surface, every
/// frame drawn in full; and the cost of one glyph that a screen shows for the first time. The walk
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public unsafe class WindowRendererBenchmarks
{
    private HeadlessHost _host = null!;
    private SDL_Surface* _surface;
    private SDL_Renderer* _renderer;
    private GlyphRasteriser _rasteriser = null!;
    private SdlRenderer _draw = null!;
    private int _nextCharacter = 0x4E00;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(resources: new FolderResourceSource(BenchFolders.Assets));
        GameObject canvas = _host.World.Canvas;
        Sprite picture = _host.World.Resources.LoadSprite("Image/arrow")!;
        Sprite panelPicture = _host.World.Resources.LoadSprite("Image/board_frame")!;
        for (int p = 0; p < 20; p++)
        {
            var panel = new GameObject($"panel{p}", canvas);
            panel.SizeDelta = new Vector2(700, 1200);
            panel.AddComponent<GroupTransparency>().Alpha = 0.95f;
            GridLayout grid = panel.AddComponent<GridLayout>();
            grid.CellSize = new Vector2(120, 120);
            grid.ColumnCount = 6;
            for (int i = 0; i < 30; i++)
            {
                var cell = new GameObject($"cell{i}", panel);
                Image image = cell.AddComponent<Image>();
                image.Sprite = i % 3 == 0 ? panelPicture : picture;
                image.Mode = i % 3 == 0 ? ImageMode.Sliced : ImageMode.Simple;
                image.Border = new Vector4(24);
                if (i % 3 != 2)
                {
                    var text = new GameObject("label", cell);
                    text.Stretch();
                    text.AddComponent<Label>().Text = i % 2 == 0 ? $"第{i}关 x{p}" : "体力不足\n再来";
                }
            }
        }
        _host.RunFrames(2);

        _surface = SDL_CreateSurface(540, 960, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
        _renderer = SDL_CreateSoftwareRenderer(_surface);
        if (_renderer == null)
        {
            throw new InvalidOperationException("No software renderer: " + SDL_GetError());
        }
        _rasteriser = new GlyphRasteriser(FontLocator.FindFaces());
        _draw = new SdlRenderer(_renderer, _rasteriser, ViewTransform.Fit(540, 960, 720, 1280));
        Walk();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _draw.Dispose();
        _rasteriser.Dispose();
        SDL_DestroyRenderer(_renderer);
        SDL_DestroySurface(_surface);
        _host.Dispose();
    }

    /// <summary>One whole frame of the busy list, drawn even though it looks like the last one.</summary>
    [Benchmark]
    public void Walk()
    {
        _draw.Invalidate();
        _draw.Render(_host.World.Loop.DrawList);
    }

    /// <summary>A character never shown before, at a mid-sized text height: what a new text costs per new character.</summary>
    [Benchmark]
    public CachedGlyph NewGlyph() => _draw.Glyphs.Get(_nextCharacter++, GlyphCache.SizeFor(36));
}
