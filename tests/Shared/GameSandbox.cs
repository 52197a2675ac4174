using Acorn.Game.context;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;

namespace Acorn.Tests.Shared;

/// <summary>
/// A fresh folder for one game in a test: the game's static state forgotten, its storage folder and stored
/// settings in the folder, its assets the checkout's (or an empty folder of its own), and the log recorded once asked.
/// Disposing it forgets the static state again, stops the recording and removes the folder.
/// </summary>
public sealed class GameSandbox : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _log = [];
    private readonly object _logGate = new();
    private bool _recording;

    /// <param name="prefix">The start of the folder's name in the temporary folder, naming the harness.</param>
    /// <param name="ownAssets">An empty assets folder beside the storage instead of the checkout's assets.</param>
    public GameSandbox(string prefix, bool ownAssets = false)
    {
        GameStatics.ResetAll();
        Root = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N")[..12]);
        Storage = Path.Combine(Root, "storage");
        Directory.CreateDirectory(Storage);
        Assets = ownAssets ? Path.Combine(Root, "assets") : Path.Combine(RepositoryRoot.Folder, "assets");
        if (ownAssets)
        {
            Directory.CreateDirectory(Assets);
        }
        AppFolders.Set(Storage, Assets);
        StoredSettings.Current = new StoredSettings(Path.Combine(Storage, StoredSettings.FileName));
    }

    public string Root { get; }

    public string Storage { get; }

    public string Assets { get; }

    /// <summary>The log lines written since <see cref="RecordLog"/>.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Log
    {
        get
        {
            lock (_logGate)
            {
                return [.. _log];
            }
        }
    }

    public IReadOnlyList<string> Errors => [.. Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];

    /// <summary>From now on the log is kept here instead of going to the console.</summary>
    public void RecordLog()
    {
        Debuger.EchoToConsole = false;
        Debuger.Written += Record;
        _recording = true;
    }

    /// <summary>Writes a file below the storage folder (folders created).</summary>
    public string WriteFile(string relativePath, string text)
    {
        string path = Path.Combine(Storage, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Copies a folder of the checkout's data (Config, Map) into the storage folder.</summary>
    public void CopyData(string folder)
    {
        string from = Path.Combine(RepositoryRoot.Folder, "data", folder);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(Storage, folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }

    public void Dispose()
    {
        if (_recording)
        {
            Debuger.Written -= Record;
            Debuger.EchoToConsole = true;
        }
        GameStatics.ResetAll();
        AppFolders.Reset();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A worker may still hold a file for a moment; the temporary folder is cleaned by the system.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private void Record(LogLevel level, string text)
    {
        lock (_logGate)
        {
            _log.Add((level, text));
        }
    }
}
