using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.startup;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.startup;

[Collection(PlayerDataCollection.Name)]
public sealed class InstallationTests : IDisposable
{
    private readonly PlayerDataSandbox _sandbox = new();

    public InstallationTests()
    {
        // The configuration's paths follow this test's storage; its values come with the installed file.
        Config.Load(_sandbox.Storage, _sandbox.Clock.Now);
    }

    public void Dispose() => _sandbox.Dispose();

    private string ArchivePath => Path.Combine(_sandbox.Assets, "Data.zip");

    private string TempFolder => Path.Combine(_sandbox.Storage, CheckDataPanel.InstallFolderName);

    private List<string> InstalledDataFiles() =>
        [.. DataArchives.FilesBelow(_sandbox.Storage).Where(f => f.StartsWith("Config/", StringComparison.Ordinal) || f.StartsWith("Map/", StringComparison.Ordinal))];

    [Fact]
    public void The_first_start_unpacks_the_archive_with_a_rising_percentage_and_then_hands_over_once()
    {
        DataArchives.PackGameData(ArchivePath);
        int notified = 0;
        int removedNotified = 0;
        int afterHandOver = 0;
        void Removed() => removedNotified++;
        CheckDataPanel.AddEvent(() => notified++);
        CheckDataPanel.AddEvent(Removed);
        CheckDataPanel.ReEvent(Removed);
        CheckDataPanel.AfterHandOver = () =>
        {
            // By now the player data is up and every file is in place.
            Assert.Equal(GameState.start, GameManager.state);
            Assert.True(File.Exists(_sandbox.GameDataPath));
            afterHandOver++;
        };
        using var run = new InstallerRun();

        run.RunUntilSettled();

        Assert.True(run.Panel.HandedOver);
        Assert.Equal(DataArchives.GameDataFiles(), InstalledDataFiles());
        Assert.Equal(
            File.ReadAllText(Path.Combine(RepositoryFolders.Data, "Config", "Item.txt")),
            File.ReadAllText(Path.Combine(_sandbox.Storage, "Config", "Item.txt")));
        Assert.False(Directory.Exists(TempFolder));
        Assert.Equal(7, GameDataManager.itemData.Count);
        Assert.Equal(GameState.start, GameManager.state);
        Assert.False(run.Panel.GameObject.ActiveSelf);
        Assert.Equal(1, notified);
        Assert.Equal(0, removedNotified);
        Assert.Equal(1, afterHandOver);
        Assert.True(_sandbox.Logged("StartPanel 界面不存在"));
        Assert.False(run.Panel.Worker!.IsAlive);

        List<int> percents = [.. run.LabelTexts.Where(t => t.EndsWith('%')).Select(t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture))];
        Assert.NotEmpty(percents);
        Assert.Equal(percents.Order(), percents);
        Assert.Equal(100, percents[^1]);
    }

    [Fact]
    public void A_later_start_finds_the_installation_and_hands_over_in_the_first_frame_without_reading_the_archive()
    {
        Directory.CreateDirectory(Path.Combine(_sandbox.Storage, "Config"));
        int notified = 0;
        CheckDataPanel.AddEvent(() => notified++);
        using var run = new InstallerRun();

        run.RunFrame();

        Assert.True(run.Panel.HandedOver);
        Assert.Null(run.Panel.Worker);
        Assert.False(_sandbox.Logged("log6"));
        run.RunFrame();
        Assert.Equal(1, notified);
        Assert.Equal(GameState.start, GameManager.state);
    }

    public static TheoryData<string> DamagedArchives => ["truncated", "wrong password", "not a zip", "entry leaving the folder", "no entries", "no configuration"];

    [Theory]
    [MemberData(nameof(DamagedArchives))]
    public void A_failed_installation_leaves_no_marker_tells_the_player_and_the_next_start_installs_again(string damage)
    {
        switch (damage)
        {
            case "truncated":
                DataArchives.PackGameData(ArchivePath);
                byte[] whole = File.ReadAllBytes(ArchivePath);
                File.WriteAllBytes(ArchivePath, whole[..(whole.Length * 2 / 3)]);
                break;
            case "wrong password":
                DataArchives.PackGameData(ArchivePath, "not-the-build-password");
                break;
            case "not a zip":
                File.WriteAllBytes(ArchivePath, new byte[4096]);
                break;
            case "no entries":
                DataArchives.PackEntries(ArchivePath);
                break;
            case "no configuration":
                DataArchives.PackEntries(ArchivePath, "Map/Ordinary/0.map");
                break;
            default:
                DataArchives.PackWithEntry(ArchivePath, "../evil.txt");
                break;
        }
        using (var failed = new InstallerRun())
        {
            failed.RunUntilSettled();

            Assert.False(failed.Panel.HandedOver);
            Assert.StartsWith("游戏数据安装失败：", failed.Label, StringComparison.Ordinal);
            Assert.False(Directory.Exists(Path.Combine(_sandbox.Storage, "Config")));
            Assert.False(Directory.Exists(TempFolder));
            Assert.False(File.Exists(Path.Combine(_sandbox.Root, "evil.txt")));
            Assert.Equal(GameState.checkData, GameManager.state);
        }

        DataArchives.PackGameData(ArchivePath);
        using var next = new InstallerRun();
        next.RunUntilSettled();

        Assert.True(next.Panel.HandedOver);
        Assert.Equal(DataArchives.GameDataFiles(), InstalledDataFiles());
    }

    [Fact]
    public void An_installation_cut_off_by_a_kill_is_done_again_and_replaces_what_it_left()
    {
        // Killed once while unpacking, and once while moving the folders into place (before the marker).
        _sandbox.WriteStorageFile(Path.Combine(CheckDataPanel.InstallFolderName, "Map", "Ordinary", "0.map"), "{\"wid");
        _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", "999.map"), "{}");
        _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", "0.map"), "{\"wid");
        DataArchives.PackGameData(ArchivePath);
        using var run = new InstallerRun();

        run.RunUntilSettled();

        Assert.True(run.Panel.HandedOver);
        Assert.Equal(DataArchives.GameDataFiles(), InstalledDataFiles());
        Assert.Equal(
            File.ReadAllText(Path.Combine(RepositoryFolders.Data, "Map", "Ordinary", "0.map")),
            File.ReadAllText(Path.Combine(_sandbox.Storage, "Map", "Ordinary", "0.map")));
        Assert.False(Directory.Exists(TempFolder));
    }

    [Fact]
    public void A_missing_archive_is_logged_and_shown_and_the_game_does_not_start()
    {
        using var run = new InstallerRun();

        run.RunUntilSettled();

        Assert.False(run.Panel.HandedOver);
        Assert.True(_sandbox.Logged("log6: File not found: " + ArchivePath));
        Assert.Contains("失败", run.Label, StringComparison.Ordinal);
        Assert.Equal(GameState.checkData, GameManager.state);
    }

    [Fact]
    public void The_installer_keeps_the_profile_and_settings_that_are_already_in_the_storage()
    {
        string profile = _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"),
            "{\"hp\":1,\"moneny\":9,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":2}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":9}],\"RankInfo\":null}");
        DataArchives.PackGameData(ArchivePath);
        using var run = new InstallerRun();

        run.RunUntilSettled();

        Assert.True(run.Panel.HandedOver);
        Assert.Equal(9, GameDataManager.money);
        Assert.True(File.Exists(profile));
    }
}
