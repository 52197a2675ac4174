using System.Globalization;

namespace Acorn.Desktop;

/// <summary>
/// The desktop launcher's own command-line options (the storage and assets folders are taken first by
/// the engine's folder settings). Anything else is passed on to the scene.
/// </summary>
public sealed record DesktopOptions
{
    public const string Usage =
        "Usage: Acorn [--storage DIR] [--assets DIR] [--window WxH] [--frames N] [--screenshot FILE.png] [--demo] [--version] [--crash]\n" +
        "  --window WxH       initial window size in pixels (default: the last window, or 540x960)\n" +
        "  --frames N         stop after N frames of 1/60 s of game time each, counted once the start-up is done\n" +
        "  --screenshot FILE  save the window as a PNG after the last frame (frame N, or the first)\n" +
        "  --screenshot-kept FILE  with --screenshot, also save the last frame as drawn only where it changed\n" +
        "  --frame-count FILE keep the counts of frames run, drawn and run at the full rate in FILE\n" +
        "  --demo             show the engine demo scene instead of the game\n" +
        "  --version          print the game's version and exit\n" +
        "  --crash            stop with a deliberate error once the window is open (shows the crash report)";

    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    /// <summary>
    /// Largest width or height that ParseWindow accepts, itself included.
    /// </summary>
    private const int LargestWindowSide = 16384;

    public int WindowWidth { get; init; } = DefaultWindowWidth;

    public int WindowHeight { get; init; } = DefaultWindowHeight;

    /// <summary>True when --window was given: the size then wins over the remembered window.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>
    /// Null when --frames wasn't given, otherwise at least 1.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Null when --screenshot wasn't given, otherwise not empty; the path itself isn't checked
    /// here.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>With --screenshot: the last frame as drawn only where it changed, saved before it is drawn whole.</summary>
    public string? KeptScreenshotPath { get; init; }

    /// <summary>File the window keeps its frame counts in (for tests that count frames).</summary>
    public string? FrameCountPath { get; init; }

    public bool Demo { get; init; }

    /// <summary>
    /// Only records the request. Parse goes on reading, so a malformed option after --help still
    /// throws.
    /// </summary>
    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>True with --crash: the game stops with a deliberate error, to show what a crash leaves behind.</summary>
    public bool Crash { get; init; }

    /// <summary>True when someone is there to close a message box: not a run of a set number of frames or a screenshot.</summary>
    public bool Interactive => Frames == null && ScreenshotPath == null;

    /// <summary>Arguments that are not the launcher's, in order.</summary>
    public IReadOnlyList<string> Rest { get; init; } = [];

    /// <summary>Reads the options; throws <see cref="FormatException"/> with a message for the user when one is malformed.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (TryValue(args, ref i, "--window", out string? window))
            {
                (int w, int h) = ParseWindow(window);
                options = options with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
            }
            else if (TryValue(args, ref i, "--frames", out string? frames))
            {
                if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                {
                    throw new FormatException($"--frames needs a whole number of at least 1, not '{frames}'");
                }
                options = options with { Frames = n };
            }
            else if (TryValue(args, ref i, "--screenshot", out string? file))
            {
                options = options with { ScreenshotPath = file };
            }
            else if (TryValue(args, ref i, "--screenshot-kept", out string? kept))
            {
                options = options with { KeptScreenshotPath = kept };
            }
            else if (TryValue(args, ref i, "--frame-count", out string? counts))
            {
                options = options with { FrameCountPath = counts };
            }
            else if (arg == "--demo")
            {
                options = options with { Demo = true };
            }
            else if (arg is "--help" or "-h")
            {
                options = options with { Help = true };
            }
            else if (arg == "--version")
            {
                options = options with { Version = true };
            }
            else if (arg == "--crash")
            {
                options = options with { Crash = true };
            }
            else
            {
                rest.Add(arg);
            }
        }
        return options with { Rest = rest };
    }

    /// <summary>
    /// Accepts both "--frames 5" and "--frames=5". In the first form i advances by one to the
    /// value, in the second it stays. Returns false for any other argument, leaving i unchanged, so
    /// the caller can try the next name; a matching name with a missing or empty value throws
    /// instead.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string value)
    {
        value = "";
        string arg = args[i];
        if (arg == name)
        {
            if (i + 1 >= args.Count || args[i + 1].Length == 0)
            {
                throw new FormatException($"{name} needs a value");
            }
            value = args[++i];
            return true;
        }
        // The equals sign is part of the prefix, so a longer name such as "--framesets" doesn't
        // match and ends up in Rest.
        if (arg.StartsWith(name + "=", StringComparison.Ordinal))
        {
            value = arg[(name.Length + 1)..];
            if (value.Length == 0)
            {
                throw new FormatException($"{name} needs a value");
            }
            return true;
        }
        return false;
    }

    /// <summary>
    /// Needs exactly two parts of plain digits, split at either case of x: "1280X720" gives (1280,
    /// 720), while "540x960x2", "540x" and "0x600" throw.
    /// </summary>
    private static (int Width, int Height) ParseWindow(string text)
    {
        string[] parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is > 0 and <= LargestWindowSide && h is > 0 and <= LargestWindowSide)
        {
            return (w, h);
        }
        throw new FormatException($"--window needs WIDTHxHEIGHT in pixels, for example 540x960, not '{text}'");
    }
}
