using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Acorn.Protocol;
using Acorn.Engine.Log;

namespace Acorn.Engine.Storage;

/// <summary>
/// The platform's stored settings: integer and string values by key, kept in one JSON object file
/// (storage + "/settings.json"; an integer is a JSON number, a string a JSON string). Every change
/// is written at once, atomically (<see cref="AtomicFile"/>), keeping the previous version as
/// settings.json.bak. A missing file starts empty. A file that is not a regular file of at most
/// <see cref="MaxFileBytes"/> holding such an object is logged as an error and moved aside as
/// settings.json.corrupt-&lt;timestamp&gt;; then the backup is read when it is whole (also when the
/// file is missing), else the settings start empty; <see cref="LoadProblem"/> says what happened.
/// Temporary files that a write cut off by a crash left beside the file are removed when it is
/// opened. Safe to use from any thread.
/// <para>
/// A key holds one kind of value: <see cref="GetInt"/> of a key that holds a string gives the
/// default, and setting either kind replaces the other.
/// </para>
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file that is read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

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

    /// <summary>
    /// Null when the settings were read as they were written (or there were none yet); otherwise
    /// what was damaged and whether the backup was read, in the player's words.
    /// </summary>
    public string? LoadProblem { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return IsWholeNumber(_values[key], out int v) ? v : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = JsonValue.Create(value);
            SaveLocked();
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return GameJson.StringValue(_values[key]) ?? defaultValue;
        }
    }

    /// <summary>Stores <paramref name="value"/> (null is stored as the empty string).</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value ?? "";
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
            _values[key] = value ?? "";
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
            _values.Clear();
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
                return [.. _values.Select(static entry => entry.Key)];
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
            AtomicFile.WriteAllText(FilePath, GameJson.Write(_values), keepBackup: true);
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
        string backup = FilePath + AtomicFile.BackupSuffix;
        string? aside = null;
        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, out JsonObject? root, out string? problem))
            {
                Take(root!);
                return;
            }
            aside = MoveAside();
            Debuger.Error("StoredSettings: {0} is corrupt ({1}); kept as {2}", FilePath, problem, aside);
        }
        else if (!File.Exists(backup))
        {
            return;
        }
        string? backupProblem = null;
        if (File.Exists(backup) && TryRead(backup, out JsonObject? saved, out backupProblem))
        {
            Take(saved!);
            LoadProblem = aside is null ? "设置文件不见了，已从备份恢复。" : "设置文件已损坏，已从备份恢复。损坏的文件已另存为：" + aside;
            Debuger.Error("StoredSettings: {0} read from its backup {1}", FilePath, backup);
            SaveLocked();
            return;
        }
        if (File.Exists(backup))
        {
            Debuger.Error("StoredSettings: the backup {0} is corrupt too ({1}); starting with empty settings", backup, backupProblem);
        }
        Debuger.Error("StoredSettings: starting with empty settings");
        LoadProblem = "设置文件已损坏且没有完好的备份，设置已恢复默认。" + (aside is null ? "" : "损坏的文件已另存为：" + aside);
    }

    private static bool TryRead(string path, out JsonObject? root, out string? problem)
    {
        root = null;
        try
        {
            root = GameJson.Parse(BoundedFile.ReadAllText(path, MaxFileBytes)) as JsonObject;
            problem = root is null ? "the file does not hold a JSON object" : null;
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return root is not null;
    }

    private void Take(JsonObject root)
    {
        foreach (KeyValuePair<string, JsonNode?> entry in root)
        {
            if (entry.Value?.GetValueKind() == JsonValueKind.String || IsWholeNumber(entry.Value, out _))
            {
                // Kept as it was written (a number's own text included).
                _values[entry.Key] = entry.Value!.DeepClone();
            }
            else
            {
                Debuger.Error("StoredSettings: {0}: key \"{1}\" holds {2}, not an integer or a string; it is dropped", FilePath, entry.Key, GameJson.Write(entry.Value));
            }
        }
    }

    private static bool IsWholeNumber(JsonNode? node, out int value)
    {
        value = 0;
        return node?.GetValueKind() == JsonValueKind.Number && GameJson.TryGetInt(node, out value);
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
