using System.Globalization;
using System.Runtime.InteropServices;
using Acorn.Engine.Audio;
using Acorn.Engine.Hosting;
using Acorn.Engine.Log;
using Acorn.Engine.Randomness;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using SDL;
using static SDL.SDL3;

namespace Acorn.Engine.SDL3;

/// <summary>
/// The desktop window on SDL: opens a resizable, high-density-aware window (where it was last time,
/// full screen again if it was), makes the world with sound (or silent timing without a sound device),
/// fits the virtual portrait screen into the window with bands on the sides that do not fit, and runs
/// one world frame per window frame, paced by <see cref="FramePacing"/> from the input it sees before a
/// frame and while it waits. While nothing changes on screen it rests in SDL's event wait, waking in time
/// for the next routine or delayed call, and uses the rest to make ahead what later first visits need
/// (pictures' textures, glyphs). It can stop after a number of frames and save the window to a PNG file.
/// </summary>
public sealed unsafe class SdlHost : IDisposable
{
    /// <summary>Colour of the bands beside or above the virtual screen.</summary>
    public static readonly Drawing.Color BandColor = new(10, 26, 16);

    /// <summary>Colour of the virtual screen before the scene draws over it.</summary>
    public static readonly Drawing.Color ScreenColor = Drawing.Color.Black;

    /// <summary>Stored setting with the window's place and size, "x,y,width,height" in screen coordinates.</summary>
    public const string WindowRectKey = "windowRect";

    /// <summary>Stored setting, 1 when the window was full screen.</summary>
    public const string FullScreenKey = "fullScreen";

    private readonly SdlHostOptions _options;
    private SDL_Window* _window;
    private SDL_Renderer* _renderer;
    private bool _initialised;
    private SdlAudioBackend? _audio;
    private GlyphRasteriser? _rasteriser;
    private SdlRenderer? _draw;
    private bool _probed;
    private PictureDecoder? _decoder;
    private SdlInput? _input;
    private bool _focused = true;
    private volatile bool _quit;
    private bool _fullScreen;
    private bool _inputSinceFrame;
    private ulong _lastInput;
    private bool _picturesPrepared;
    private uint _wakeEvent;
    private int _slowFrames;
    private double _slowestFrame;

    /// <summary>Seconds a frame may take at 60 frames a second.</summary>
    private const double FrameBudgetSeconds = 1.0 / 60;

    /// <summary>Slow frames logged one by one; later ones are only counted.</summary>
    private const int LoggedSlowFrames = 20;

    /// <summary>The shared random generator's seed in a scripted run.</summary>
    public const int ScriptedSeed = 1;

    public SdlHost(SdlHostOptions options) => _options = options;

