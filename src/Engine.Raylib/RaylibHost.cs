using System.Numerics;
using Acorn.Engine.Audio;
using Acorn.Engine.Drawing;
using Acorn.Engine.Log;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Acorn.Engine.Raylib;

/// <summary>
/// The desktop window: opens a resizable window, makes the world with sound (or silent timing when the
/// machine has no sound device), fits the virtual portrait screen into the window with bars on the
/// sides that do not fit, and runs one world frame per window frame. It can stop after a number of
/// frames and save the window to a PNG file.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    /// <summary>Colour of the bars beside or above the virtual screen.</summary>
    public static readonly Drawing.Color BarColor = new(10, 26, 16);

    /// <summary>Colour of the virtual screen before the scene draws over it.</summary>
    public static readonly Drawing.Color ScreenColor = Drawing.Color.Black;

    private readonly RaylibHostOptions _options;
    private RaylibAudioBackend? _audio;
    private FontAtlas? _fonts;
    private RaylibRenderer? _renderer;
    private bool _windowOpen;

    public RaylibHost(RaylibHostOptions options) => _options = options;

    /// <summary>The world, once <see cref="Run"/> has made it.</summary>
    public World? World { get; private set; }

    /// <summary>
    /// Opens the window, builds the scene with <paramref name="buildScene"/> and runs frames until the
    /// window is closed or the frame count is reached. Returns the process exit code: 0 when all went
    /// well, 1 when the window could not be opened or the screenshot could not be saved.
    /// </summary>
    public int Run(Action<World> buildScene)
    {
        ArgumentNullException.ThrowIfNull(buildScene);
        if (!OpenWindow())
        {
            return 1;
        }
        World world = CreateWorld();
        buildScene(world);
        return RunFrames(world);
    }

    private bool OpenWindow()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Math.Max(_options.WindowWidth, 1), Math.Max(_options.WindowHeight, 1), _options.Title);
        if (!RL.IsWindowReady())
        {
            Debuger.Error("Window: could not open a window (is there a display? Without one, run under xvfb-run)");
            return false;
        }
        _windowOpen = true;
        RL.SetWindowMinSize(_options.MinWindowWidth, _options.MinWindowHeight);
        RL.SetTargetFPS(_options.FramesPerSecond);
        // Escape belongs to the game; the window closes with its close button.
        RL.SetExitKey(KeyboardKey.Null);
        // Flat drawing never needs face culling, and mirrored meshes must not vanish.
        Rlgl.DisableBackfaceCulling();
        Debuger.Log("Window: {0}x{1}, virtual screen {2}x{3}", RL.GetScreenWidth(), RL.GetScreenHeight(), _options.VirtualWidth, _options.VirtualHeight);
        return true;
    }

    private World CreateWorld()
    {
        _audio = RaylibAudioBackend.TryOpen();
        IAudioBackend? audio = _audio;
        var world = new World(_options.VirtualWidth, _options.VirtualHeight, audio, new FolderResourceSource(_options.AssetsFolder));
        world.MakeCurrent();
        world.Clipboard = new RaylibClipboard();
        _fonts = new FontAtlas(FontLocator.FindFaces(_options.FontPath));
        _renderer = new RaylibRenderer(_fonts, CurrentView());
        world.Loop.Renderer = _renderer;
        World = world;
        return world;
    }

    private ViewTransform CurrentView() =>
        ViewTransform.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), _options.VirtualWidth, _options.VirtualHeight);

    private int RunFrames(World world)
    {
        var input = new RaylibInput(world);
        int? lastFrame = _options.Frames ?? (_options.ScreenshotPath != null ? 1 : null);
        int frame = 0;
        while (!RL.WindowShouldClose() && !world.QuitRequested)
        {
            ViewTransform view = CurrentView();
            _renderer!.View = view;
            input.Poll(view);
            float delta = Math.Clamp(RL.GetFrameTime(), 0f, _options.MaxFrameSeconds);

            RL.BeginDrawing();
            RL.ClearBackground(RaylibColors.From(BarColor));
            RectF area = view.ScreenArea;
            RL.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width, area.Height), RaylibColors.From(ScreenColor));
            world.RunFrame(delta);
            world.Audio.Update();
            frame++;
            bool last = frame >= lastFrame;
            if (last && _options.ScreenshotPath != null && !SaveScreenshot(_options.ScreenshotPath))
            {
                RL.EndDrawing();
                return 1;
            }
            RL.EndDrawing();
            if (last)
            {
                break;
            }
        }
        return 0;
    }

    /// <summary>Saves what has been drawn this frame (before it is shown) as a PNG file.</summary>
    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = RL.LoadImageFromScreen();
        try
        {
            byte[]? png = EncodePng(image);
            if (png == null)
            {
                Debuger.Error("Screenshot: the window could not be encoded as PNG");
                return false;
            }
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllBytes(full, png);
            Debuger.Log("Screenshot: saved {0}x{1} to {2}", image.Width, image.Height, full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debuger.Error("Screenshot: cannot write {0}: {1}", path, e.Message);
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        if (image.Data == null)
        {
            return null;
        }
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = RL.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (data == null || size <= 0)
        {
            return null;
        }
        byte[] bytes = new ReadOnlySpan<byte>(data, size).ToArray();
        RL.MemFree(data);
        return bytes;
    }

    public void Dispose()
    {
        if (World != null)
        {
            World.Loop.Renderer = null;
            if (World.Current == World)
            {
                World.ClearCurrent();
            }
        }
        _renderer?.Dispose();
        _renderer = null;
        _fonts?.Dispose();
        _fonts = null;
        _audio?.Dispose();
        _audio = null;
        if (_windowOpen)
        {
            RL.CloseWindow();
            _windowOpen = false;
        }
    }
}
