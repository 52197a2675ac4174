using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.startup;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.profile;

/// <summary>
/// A fresh private storage and assets folder for one test, with a manual wall clock, the game's
/// static player data forgotten, and the diagnostic log recorded.
/// </summary>
public sealed class PlayerDataSandbox : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _log = [];
    private readonly object _logGate = new();

    public PlayerDataSandbox()
    {
        Root = Path.Combine(Path.GetTempPath(), "acorn-test-" + Guid.NewGuid().ToString("N")[..12]);
        Storage = Path.Combine(Root, "storage");
        Assets = Path.Combine(Root, "assets");
        Directory.CreateDirectory(Storage);
        Directory.CreateDirectory(Assets);
        AppFolders.Set(Storage, Assets);
        StoredSettings.Current = new StoredSettings(Path.Combine(Storage, StoredSettings.FileName));
        GameDataManager.Reset();
        ReadMapData.ResetCatalogue();
        PanelManager.Reset();
        PoolManager.Reset();
        ResourcesManager.Reset();
        CheckDataPanel.ResetEvents();
        GameManager.Reset();
        HttpManager.ResetInstance();
        Clock = new ManualWallClock(new DateTime(2024, 5, 17, 12, 0, 0, DateTimeKind.Local));
        GameDataManager.WallClock = () => Clock.Now;
        Debuger.EchoToConsole = false;
        Debuger.Written += Record;
    }

    public string Root { get; }

    public string Storage { get; }

    public string Assets { get; }

    public ManualWallClock Clock { get; }

    public string GameDataPath => Path.Combine(Storage, "Data", "GameData.json");

    public string UserInfoPath => Path.Combine(Storage, "Data", "userInfo.json");

    public string ItemTablePath => Path.Combine(Storage, "Config", "Item.txt");

    /// <summary>The log lines written so far.</summary>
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

    public bool Logged(string part) => Log.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    public int CountLogged(string part) => Log.Count(l => l.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>Writes a file below the storage folder (folders created).</summary>
    public string WriteStorageFile(string relativePath, string text)
    {
        string path = Path.Combine(Storage, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Installs a configuration file with these amounts and server address and loads it.</summary>
    public void UseConfig(int startHp = 5, int maxHp = 5, int startMoney = 10, int fullStarHp = 1, string url = "http://127.0.0.1:5080/Handler.ashx")
    {
        WriteStorageFile(Path.Combine("Config", "Config.txt"),
            "{\"url\":\"" + url + "\",\"getParameter\":\"\",\"startHP\":" + startHp + ",\"maxHP\":" + maxHp
            + ",\"startMoney\":" + startMoney + ",\"fullStarHP\":" + fullStarHp + ",\"openArena\":5,\"openAdventure\":8,\"maskR\":130,"
            + "\"appID\":\"\",\"bannerID\":\"\",\"interstitialID\":\"\",\"videoID\":\"\",\"nativeBannerID\":\"\"}");
        Config.Load(Storage, Clock.Now);
    }

    /// <summary>Installs an item table with the given lines.</summary>
    public void WriteItemTable(params string[] lines) => WriteStorageFile(Path.Combine("Config", "Item.txt"), string.Join("\n", lines) + "\n");

    /// <summary>The item table of the game's packaged data.</summary>
    public void InstallPackagedItemTable() =>
        WriteStorageFile(Path.Combine("Config", "Item.txt"), File.ReadAllText(Path.Combine(RepositoryFolders.Data, "Config", "Item.txt")));

    public void Dispose()
    {
        Debuger.Written -= Record;
        Debuger.EchoToConsole = true;
        GameDataManager.Reset();
        ReadMapData.ResetCatalogue();
        CheckDataPanel.ResetEvents();
        HttpManager.ResetInstance();
        AppFolders.Reset();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A worker may still hold a file for a moment; the temp folder is cleaned by the system.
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