    /// <summary>The world, once <see cref="Run"/> has made it.</summary>
    public World? World { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames drawn so far (a frame that looks like the last one is not drawn).</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Frames after which the window went on at the full frame rate.</summary>
    public long FullRateFrames { get; private set; }

    /// <summary>
    /// Opens the window, builds the scene with <paramref name="buildScene"/> and runs frames until the
    /// window is closed or the frame count is reached. Returns the process exit code: 0 when all went
    /// well, 1 when there is no display or graphics driver, or the screenshot could not be saved.
    /// </summary>
    public int Run(Action<World> buildScene)
    {
        ArgumentNullException.ThrowIfNull(buildScene);
        // The pictures are decoded on a worker while the window opens and the scene is built.
        _decoder = PictureDecoder.Start(_options.AssetsFolder);
        if (!OpenWindow())
        {
            return 1;
        }
        if (_options.Frames != null || _options.ScreenshotPath != null)
        {
            // A scripted run deals the same chances on every machine, as it runs the same frame times.
            GameRandom.Shared.Seed(ScriptedSeed);
        }
        World world = CreateWorld();
        buildScene(world);
        // Asked to stop by the system (Ctrl+C, a terminating signal): the window closes as by its button.
        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        return RunFrames(world);
    }

    private bool OpenWindow()
    {
        SDL_SetAppMetadata("Acorn", _options.AppVersion, _options.AppId);
        SDL_SetHint(SDL_HINT_APP_NAME, "Acorn");
        SDL_SetHint(SDL_HINT_APP_ID, _options.AppId);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_GAMEPAD | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            string why = SDL_GetError() ?? "";
            IReadOnlyList<(string File, string Package)> missing = WindowLibraries.Missing();
            if (missing.Count > 0)
            {
                Problem(WindowLibraries.Message(missing) + $" ({why})", box: true);
            }
            else
            {
                Problem($"找不到图形桌面，游戏窗口无法打开。\nno display: the window system could not be reached ({why}); set DISPLAY, or run under xvfb-run", box: HasDisplayVariable());
            }
            return false;
        }
        _initialised = true;
        (int x, int y, int w, int h)? remembered = RememberedRect();
        int width = Math.Max(_options.WindowWidth, 1), height = Math.Max(_options.WindowHeight, 1);
        if (!_options.WindowSizeGiven && remembered is { } r)
        {
            (width, height) = (r.w, r.h);
        }
        if (!_options.WindowSizeGiven)
        {
            (width, height) = FitToScreen(width, height, remembered);
        }
        // Hidden until its renderer exists: a renderer may remake the window for its graphics driver, and
        // the desktop (and anything watching it) should only ever see the window that stays.
        SDL_WindowFlags flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        _window = SDL_CreateWindow(_options.Title, width, height, flags);
        if (_window == null)
        {
            string why = SDL_GetError() ?? "";
            IReadOnlyList<(string File, string Package)> missing = WindowLibraries.Missing();
            Problem(missing.Count > 0 ? WindowLibraries.Message(missing) + $" ({why})" : $"游戏窗口无法打开。\nno display: the window could not be opened ({why})", box: true);
            return false;
        }
        _renderer = SDL_CreateRenderer(_window, (byte*)null);
        if (_renderer == null)
        {
            string first = SDL_GetError() ?? "";
            _renderer = SDL_CreateRenderer(_window, "software");
            if (_renderer == null)
            {
                Problem($"没有可用的图形驱动，无法绘制游戏画面。\nno graphics driver: SDL could not make a renderer ({first}; software: {SDL_GetError()})", box: true);
                return false;
            }
        }
        if (_options.IconPath != null)
        {
            WindowIcon.Set(_window, _options.IconPath);
        }
        if (!_options.WindowSizeGiven && remembered is { } at)
        {
            SDL_SetWindowPosition(_window, at.x, at.y);
        }
        SDL_SetWindowMinimumSize(_window, _options.MinWindowWidth, _options.MinWindowHeight);
        SDL_ShowWindow(_window);
        SDL_SetRenderVSync(_renderer, 0);
        SDL_StartTextInput(_window);
        if (_options.Settings?.GetInt(FullScreenKey) == 1 && _options.ScreenshotPath == null)
        {
            SDL_SetWindowFullscreen(_window, true);
            _fullScreen = true;
        }
        SDL_GetRenderOutputSize(_renderer, &width, &height);
        Debuger.Log("Window: {0}x{1} pixels ({2} renderer, {3} video), virtual screen {4}x{5}",
            width, height, SDL_GetRendererName(_renderer) ?? "?", SDL_GetCurrentVideoDriver() ?? "?", _options.VirtualWidth, _options.VirtualHeight);
        return true;
    }

    /// <summary>
    /// Says what is missing, on the error output and in the log, and with <paramref name="box"/> in a
    /// message box for a player who started the game from the menu.
    /// </summary>
    private void Problem(string text, bool box)
    {
        bool echo = Debuger.EchoToConsole;
        Debuger.EchoToConsole = false;
        Debuger.Error("Window: {0}", text);
        Debuger.EchoToConsole = echo;
        ErrorBox.Show(text, box && _options.Interactive);
    }

