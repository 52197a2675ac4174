using System.Diagnostics;
using System.Text.Json;
using Acorn.Game.profile;

namespace Acorn.Game.Tests.profile;

/// <summary>A profile writer killed at random moments: the player's progress must survive every kill.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class KilledWriterTests : IDisposable
{
    private const int Kills = 120;

    private readonly PlayerDataSandbox _sandbox = new();

    public KilledWriterTests() => _sandbox.UseConfig(startHp: 5, maxHp: 5, startMoney: 10);

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void After_every_kill_the_profile_or_its_backup_is_whole_and_no_coin_won_before_the_last_write_is_lost()
    {
        _sandbox.InstallPackagedItemTable();
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), FullProfile(coins: 10));
        var random = new Random(20241217);
        var watch = Stopwatch.StartNew();
        int coins = 10;
        for (int kill = 0; kill < Kills && watch.Elapsed < TimeSpan.FromSeconds(90); kill++)
        {
            using Process writer = StartWriter();
            if (random.Next(5) == 0)
            {
                // Now and then killed while starting up, when a restore may be under way.
                Thread.Sleep(random.Next(0, 120));
            }
            else
            {
                Assert.StartsWith("ready", writer.StandardOutput.ReadLine() ?? "", StringComparison.Ordinal);
                Thread.Sleep(random.Next(0, 25));
            }
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();

            // Each file is replaced only whole, so neither is ever found half written.
            int? main = WholeCoins(_sandbox.GameDataPath);
            int? backup = WholeCoins(_sandbox.GameDataPath + ".bak");
            Assert.True(main is not null || backup is not null, $"kill {kill}: neither the profile nor its backup is whole");
            Assert.True(main is not null || !File.Exists(_sandbox.GameDataPath), $"kill {kill}: the profile is half written");
            Assert.True(backup is not null || !File.Exists(_sandbox.GameDataPath + ".bak"), $"kill {kill}: the backup is half written");
            // The newest whole copy holds at least what the last run started with, less the one change being written.
            int newest = Math.Max(main ?? int.MinValue, backup ?? int.MinValue);
            Assert.True(newest >= coins - 1, $"kill {kill}: {newest} coins kept, {coins} held before");
            coins = Math.Max(coins, newest);
        }

        // A last start loads what the kills left, without a damaged file and without a new profile.
        GameDataManager.Init();
        Assert.True(GameDataManager.money >= coins - 1);
        Assert.Empty(Directory.GetFiles(Path.Combine(_sandbox.Storage, "Data"), "*.damaged-*"));
        Assert.True(coins > 10, "the writer never got to write");
    }

    /// <summary>A profile as large as a player's who played every level: 120 level records and every item.</summary>
    internal static string FullProfile(int coins)
    {
        var info = new GameInfo { hp = 5, moneny = coins };
        for (int level = 0; level < 120; level++)
        {
            info.Roundinfolist.Add(new RoundInfo(level, 1 + (level % 3)));
        }
        info.Propertyinfolist.Add(new PropertyInfo(GameDataManager.CoinItemId, coins));
        for (int id = 1001; id <= 1007; id++)
        {
            info.Propertyinfolist.Add(new PropertyInfo(id.ToString(System.Globalization.CultureInfo.InvariantCulture), 99));
        }
        return GameJson.Serialize(info);
    }

    // The coins of a save file that reads as a whole profile, or null.
    private static int? WholeCoins(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            GameInfo? info = GameJson.Deserialize<GameInfo>(File.ReadAllText(path));
            return info is not null && info.Propertyinfolist.Count > 0 ? info.moneny : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private Process StartWriter()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Acorn.ProfileWriter.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(_sandbox.Storage);
        return Process.Start(start)!;
    }
}
