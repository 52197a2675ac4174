using Acorn.Engine.Hosting;
using Acorn.Engine.Storage;

namespace Acorn.Engine.SDL3;

/// <summary>How the window host opens its window and how long it runs.</summary>
public sealed record SdlHostOptions
{
    public string Title { get; init; } = "Acorn 橡果";

    /// <summary>
    /// The application id the desktop knows the game by (its menu entry's name without ".desktop"): the
    /// window's class, so docks and alt-tab group the window with the entry and show its icon.
    /// </summary>
    public string AppId { get; init; } = "io.github.acorngame.Acorn";

    /// <summary>The game's version, told to the window system with the app id.</summary>
    public string? AppVersion { get; init; }

    /// <summary>A PNG file with the window's icon; none when null.</summary>
    public string? IconPath { get; init; }

    /// <summary>Where the font files shipped with the game are, used when the system has no font for the text.</summary>
    public string? ShippedFontFolder { get; init; }

    /// <summary>True when someone is there to close a message box (not a scripted run).</summary>
    public bool Interactive { get; init; }

    /// <summary>Initial window size in pixels; the window can be resized down to the minimum size.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>True when the size was asked for on the command line: it then wins over the remembered window.</summary>
    public bool WindowSizeGiven { get; init; }

    public int MinWindowWidth { get; init; } = 270;

    public int MinWindowHeight { get; init; } = 480;

    /// <summary>Size of the virtual (portrait) screen the scene is laid out in.</summary>
    public int VirtualWidth { get; init; } = 720;

    public int VirtualHeight { get; init; } = 1280;

    /// <summary>Frame rates and rests of the window (see <see cref="FramePacing"/>).</summary>
    public FramePacingOptions Pacing { get; init; } = new();

    /// <summary>Longest frame handed to the world, in seconds: a stall (dragging the window, a breakpoint) does not leap the game ahead.</summary>
    public float MaxFrameSeconds { get; init; } = 0.1f;

    /// <summary>
    /// When set, the host stops after this many frames (drawn at the full rate, without resting). Such a
    /// scripted run hands the world exactly 1/<see cref="FramePacingOptions.FramesPerSecond"/> seconds a frame, whatever the
    /// wall clock says, and counts only frames run while no background work of the world is pending
    /// (frames run while it is pending hand the world no time at all), with the shared random generator
    /// seeded alike, so the same run shows the same frames on any machine.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>When set, the window is saved to this PNG file after the last frame (<see cref="Frames"/>, or 1 when unset).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// With <see cref="ScreenshotPath"/>: the last frame, drawn only where it changed over what the window
    /// kept, is saved to this PNG file before the frame is drawn again whole for the screenshot (to check
    /// that the two are the same pixels).
    /// </summary>
    public string? KeptScreenshotPath { get; init; }

    /// <summary>Folder of the packaged resources the world loads from.</summary>
    public string? AssetsFolder { get; init; }

    /// <summary>A font file to use before any other (see <see cref="FontLocator"/>).</summary>
    public string? FontPath { get; init; }

    /// <summary>Texts whose characters are rasterised while the window rests after its first frame (at the sizes text has been drawn at), so that showing them later costs nothing.</summary>
    public Func<IEnumerable<string>>? PrefillTexts { get; init; }

    /// <summary>When set, the window writes "frames run, frames drawn, frames at the full rate" to this file after every frame (for tests that count frames).</summary>
    public string? FrameCountPath { get; init; }

    /// <summary>Where the window's place, size and full-screen choice are remembered; null remembers nothing.</summary>
    public StoredSettings? Settings { get; init; }

    /// <summary>Where a failure to draw one item goes (with what it was); the item is skipped and the frame goes on.</summary>
    public Action<string, Exception>? DrawError { get; init; }
}
