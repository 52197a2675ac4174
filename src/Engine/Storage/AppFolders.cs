namespace Acorn.Engine.Storage;

/// <summary>
/// The two folders of the platform: <see cref="Storage"/>, the app's private writable storage, and
/// <see cref="Assets"/>, the read-only packaged assets. Neither path ends with a separator (so the
/// game writes storage + "/Config"). Hosts call <see cref="Configure"/> with the command line;
/// tests call <see cref="Set"/>.
/// </summary>
public static class AppFolders
{
    public const string AppName = "Acorn";

    private static readonly object Gate = new();
    private static string? _storage;
    private static string? _assets;

    /// <summary>The private storage folder: --storage DIR, else $XDG_DATA_HOME/Acorn or ~/.local/share/Acorn (LocalApplicationData/Acorn elsewhere).</summary>
    public static string Storage
    {
        get
        {
            lock (Gate)
            {
                return _storage ??= DefaultStorage();
            }
        }
    }

    /// <summary>The packaged assets folder: --assets DIR, else the program's folder + "assets".</summary>
    public static string Assets
    {
        get
        {
            lock (Gate)
            {
                return _assets ??= DefaultAssets();
            }
        }
    }

    /// <summary>
    /// Takes "--storage DIR" and "--assets DIR" (also "--storage=DIR") from <paramref name="args"/>;
    /// a folder not given keeps its current value. Returns the other arguments in order.
    /// Throws <see cref="ArgumentException"/> when an option has no value.
    /// </summary>
    public static string[] Configure(string[] args)
    {
        ParsedArgs parsed = Parse(args);
        lock (Gate)
        {
            if (parsed.Storage is not null)
            {
                _storage = Normalize(parsed.Storage);
            }
            if (parsed.Assets is not null)
            {
                _assets = Normalize(parsed.Assets);
            }
        }
        return parsed.Rest;
    }

    /// <summary>Sets both folders (relative paths are made absolute, trailing separators removed).</summary>
    public static void Set(string storage, string assets)
    {
        ArgumentException.ThrowIfNullOrEmpty(storage);
        ArgumentException.ThrowIfNullOrEmpty(assets);
        string s = Normalize(storage);
        string a = Normalize(assets);
        lock (Gate)
        {
            _storage = s;
            _assets = a;
        }
    }

    /// <summary>Back to the defaults.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _storage = null;
            _assets = null;
        }
    }

    /// <summary>Creates the storage folder if it does not exist and returns its path.</summary>
    public static string EnsureStorage()
    {
        string path = Storage;
        Directory.CreateDirectory(path);
        return path;
    }

    public static string DefaultStorage()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!OperatingSystem.IsWindows() && !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Normalize(Path.Combine(xdg, AppName));
        }
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
        {
            string? home = Environment.GetEnvironmentVariable("HOME");
            local = string.IsNullOrEmpty(home)
                ? Path.Combine(AppContext.BaseDirectory, "storage")
                : Path.Combine(home, ".local", "share");
        }
        return Normalize(Path.Combine(local, AppName));
    }

    public static string DefaultAssets() => Normalize(AppContext.BaseDirectory + "assets");

    internal sealed record ParsedArgs(string? Storage, string? Assets, string[] Rest);

    internal static ParsedArgs Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? storage = null;
        string? assets = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (TryOption(a, "--storage", args, ref i, out string? value))
            {
                storage = value;
            }
            else if (TryOption(a, "--assets", args, ref i, out value))
            {
                assets = value;
            }
            else
            {
                rest.Add(a);
            }
        }
        return new ParsedArgs(storage, assets, [.. rest]);
    }

    private static bool TryOption(string arg, string name, string[] args, ref int i, out string? value)
    {
        value = null;
        if (arg == name)
        {
            if (i + 1 >= args.Length || string.IsNullOrEmpty(args[i + 1]))
            {
                throw new ArgumentException($"{name} needs a folder: {name} DIR", nameof(args));
            }
            value = args[++i];
            return true;
        }
        if (arg.StartsWith(name + "=", StringComparison.Ordinal))
        {
            value = arg[(name.Length + 1)..];
            if (value.Length == 0)
            {
                throw new ArgumentException($"{name} needs a folder: {name}=DIR", nameof(args));
            }
            return true;
        }
        return false;
    }

    internal static string Normalize(string path) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
