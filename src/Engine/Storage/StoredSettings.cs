using System.Globalization;
using Acorn.Engine.Json;
using Acorn.Engine.Log;

namespace Acorn.Engine.Storage;

/// <summary>
/// The platform's stored settings: integer and string values by key, kept in one JSON object file
/// (storage + "/settings.json"; an integer is a JSON number, a string a JSON string). Every change
/// is written at once, atomically (<see cref="AtomicFile"/>). A missing file starts empty; a file
/// that cannot be read as such an object is logged as an error, moved aside as
/// settings.json.corrupt-&lt;timestamp&gt;, and the settings start empty. Temporary files that a
/// write cut off by a crash left beside the file are removed when it is opened. Safe to use from any thread.
/// <para>
/// A key holds one kind of value: <see cref="GetInt"/> of a key that holds a string gives the
/// default, and setting either kind replaces the other.
/// </para>
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    private static readonly object CurrentGate = new();
    private static StoredSettings? _current;

    private readonly object _gate = new();
    private readonly JsonObject _values = new();

    /// <summary>Opens (or starts) the settings kept in <paramref name="filePath"/>.</summary>
    public StoredSettings(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>
    /// The settings the game uses. Hosts set it; when nothing was set, the first read opens
    /// <see cref="AppFolders.Storage"/> + "/settings.json".
    /// </summary>
    public static StoredSettings Current
    {
        get
        {
            lock (CurrentGate)
            {
                return _current ??= new StoredSettings(Path.Combine(AppFolders.Storage, FileName));
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (CurrentGate)
            {
                _current = value;
            }
        }
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values[key] is JsonNumber n && n.TryGetInt(out int v) ? v : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = new JsonNumber(value);
            SaveLocked();
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values[key] is JsonString s ? s.Value : defaultValue;
        }
    }

    /// <summary>Stores <paramref name="value"/> (null is stored as the empty string).</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = new JsonString(value ?? "");
            SaveLocked();
        }
    }

    /// <summary>
    /// Stores <paramref name="value"/> in memory only; the next <see cref="Save"/> (or change) writes
    /// it. For a caller that writes another file first, whose copy of the value must be on disk first.
    /// </summary>
    public void SetStringInMemory(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = new JsonString(value ?? "");
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <summary>Removes <paramref name="key"/> and saves; nothing happens when it is not there.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                SaveLocked();
            }
        }
    }

    /// <summary>Removes every key and saves.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            foreach (string key in _values.Keys.ToList())
            {
                _values.Remove(key);
            }
            SaveLocked();
        }
    }

    /// <summary>The keys in the order they were first stored.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                return [.. _values.Keys];
            }
        }
    }

    /// <summary>
    /// Writes the settings to <see cref="FilePath"/> (every change already does). Returns false, after
    /// logging an error, when the file cannot be written; the values stay in memory.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            return SaveLocked();
        }
    }

    private bool SaveLocked()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, _values.ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("StoredSettings: cannot write {0}: {1}", FilePath, e.Message);
            return false;
        }
    }

    private void Load()
    {
        // Temporary files of writes cut off by a crash are left over from an earlier run; the file itself is whole.
        AtomicFile.RemoveLeftoverTempFiles(FilePath, static (temp, e) =>
            Debuger.Error("StoredSettings: cannot remove the leftover {0}: {1}", temp, e.Message));
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("StoredSettings: cannot read {0}, starting with empty settings: {1}", FilePath, e.Message);
            return;
        }

        JsonObject? root = null;
        string? problem;
        try
        {
            root = JsonTree.Parse(text) as JsonObject;
            problem = root is null ? "the file does not hold a JSON object" : null;
        }
        catch (JsonRecordException e)
        {
            problem = e.Message;
        }
        if (root is null)
        {
            string aside = MoveAside();
            Debuger.Error("StoredSettings: {0} is corrupt ({1}); kept as {2}; starting with empty settings", FilePath, problem, aside);
            return;
        }
        foreach (KeyValuePair<string, JsonNode> entry in root)
        {
            if (entry.Value is JsonString || (entry.Value is JsonNumber n && n.TryGetInt(out _)))
            {
                _values[entry.Key] = entry.Value;
            }
            else
            {
                Debuger.Error("StoredSettings: {0}: key \"{1}\" holds {2}, not an integer or a string; it is dropped", FilePath, entry.Key, entry.Value.ToJson());
            }
        }
    }

    private string MoveAside()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = FilePath + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(FilePath, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(not moved: {e.Message})";
        }
    }
}