    private static bool HasDisplayVariable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The window size shrunk to the usable area of the screen it opens on (the remembered one's, else the main one).</summary>
    private static (int Width, int Height) FitToScreen(int width, int height, (int x, int y, int w, int h)? remembered)
    {
        SDL_DisplayID display = 0;
        if (remembered is { } at)
        {
            var centre = new SDL_Point { x = at.x + at.w / 2, y = at.y + at.h / 2 };
            display = SDL_GetDisplayForPoint(&centre);
        }
        if (display == 0)
        {
            display = SDL_GetPrimaryDisplay();
        }
        SDL_Rect usable;
        if (display == 0 || !SDL_GetDisplayUsableBounds(display, &usable))
        {
            return (width, height);
        }
        (int w, int h) = WindowFit.Fit(width, height, usable.w, usable.h);
        if ((w, h) != (width, height))
        {
            Debuger.Log("Window: {0}x{1} does not fit the screen's usable {2}x{3}; opening at {4}x{5}", width, height, usable.w, usable.h, w, h);
        }
        return (w, h);
    }

    private World CreateWorld()
    {
        _audio = SdlAudioBackend.TryOpen();
        IAudioBackend? audio = _audio;
        var world = new World(_options.VirtualWidth, _options.VirtualHeight, audio, new FolderResourceSource(_options.AssetsFolder));
        world.MakeCurrent();
        world.Clipboard = new SdlClipboard();
        _rasteriser = new GlyphRasteriser(FontLocator.FindFaces(_options.FontPath, _options.ShippedFontFolder));
        world.PictureComposer = new SdlPictureComposer(_rasteriser);
        _draw = new SdlRenderer(_renderer, _rasteriser, CurrentView(), _decoder)
        {
            BandColor = BandColor,
            ScreenColor = ScreenColor,
            ItemError = _options.DrawError,
        };
        if (_options.PrefillTexts is { } texts)
        {
            // Text is rasterised as it is first drawn; the rest of the game's characters follow while the window rests.
            _draw.Glyphs.BeginPrefill(texts);
        }
        _input = new SdlInput(world) { FullScreenToggle = ToggleFullScreen };
        world.Loop.Renderer = _draw;
        // Awaits on this thread resume in the frames; a continuation posted while the window rests wakes it.
        SynchronizationContext.SetSynchronizationContext(world.Continuations);
        _wakeEvent = SDL_RegisterEvents(1);
        if (_wakeEvent != 0)
        {
            world.Continuations.Woken = PushWake;
        }
        World = world;
        return world;
    }

    private ViewTransform CurrentView()
    {
        int w, h;
        SDL_GetRenderOutputSize(_renderer, &w, &h);
        return ViewTransform.Fit(w, h, _options.VirtualWidth, _options.VirtualHeight);
    }

    private void UpdateView()
    {
        ViewTransform view = CurrentView();
        if (view != _draw!.View)
        {
            _draw.Invalidate();
        }
        _draw.View = view;
        int w, h;
        SDL_GetWindowSize(_window, &w, &h);
        _input!.View = view;
        _input.WindowSize = new System.Numerics.Vector2(w, h);
        float density = SDL_GetWindowPixelDensity(_window);
        _input.PixelDensity = density > 0 ? density : 1f;
    }

    private int RunFrames(World world)
    {
        int? lastFrame = _options.Frames ?? (_options.ScreenshotPath != null ? 1 : null);
        bool scripted = lastFrame != null;
        // A scripted run hands the world exactly one frame's time per frame and counts only the frames
        // after the world's background work, so its last frame shows the same state on a fast or a busy machine.
        float scriptedDelta = 1f / Math.Max(_options.Pacing.FramesPerSecond, 1);
        long counted = 0;
        ulong previous = SDL_GetTicksNS();
        _lastInput = previous;
        int quietFrames = 0;
        _focused = (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;
        int exitCode = 0;
        // A scripted run of some length measures what its second half allocates on this thread.
        long measureFrom = lastFrame is >= 100 and int n ? n / 2 : long.MaxValue;
        long allocatedBefore = 0;
        UpdateView();
        while (!_quit && !world.QuitRequested)
        {
            PollEvents();
            bool input = _inputSinceFrame;
            _inputSinceFrame = false;
            UpdateView();
            ulong now = SDL_GetTicksNS();
            bool counting = !world.Background.Pending;
            // While the background work runs, a scripted run's game time stands still: however many frames
            // it took, the counted frames start from the same moment.
            float delta = scripted ? (counting ? scriptedDelta : 0f) : Math.Clamp((now - previous) / 1e9f, 0f, _options.MaxFrameSeconds);
            previous = now;

            if (scripted && counting && counted == 0)
            {
                _draw!.Glyphs.Restart();
            }
            if (counting && counted == measureFrom)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }
            bool last = counting && counted + 1 >= lastFrame;
            bool keptShot = last && _options.KeptScreenshotPath != null && _options.ScreenshotPath != null;
            if (last && !keptShot)
            {
                _draw!.Invalidate();
            }
            world.RunFrame(delta);
            world.Audio.Update();
            Frames++;
            if (counting)
            {
                counted++;
            }
            if (_draw!.Drew)
            {
                DrawnFrames++;
            }
            if (last && counted > measureFrom)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                long frames = counted - measureFrom;
                Debuger.Log("Window: steady state allocated {0} bytes in {1} frames ({2:F1} bytes a frame)", bytes, frames, bytes / (double)frames);
            }
            if (keptShot && !SaveKeptScreenshot(world))
            {
                exitCode = 1;
            }
            if (last && _options.ScreenshotPath != null && !SaveScreenshot(_options.ScreenshotPath))
            {
                exitCode = 1;
            }
            if (_draw.Drew)
            {
                SDL_RenderPresent(_renderer);
            }
            NoteFrameTime((SDL_GetTicksNS() - now) / 1e9, logged: !scripted);
            if (last)
            {
                break;
            }

            quietFrames = !input && !_draw.Drew ? quietFrames + 1 : 0;
            var state = new FrameState(scripted, _focused, (SDL_GetTicksNS() - _lastInput) / 1e9, quietFrames, UntilWake(world), _audio is { ActiveVoices: > 0 });
            FramePace pace = FramePacing.Decide(state, _options.Pacing);
            world.AttentionResting = pace.AttentionResting;
            if (pace.FramesPerSecond >= _options.Pacing.FramesPerSecond)
            {
                FullRateFrames++;
            }
            WriteFrameCount();
            double waitSeconds = pace.WaitSeconds - (SDL_GetTicksNS() - now) / 1e9;
            if (pace.Resting)
            {
                waitSeconds = PrepareWhileResting(world, waitSeconds);
            }
            Wait(waitSeconds, pace.WakeOnInput);
        }
        RememberWindow();
        Debuger.Log("Window: {0} frames run, {1} drawn, {2} at the full rate; {3} over the {4:F1} ms budget, the slowest {5:F1} ms",
            Frames, DrawnFrames, FullRateFrames, _slowFrames, FrameBudgetSeconds * 1000, _slowestFrame * 1000);
        return exitCode;
    }

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _quit = true;
    }

    /// <summary>
    /// A frame's work (the world's frame, drawing and presenting) over the budget of the full rate is
    /// counted and, when <paramref name="logged"/>, the first ones are logged one by one (not in a
    /// scripted run, which measures what its steady frames allocate).
    /// </summary>
    private void NoteFrameTime(double seconds, bool logged)
    {
        _slowestFrame = Math.Max(_slowestFrame, seconds);
        if (seconds <= FrameBudgetSeconds)
        {
            return;
        }
        _slowFrames++;
        if (logged && _slowFrames <= LoggedSlowFrames)
        {
            Debuger.Log("Window: frame {0} took {1:F1} ms{2}", Frames, seconds * 1000, _slowFrames == LoggedSlowFrames ? " (later ones are only counted)" : "");
        }
    }

    /// <summary>Real seconds until the next routine or delayed call (negative infinity: one waits frame by frame; positive: none, or the game clock stands still).</summary>
    private static double UntilWake(World world)
    {
        double wake = world.Loop.NextWakeTime;
        if (double.IsInfinity(wake))
        {
            return wake;
        }
        double scale = world.Clock.TimeScale;
        return scale > 0 ? Math.Max(wake - world.Clock.Time, 0) / scale : double.PositiveInfinity;
    }

    /// <summary>For tests that count frames: the counts so far, replaced whole so a reader never sees half of them.</summary>
    private void WriteFrameCount()
    {
        if (_options.FrameCountPath is not { } path)
        {
            return;
        }
        try
        {
            string temp = path + ".tmp";
            File.WriteAllText(temp, string.Create(CultureInfo.InvariantCulture, $"{Frames} {DrawnFrames} {FullRateFrames}"));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("Window: cannot write the frame count to {0}: {1}", path, e.Message);
        }
    }

    /// <summary>
    /// While the window rests, the work that would otherwise fall on a later first visit: the textures of
    /// loaded pictures not shown yet, then the characters the game will show (at the sizes text has been
    /// drawn at), in slices of a few milliseconds with the events taken between them, until input comes
    /// or the rest is over. Returns what is left of the rest.
    /// </summary>
    private double PrepareWhileResting(World world, double seconds)
    {
        ulong start = SDL_GetTicksNS();
        var slice = TimeSpan.FromMilliseconds(4);
        while (!_quit && !_inputSinceFrame && (SDL_GetTicksNS() - start) / 1e9 < seconds)
        {
            if (_draw!.PreparePictures(world.Resources.Sprites, slice) > 0)
            {
                _picturesPrepared = false;
            }
            else if (!_picturesPrepared)
            {
                // The pixels decoded on their way to the textures are garbage now: given back while nothing moves.
                _picturesPrepared = true;
                GiveBackMemory();
            }
            else if (!PrefillGlyphs(slice))
            {
                break;
            }
            PollEvents();
        }
        return _inputSinceFrame ? 0 : seconds - (SDL_GetTicksNS() - start) / 1e9;
    }

    /// <summary>
    /// A full, compacting collection that also returns the heap's free memory to the system (an aggressive
    /// one), for a window at rest after work that allocated much and keeps little.
    /// </summary>
    private static void GiveBackMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>One slice of rasterising glyphs ahead; false when there was nothing left.</summary>
    private bool PrefillGlyphs(TimeSpan slice)
    {
        GlyphCache glyphs = _draw!.Glyphs;
        if (glyphs.PrefillSome(slice) == 0)
        {
            return false;
        }
        if (glyphs.PrefillWaiting == 0)
        {
            Debuger.Log("Font: {0} glyphs rasterised, ahead of their text while resting ({1} pages)", glyphs.Rasterised, glyphs.PageCount);
            // The start's work is done: what it allocated on the way is given back too.
            GiveBackMemory();
        }
        return true;
    }

    /// <summary>Waits up to <paramref name="seconds"/> for events, handing each to the world as it comes; with <paramref name="wakeOnInput"/>, input ends the wait at once.</summary>
    private void Wait(double seconds, bool wakeOnInput)
    {
        ulong end = SDL_GetTicksNS() + (ulong)(Math.Max(seconds, 0) * 1e9);
        SDL_Event e;
        while (!_quit)
        {
            ulong now = SDL_GetTicksNS();
            if (now >= end)
            {
                return;
            }
            int ms = (int)Math.Max(1, (end - now) / 1_000_000);
            if (!SDL_WaitEventTimeout(&e, ms))
            {
                continue;
            }
            if (e.type == _wakeEvent && _wakeEvent != 0 && wakeOnInput)
            {
                // A continuation is waiting: the next frame runs it.
                return;
            }
            if (Handle(e) && wakeOnInput)
            {
                // The frame after it shows the input at once: the wait was at a low rate or resting.
                return;
            }
        }
    }

    // From any thread: an empty event of our own, so that a wait ends and the next frame runs the continuation.
    private void PushWake()
    {
        SDL_Event e = default;
        e.type = _wakeEvent;
        SDL_PushEvent(&e);
    }

    /// <summary>Takes every waiting event.</summary>
    private void PollEvents()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            Handle(e);
        }
    }

    /// <summary>
    /// One event, taken before a frame or while waiting after one: true for input and anything that needs
    /// a redraw, which counts as input for the pacing wherever it was seen.
    /// </summary>
    private bool Handle(in SDL_Event e)
    {
        if (!HandleEvent(e))
        {
            return false;
        }
        _inputSinceFrame = true;
        _lastInput = SDL_GetTicksNS();
        return true;
    }

    /// <summary>Window changes here, input to the world; true for input and anything that needs a redraw.</summary>
    private bool HandleEvent(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                _quit = true;
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                _focused = true;
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                _focused = false;
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                // Full screen may present another way (flipping instead of copying): found out again.
                ProbeWindow();
                _draw?.Invalidate();
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED when !_probed:
                // The window is on screen now: time to find out how it presents.
                _probed = true;
                ProbeWindow();
                WarmUpDrawing();
                _draw?.Invalidate();
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                _draw?.Invalidate();
                return true;
            default:
                return _input != null && _input.Handle(e);
        }
    }

    /// <summary>
    /// Finds out whether the window keeps its pixels between presents, once it is on screen (a window not
    /// shown yet may skip its presents and so seem to keep them): until then frames go through the canvas.
    /// </summary>
    private void ProbeWindow()
    {
        if (_draw == null)
        {
            return;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool kept = _draw.ProbeKeptWindow();
        Debuger.Log("Window: it {0} its pixels between presents ({1:F1} ms to find out); frames are drawn {2}",
            kept ? "keeps" : "does not keep", System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds,
            kept ? "into it where they change" : "into a canvas copied to it whole");
    }

    /// <summary>Has the driver make its code for every kind of drawing before the first frame needs it.</summary>
    private void WarmUpDrawing()
    {
        if (_draw == null)
        {
            return;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _draw.WarmUp();
        Debuger.Log("Window: drawing made ready in {0:F1} ms", System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>Switches full screen as asked (the window system may take a moment to follow) and stores the choice.</summary>
    private void ToggleFullScreen()
    {
        if (!_fullScreen)
        {
            RememberWindow();
        }
        _fullScreen = !_fullScreen;
        SDL_SetWindowFullscreen(_window, _fullScreen);
        if (_options.Settings is { } settings)
        {
            settings.SetInt(FullScreenKey, _fullScreen ? 1 : 0);
            settings.Save();
        }
    }

    private (int X, int Y, int W, int H)? RememberedRect()
    {
        string? text = _options.Settings?.GetString(WindowRectKey);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        string[] parts = text.Split(',');
        var v = new int[4];
        if (parts.Length != 4)
        {
            return null;
        }
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i]))
            {
                return null;
            }
        }
        // A size beyond reason (a damaged file) is not restored; the window keeps its default.
        if (v[2] < _options.MinWindowWidth || v[3] < _options.MinWindowHeight || v[2] > 16384 || v[3] > 16384)
        {
            return null;
        }
        return (v[0], v[1], v[2], v[3]);
    }

    /// <summary>Stores the window's place and size (not while full screen, which keeps the last windowed ones).</summary>
    private void RememberWindow()
    {
        if (_options.Settings is not { } settings || _window == null || _options.ScreenshotPath != null)
        {
            return;
        }
        if (_fullScreen || (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0)
        {
            return;
        }
        int x, y, w, h;
        SDL_GetWindowPosition(_window, &x, &y);
        SDL_GetWindowSize(_window, &w, &h);
        settings.SetString(WindowRectKey, string.Create(CultureInfo.InvariantCulture, $"{x},{y},{w},{h}"));
        settings.Save();
    }

    /// <summary>Saves the frame as drawn over what the window kept, then draws it again whole for the screenshot.</summary>
    private bool SaveKeptScreenshot(World world)
    {
        DirtyRegions regions = _draw!.Redrawn;
        double pixels = 0;
        for (int i = 0; i < regions.Count; i++)
        {
            pixels += regions[i].Width * regions[i].Height;
        }
        int w, h;
        SDL_GetRenderOutputSize(_renderer, &w, &h);
        Debuger.Log("Screenshot: the kept frame was {0} in {1} regions, {2} of {3} pixels, {4}",
            _draw.Drew ? "drawn" : "not drawn", regions.Count, pixels, w * h, _draw.DrawsIntoWindow ? "into the window" : "into the canvas");
        bool saved = SaveScreenshot(_options.KeptScreenshotPath!);
        _draw.Invalidate();
        _draw.Render(world.Loop.DrawList);
        return saved;
    }

    /// <summary>Saves what has been drawn this frame (before it is shown) as a PNG file.</summary>
    private bool SaveScreenshot(string path)
    {
        SDL_Surface* surface = SDL_RenderReadPixels(_renderer, null);
        if (surface == null)
        {
            Debuger.Error("Screenshot: the window could not be read: {0}", SDL_GetError());
            return false;
        }
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            if (!SDL_SavePNG(surface, full))
            {
                Debuger.Error("Screenshot: cannot write {0}: {1}", full, SDL_GetError());
                return false;
            }
            Debuger.Log("Screenshot: saved {0}x{1} to {2}", surface->w, surface->h, full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debuger.Error("Screenshot: cannot write {0}: {1}", path, e.Message);
            return false;
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }

    public void Dispose()
    {
        if (World != null)
        {
            World.Continuations.Woken = null;
            World.Continuations.Close();
            if (SynchronizationContext.Current == World.Continuations)
            {
                SynchronizationContext.SetSynchronizationContext(null);
            }
            World.Loop.Renderer = null;
            if (World.Current == World)
            {
                World.ClearCurrent();
            }
        }
        _input?.Dispose();
        _input = null;
        _draw?.Dispose();
        _draw = null;
        _decoder?.Dispose();
        _decoder = null;
        _rasteriser?.Dispose();
        _rasteriser = null;
        _audio?.Dispose();
        _audio = null;
        if (_renderer != null)
        {
            SDL_DestroyRenderer(_renderer);
            _renderer = null;
        }
        if (_window != null)
        {
            SDL_DestroyWindow(_window);
            _window = null;
        }
        if (_initialised)
        {
            SDL_Quit();
            _initialised = false;
        }
    }
}
