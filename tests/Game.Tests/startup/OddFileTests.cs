/*
 * Puts a device link, a pipe or a 3 GB file where a game file belongs, using
 * InstalledDataTests.Damage, and checks what the reader of that file reports. The profile and
 * settings tests go through GameDataManager.Init with a TipsPanel listening, the level test calls
 * the level reader directly, and the archive test runs the whole installer screen. Reading such a
 * file to its end could block or exhaust memory, so it matters that each case finishes at all.
 */
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.startup;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.startup;

/// <summary>A huge file, a link to a device or a pipe where a game file belongs is damage with the ordinary message: never a crash, a dead screen or a freeze.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class OddFileTests : IDisposable
{
    /// <summary>
    /// The money of 7 asserted after the restore comes from the key moneny, which must keep this
    /// spelling.
    /// </summary>
    private const string Backup =
        "{\"hp\":5,\"moneny\":7,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":2}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":7}],\"RankInfo\":null}";

    private readonly PlayerDataSandbox _sandbox = new();

    public OddFileTests() => _sandbox.UseConfig();

    public void Dispose() => _sandbox.Dispose();

    public static TheoryData<string> Oddities => ["a link to /dev/zero", "a pipe", "a 3 GB file"];

    [Theory]
    [MemberData(nameof(Oddities))]
    public void In_place_of_the_profile_the_backup_is_restored_and_told(string oddity)
    {
        _sandbox.InstallPackagedItemTable();
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json.bak"), Backup);
        InstalledDataTests.Damage(_sandbox.GameDataPath, oddity);
        using var host = new HeadlessHost();
        // Must be on the canvas before Init, since the restore is told during that call.
        TipsPanel tips = new GameObject("TipsPanel", host.World.Canvas).AddComponent<TipsPanel>();

        GameDataManager.Init();

        Assert.Equal(7, GameDataManager.money);
        Assert.Contains("已从备份恢复", Assert.Single(tips.Messages), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Oddities))]
    public void In_place_of_the_settings_the_backup_is_read_and_the_start_up_dialog_says_so(string oddity)
    {
        _sandbox.InstallPackagedItemTable();
        // NewGuid is stored first and another key after it, so the state before the last write
        // already holds device-7 for the backup.
        StoredSettings.Current.SetString("NewGuid", "device-7");
        StoredSettings.Current.SetInt("click", 1);
        InstalledDataTests.Damage(Path.Combine(_sandbox.Storage, StoredSettings.FileName), oddity);
        // A new object on the same path forces a read from disk; the old one could still answer
        // from the values set above.
        StoredSettings.Current = new StoredSettings(Path.Combine(_sandbox.Storage, StoredSettings.FileName));
        using var host = new HeadlessHost();
        TipsPanel tips = new GameObject("TipsPanel", host.World.Canvas).AddComponent<TipsPanel>();

        GameDataManager.Init();

        Assert.Equal("device-7", StoredSettings.Current.GetString("NewGuid"));
        Assert.Contains("设置文件已损坏", Assert.Single(tips.Messages), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Oddities))]
    public void In_place_of_a_level_the_level_cannot_be_read(string oddity)
    {
        string level = _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", "0.map"), "{}");
        InstalledDataTests.Damage(level, oddity);

        // Failure comes back as null, with the reason in a static property that has to be read
        // before another level is loaded.
        Assert.Null(ReadMapData.ReadLevelFile(level));
        Assert.Equal("关卡文件无法读取", ReadMapData.LastLevelProblem);
    }

    [Theory]
    [MemberData(nameof(Oddities))]
    public void In_place_of_the_data_archive_the_first_start_says_it_is_damaged(string oddity)
    {
        // A first start: nothing installed yet.
        Directory.Delete(Path.Combine(_sandbox.Storage, "Config"), recursive: true);
        string archive = Path.Combine(_sandbox.Assets, "Data.zip");
        // Just puts something at the path. Each oddity replaces it, so these three characters are
        // never read as an archive.
        File.WriteAllText(archive, "zip");
        InstalledDataTests.Damage(archive, oddity);
        using var run = new InstallerRun();

        // Settles through the failure branch: the installation has ended and a problem is shown,
        // without a handover.
        run.RunUntilSettled();

        Assert.Equal(InstallProblem.ArchiveDamaged, run.Panel.Failure!.Problem);
        Assert.Contains("游戏数据包已损坏", run.Label.Replace("\n", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }
}
