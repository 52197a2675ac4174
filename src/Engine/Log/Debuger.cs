using System.Globalization;
using System.Text;

namespace Acorn.Engine.Log;

/// <summary>Level of a diagnostic log line.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>
/// The game's diagnostic log (the spelling "Debuger" is the game's own). Info lines go to standard
/// output, error lines to standard error, and both are appended to the log file set with
/// <see cref="Configure"/> (the host passes storage + "/log.txt"). Formatted variants use composite
/// formatting with the invariant culture; a bad format string or a throwing argument never throws,
/// the raw format and the arguments are logged instead. Safe to call from any thread.
/// </summary>
public static class Debuger
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static volatile bool _echoToConsole = true;

    /// <summary>Raised after every line with its level and text (without time stamp). Handlers that throw are ignored.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Whether lines are also written to standard output / standard error (default true).</summary>
    public static bool EchoToConsole
    {
        get => _echoToConsole;
        set => _echoToConsole = value;
    }

    /// <summary>The log file lines are appended to; null when there is none.</summary>
    public static string? LogFilePath
    {
        get
        {
            lock (Gate)
            {
                return _filePath;
            }
        }
    }

    /// <summary>A log file larger than this when <see cref="Configure"/> opens it is first moved to path + ".old".</summary>
    public const long MaxLogFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Appends later lines to <paramref name="logFilePath"/> (its folder is created); null stops writing to a file.
    /// A file already larger than <see cref="MaxLogFileBytes"/> is moved to path + ".old" first (replacing
    /// an older one), so the log never grows without bound across runs.
    /// A file that cannot be opened is reported on standard error and file logging stays off.
    /// </summary>
    public static void Configure(string? logFilePath)
    {
        lock (Gate)
        {
            CloseFile();
            if (string.IsNullOrEmpty(logFilePath))
            {
                return;
            }
            try
            {
                string full = Path.GetFullPath(logFilePath);
                string? dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }
                var existing = new FileInfo(full);
                if (existing.Exists && existing.Length > MaxLogFileBytes)
                {
                    File.Move(full, full + ".old", overwrite: true);
                }
                var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                _filePath = full;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                TryConsole(LogLevel.Error, $"Debuger: cannot open the log file {logFilePath}: {e.Message}");
            }
        }
    }

    public static void Log(string message) => Write(LogLevel.Info, message ?? "(null)");

    public static void Log(string format, params object?[]? args) => Write(LogLevel.Info, Format(format, args));

    public static void Error(string message) => Write(LogLevel.Error, message ?? "(null)");

    public static void Error(string format, params object?[]? args) => Write(LogLevel.Error, Format(format, args));

    /// <summary>
    /// Composite formatting with the invariant culture. Without arguments the format is returned as it is; a null argument array counts as one null argument.
    /// When formatting fails, the raw format followed by the arguments.
    /// </summary>
    internal static string Format(string? format, object?[]? args)
    {
        format ??= "(null)";
        // Log("x {0}", null) passes a null array: C# callers meant one null argument.
        args ??= [null];
        if (args.Length == 0)
        {
            return format;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (Exception)
        {
            var sb = new StringBuilder(format);
            sb.Append(" [args: ");
            for (int i = 0; i < args.Length; i++)
            {
                if (i > 0)
                {
                    sb.Append(", ");
                }
                sb.Append(SafeText(args[i]));
            }
            return sb.Append(']').ToString();
        }
    }

    private static string SafeText(object? arg)
    {
        if (arg is null)
        {
            return "null";
        }
        try
        {
            return (arg is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : arg.ToString()) ?? "null";
        }
        catch (Exception e)
        {
            return $"<{arg.GetType().Name}.ToString failed: {e.GetType().Name}>";
        }
    }

    private static void Write(LogLevel level, string text)
    {
        lock (Gate)
        {
            if (_echoToConsole)
            {
                TryConsole(level, text);
            }
            if (_file is not null)
            {
                try
                {
                    string stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                    _file.WriteLine(level == LogLevel.Error ? $"{stamp} ERROR {text}" : $"{stamp} INFO  {text}");
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    string? path = _filePath;
                    CloseFile();
                    TryConsole(LogLevel.Error, $"Debuger: writing the log file {path} failed, file logging is off: {e.Message}");
                }
            }
        }
        Action<LogLevel, string>? handlers = Written;
        if (handlers is null)
        {
            return;
        }
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<LogLevel, string>)d)(level, text);
            }
            catch (Exception)
            {
                // A listener's failure must not reach the code that logged.
            }
        }
    }

    private static void TryConsole(LogLevel level, string text)
    {
        try
        {
            if (level == LogLevel.Error)
            {
                Console.Error.WriteLine(text);
            }
            else
            {
                Console.Out.WriteLine(text);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // No console: nothing to do.
        }
    }

    private static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Closing a broken file: nothing more to do.
        }
        _file = null;
        _filePath = null;
    }
}
