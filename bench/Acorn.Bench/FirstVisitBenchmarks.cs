using Acorn.Game.context;
using Acorn.Engine.Hosting;
using Acorn.Engine.SDL3;
using Acorn.Game.board;
using Acorn.Game.screens;
using Acorn.Game.startup;
using Acorn.Game.ui;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SDL;
using static SDL.SDL3;

namespace Acorn.Bench;

/// <summary>
/// First visits of the screens as a new game shows them, drawn by the window renderer into SDL's software
/// renderer (540×960): every iteration is a new world and a new renderer, so each picture is decoded and
/// made into a texture and each character rasterised on its first showing, as in the window. With
/// <see cref="Prepared"/>, the pictures are made before the visit, as the window does while it rests on
/// the start screen. Each visit is the tap and the frames until the screen has opened (10 frames).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 15, invocationCount: 1)]
public unsafe class FirstVisitBenchmarks
{
    private const int FramesPerVisit = 10;

    private BenchWorld _world = null!;
    private SDL_Surface* _surface;
    private SDL_Renderer* _renderer;
    private GlyphRasteriser _rasteriser = null!;
    private SdlRenderer _draw = null!;

    [Params(false, true)]
    public bool Prepared { get; set; }

    [IterationSetup(Target = nameof(StartScreenToLevelSelect))]
    public void SetupAtStart() => Open(toLevelSelect: false);

    [IterationSetup(Target = nameof(LevelSelectToLevel1))]
    public void SetupAtLevelSelect() => Open(toLevelSelect: true);

    [IterationCleanup]
    public void Cleanup()
    {
        _world.Host.World.Loop.Renderer = null;
        _draw.Dispose();
        _rasteriser.Dispose();
        SDL_DestroyRenderer(_renderer);
        SDL_DestroySurface(_surface);
        _world.Dispose();
    }

    /// <summary>开始游戏 on the start screen, then the frames that open the level select (its page picture shown first).</summary>
    [Benchmark]
    public void StartScreenToLevelSelect()
    {
        PanelManager.GetPanel<StartPanel>()!.OnPlay();
        Frames();
    }

    /// <summary>A tap on level 1 of the level select, then the frames that build and show the board.</summary>
    [Benchmark]
    public void LevelSelectToLevel1()
    {
        PanelManager.GetPanel<ScenePanel>()!.background_down!.items[0].onClick();
        Frames();
        if (PlayPanel.Instance is not { } play || !play.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException("Level 1 did not open.");
        }
    }

    private void Open(bool toLevelSelect)
    {
        // A new game each time: the game's static owners start empty, as in a new process.
        GameStatics.ResetAll();
        _world = new BenchWorld("first-visit", withLevels: true);
        Acorn.Engine.Storage.StoredSettings.Current!.SetInt(ScenePanel.clickGuide, 1);
        _surface = SDL_CreateSurface(540, 960, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
        _renderer = SDL_CreateSoftwareRenderer(_surface);
        if (_renderer == null)
        {
            throw new InvalidOperationException("No software renderer: " + SDL_GetError());
        }
        _rasteriser = new GlyphRasteriser(FontLocator.FindFaces());
        _draw = new SdlRenderer(_renderer, _rasteriser, ViewTransform.Fit(540, 960, 720, 1280));
        _world.Host.World.Loop.Renderer = _draw;
        _world.Start(new GameLaunchOptions());
        _world.Host.RunFrames(FramesPerVisit);
        if (toLevelSelect)
        {
            PanelManager.GetPanel<StartPanel>()!.OnPlay();
            _world.Host.RunFrames(FramesPerVisit);
        }
        if (Prepared)
        {
            while (_draw.PreparePictures(_world.Host.World.Resources.Sprites, TimeSpan.FromSeconds(1)) > 0)
            {
            }
        }
    }

    private void Frames() => _world.Host.RunFrames(FramesPerVisit);
}
