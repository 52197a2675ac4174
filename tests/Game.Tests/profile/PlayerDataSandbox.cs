using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.startup;
using Acorn.Game.ui;
using Acorn.Tests.Shared;

namespace Acorn.Game.Tests.profile;

/// <summary>
/// A fresh private storage and assets folder for one test, with a manual wall clock, the game's
/// static player data forgotten, and the diagnostic log recorded.
/// </summary>
public sealed class PlayerDataSandbox : IDisposable
{
    private readonly GameSandbox _sandbox;

    public PlayerDataSandbox()
    {
        _sandbox = new GameSandbox("acorn-test-", ownAssets: true);
        Clock = new ManualWallClock(new DateTime(2024, 5, 17, 12, 0, 0, DateTimeKind.Local));
        GameDataManager.WallClock = () => Clock.Now;
        // Local time is UTC in the sandbox unless a test moves it to another time zone.
        GameDataManager.UtcOffset = _ => UtcOffset;
        _sandbox.RecordLog();
    }

    public string Root => _sandbox.Root;

    public string Storage => _sandbox.Storage;

    public string Assets => _sandbox.Assets;

    public ManualWallClock Clock { get; }

    /// <summary>The sandbox's time zone: the offset of its local time from UTC.</summary>
    public TimeSpan UtcOffset { get; set; }

    public string GameDataPath => Path.Combine(Storage, "Data", "GameData.json");

    public string UserInfoPath => Path.Combine(Storage, "Data", "userInfo.json");

    public string ItemTablePath => Path.Combine(Storage, "Config", "Item.txt");

    /// <summary>The log lines written so far.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Log => _sandbox.Log;

    public bool Logged(string part) => Log.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    public int CountLogged(string part) => Log.Count(l => l.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>Writes a file below the storage folder (folders created).</summary>
    public string WriteStorageFile(string relativePath, string text) => _sandbox.WriteFile(relativePath, text);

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

    public void Dispose() => _sandbox.Dispose();
}
