/*
 * Runs the game's start-up installer through InstallerRun, frame by frame, against a sandboxed
 * storage folder. A test first lays out the storage and Data.zip, then creates the run and lets it
 * settle, and finally checks the panel, the label texts, the files and the loaded player data. The
 * cases cover first installations, later starts, updates, and failures of both. One test calls the
 * removal of leftover temporary folders directly. Panel events, game state and stored settings are
 * static, so they are shared beyond a single run.
 */
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.startup;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.startup;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which the static state of
/// Config, GameManager, GameDataManager and CheckDataPanel needs.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class InstallationTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with its own sandbox. The field
    /// is set before the constructor body, which already reads it.
    /// </summary>
    private readonly PlayerDataSandbox _sandbox = new();

    public InstallationTests()
    {
        // The configuration's paths follow this test's storage; its values come with the installed file.
        Config.Load(_sandbox.Storage, _sandbox.Clock.Now);
    }

    public void Dispose() => _sandbox.Dispose();

    private string ArchivePath => Path.Combine(_sandbox.Assets, "Data.zip");

    // What an earlier build named its temporary folder, and what a cut-off installation of this one leaves.
    private string TempFolder => Path.Combine(_sandbox.Storage, "Install.tmp");

    /// <summary>
    /// The pattern matches both Install.tmp and names with an identifier, such as
    /// Install.aaaaaaaaaaaa.tmp. It finds folders only, so lock files beside them do not count
    /// here.
    /// </summary>
    private string[] TempFolders => Directory.GetDirectories(_sandbox.Storage, "Install*");

    /// <summary>
    /// Leaves out the profile, settings and pictures, which share the storage folder. The ordinal
    /// order of FilesBelow is kept, so the list can be compared directly with GameDataFiles.
    /// </summary>
    private List<string> InstalledDataFiles() =>
        [.. DataArchives.FilesBelow(_sandbox.Storage).Where(f => f.StartsWith("Config/", StringComparison.Ordinal) || f.StartsWith("Map/", StringComparison.Ordinal))];

    /// <summary>
    /// Starts with an empty storage and follows the installation up to the hand-over. The listeners
    /// and the AfterHandOver hook are registered before the run exists, so no notification can be
    /// missed.
    /// </summary>
    [Fact]
    public void The_first_start_unpacks_the_archive_with_a_rising_percentage_and_then_hands_over_once()
    {
        DataArchives.PackGameData(ArchivePath);
        int notified = 0;
        int removedNotified = 0;
        int afterHandOver = 0;
        // A local function rather than a lambda, because adding and removing each make a delegate
        // from it. The two compare equal since method and target are the same; two separately
        // written lambdas would not, and nothing would be removed.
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
        Assert.Empty(TempFolders);
        // Shows that the item table was loaded after unpacking, not merely written. The number
        // follows the packaged Item.txt and changes with its items.
        Assert.Equal(8, GameDataManager.itemData.Count);
        Assert.Equal(GameState.start, GameManager.state);
        Assert.False(run.Panel.GameObject.ActiveSelf);
        Assert.Equal(1, notified);
        Assert.Equal(0, removedNotified);
        Assert.Equal(1, afterHandOver);
        // The log says that the StartPanel screen does not exist: this run has none, so the
        // message proves that the hand-over got as far as asking for it.
        Assert.True(_sandbox.Logged("StartPanel 界面不存在"));
        Assert.True(run.Panel.Installation!.IsCompleted);

        // The label also shows texts other than percentages, so only those ending in '%' are
        // parsed.
        List<int> percents = [.. run.LabelTexts.Where(t => t.EndsWith('%')).Select(t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture))];
        // Needed because an empty list would equal its own sorted copy below and pass unnoticed.
        Assert.NotEmpty(percents);
        // Repeats are allowed, falling back is not: 0, 40, 40, 100 passes, while 40, 39 fails.
        Assert.Equal(percents.Order(), percents);
        Assert.Equal(100, percents[^1]);
    }

    /// <summary>
    /// A Config folder, even an empty one, is enough to count as installed. No archive is packed,
    /// so an attempt to install would log "log6", as the test of the missing archive shows. The
    /// second frame checks that the hand-over is not repeated.
    /// </summary>
    [Fact]
    public void A_later_start_finds_the_installation_and_hands_over_in_the_first_frame_without_reading_the_archive()
    {
        Directory.CreateDirectory(Path.Combine(_sandbox.Storage, "Config"));
        int notified = 0;
        CheckDataPanel.AddEvent(() => notified++);
        using var run = new InstallerRun();

        run.RunFrame();

        Assert.True(run.Panel.HandedOver);
        Assert.Null(run.Panel.Installation);
        Assert.False(_sandbox.Logged("log6"));
        run.RunFrame();
        Assert.Equal(1, notified);
        Assert.Equal(GameState.start, GameManager.state);
    }

    /// <summary>
    /// Each row gives the kind of damage, the problem the panel must report and words the label
    /// must contain: "the game data package is damaged" or "the password does not match". The first
    /// column selects a case in the test's switch; a name without a case of its own falls to the
    /// default, the archive with the escaping entry.
    /// </summary>
    public static TheoryData<string, InstallProblem, string> DamagedArchives => new()
    {
        { "truncated", InstallProblem.ArchiveDamaged, "游戏数据包已损坏" },
        { "wrong password", InstallProblem.WrongPassword, "密码不符" },
        { "not a zip", InstallProblem.ArchiveDamaged, "游戏数据包已损坏" },
        { "entry leaving the folder", InstallProblem.ArchiveDamaged, "游戏数据包已损坏" },
        { "no entries", InstallProblem.ArchiveDamaged, "游戏数据包已损坏" },
        { "no configuration", InstallProblem.ArchiveDamaged, "游戏数据包已损坏" },
    };

    /// <summary>
    /// Each kind of damage goes through two starts on the same storage. The first must fail without
    /// leaving anything that looks like an installation; the second gets a good archive and must
    /// install as if nothing had happened.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedArchives))]
    public void A_failed_installation_leaves_no_marker_tells_the_player_what_failed_and_the_next_start_installs_again(string damage, InstallProblem problem, string told)
    {
        switch (damage)
        {
            case "truncated":
                DataArchives.PackGameData(ArchivePath);
                byte[] whole = File.ReadAllBytes(ArchivePath);
                // A zip keeps its directory of entries at the end, so cutting off the last third
                // loses it: of 9000 bytes, 6000 remain.
                File.WriteAllBytes(ArchivePath, whole[..(whole.Length * 2 / 3)]);
                break;
            case "wrong password":
                DataArchives.PackGameData(ArchivePath, "not-the-build-password");
                break;
            case "not a zip":
                // All bytes are zero, so no zip signature is found anywhere.
                File.WriteAllBytes(ArchivePath, new byte[4096]);
                break;
            case "no entries":
                // Called without names, this writes a valid archive with the right password and
                // nothing in it.
                DataArchives.PackEntries(ArchivePath);
                break;
            case "no configuration":
                // The archive is readable and its password fits, but it has no Config entry, and a
                // Config folder is what marks an installation.
                DataArchives.PackEntries(ArchivePath, "Map/Ordinary/0.map");
                break;
            default:
                // The escaping entry follows a good Config/Config.txt. The checks below want
                // neither of them on disk, so one bad entry must condemn the whole archive.
                DataArchives.PackWithEntry(ArchivePath, "../evil.txt");
                break;
        }
        // The block disposes the failed run before the next one starts on the same storage.
        using (var failed = new InstallerRun())
        {
            failed.RunUntilSettled();

            Assert.False(failed.Panel.HandedOver);
            Assert.Equal(problem, failed.Panel.Failure!.Problem);
            // The advice means "reinstall the game".
            ShowsTheFailureInWords(failed, told, "重新安装游戏");
            // Were this folder left behind, the next start would take the storage for installed
            // and never unpack the good archive.
            Assert.False(Directory.Exists(Path.Combine(_sandbox.Storage, "Config")));
            Assert.Empty(TempFolders);
            Assert.False(File.Exists(Path.Combine(_sandbox.Root, "evil.txt")));
            Assert.Equal(GameState.checkData, GameManager.state);
        }

        DataArchives.PackGameData(ArchivePath);
        using var next = new InstallerRun();
        next.RunUntilSettled();

        Assert.True(next.Panel.HandedOver);
        Assert.Equal(DataArchives.GameDataFiles(), InstalledDataFiles());
    }

    /// <summary>
    /// The storage has map files but neither a Config folder nor a data version, so it counts as
    /// not installed and gets a first installation.
    /// </summary>
    [Fact]
    public void An_installation_cut_off_by_a_kill_is_done_again_and_replaces_what_it_left()
    {
        // Killed once while unpacking, and once while moving the folders into place (before the marker).
        _sandbox.WriteStorageFile(Path.Combine("Install.tmp", "Map", "Ordinary", "0.map"), "{\"wid");
        // The archive has no level 999. The file must be gone afterwards, unlike in an update,
        // where a file that the archive does not hold stays.
        _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", "999.map"), "{}");
        // JSON broken off in the middle, as a half-finished write leaves it; the text comparison
        // below shows that it was replaced.
        _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", "0.map"), "{\"wid");
        DataArchives.PackGameData(ArchivePath);
        using var run = new InstallerRun();

        run.RunUntilSettled();

        Assert.True(run.Panel.HandedOver);
        Assert.Equal(DataArchives.GameDataFiles(), InstalledDataFiles());
        Assert.Equal(
            File.ReadAllText(Path.Combine(RepositoryFolders.Data, "Map", "Ordinary", "0.map")),
            File.ReadAllText(Path.Combine(_sandbox.Storage, "Map", "Ordinary", "0.map")));
        Assert.Empty(TempFolders);
    }

    /// <summary>
    /// No archive is packed, and that alone makes the installation fail.
    /// </summary>
    [Fact]
    public void A_missing_archive_is_logged_and_named_on_the_screen_and_the_quit_button_ends_the_game()
    {
        using var run = new InstallerRun();

        run.RunUntilSettled();

        Assert.False(run.Panel.HandedOver);
        Assert.True(_sandbox.Logged("log6: File not found: " + ArchivePath));
        Assert.Equal(InstallProblem.ArchiveMissing, run.Panel.Failure!.Problem);
        ShowsTheFailureInWords(run, "找不到游戏数据包", "重新安装游戏");
        // The label is wrapped to the screen's width, which can split the long path, so line
        // breaks are taken out before the search.
        Assert.Contains(ArchivePath, run.Label.Replace("\n", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Equal(GameState.checkData, GameManager.state);

        // Checked before the press as well, so that the request is known to come from the button.
        Assert.False(run.Host.World.QuitRequested);
        run.PressQuit();
        Assert.True(run.Host.World.QuitRequested);
    }

    /// <summary>
    /// A good archive is present, so only the blocked profile folder can stop the start.
    /// Installation stays null and no Config folder appears, because the check on writing comes
    /// before any unpacking.
    /// </summary>
    [Fact]
    public void A_storage_folder_that_cannot_be_written_is_named_on_the_screen_before_anything_is_installed()
    {
        // A file stands where the profile folder must go, so nothing can be saved there.
        string data = _sandbox.WriteStorageFile("Data", "");
        DataArchives.PackGameData(ArchivePath);
        using var run = new InstallerRun();

        run.RunUntilSettled();

        Assert.False(run.Panel.HandedOver);
        Assert.Equal(InstallProblem.FolderNotWritable, run.Panel.Failure!.Problem);
        // The file's path is also the path the profile folder would have, so the failure names
        // exactly what is in the way.
        Assert.Equal(data, run.Panel.Failure.Where);
        ShowsTheFailureInWords(run, "无法写入存档文件夹", "写入权限");
        Assert.Contains(data, run.Label.Replace("\n", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.True(run.Panel.GameObject.ActiveSelf);
        Assert.Null(run.Panel.Installation);
        Assert.False(Directory.Exists(Path.Combine(_sandbox.Storage, "Config")));
        Assert.Equal(GameState.checkData, GameManager.state);
    }

    // The failure is on the screen in the player's words, wrapped to fit, with the advice and the quit button; no exception text.
    private static void ShowsTheFailureInWords(InstallerRun run, string what, string advice)
    {
        Assert.Equal(InstallFailure.Caption, run.Caption);
        // Searched with the line breaks left in, so these words must stand unbroken on one line.
        // The advice below may be split by wrapping and is searched without them.
        Assert.Contains(what, run.Label, StringComparison.Ordinal);
        Assert.Contains(advice, run.Label.Replace("\n", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Label, StringComparison.Ordinal);
        Assert.DoesNotContain(run.Panel.Failure!.Detail, run.Label, StringComparison.Ordinal);
        // Characters from U+1100 upwards, which include Chinese, count as two columns and the rest
        // as one. Ten Chinese characters and twenty Latin letters make 40 and just fit; one more
        // letter is too wide.
        Assert.All(run.Label.Split('\n'), line => Assert.True(line.Sum(c => c < 0x1100 ? 1 : 2) <= 40, "too wide: " + line));
        // ActiveInHierarchy also takes the parents into account, so this asks what is really
        // shown, not just the object's own switch.
        Assert.False(run.Panel.slider!.GameObject.ActiveInHierarchy);
        Assert.True(run.Panel.quitButton!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Without a version entry the installed data counts as version 0, so the archive is newer and
    /// an update runs. Everything the player owns lies in the same storage folder and must come
    /// through unchanged.
    /// </summary>
    [Fact]
    public void Newer_data_in_the_archive_is_installed_over_older_data_and_leaves_profile_settings_and_pictures_alone()
    {
        // Installed by an earlier build: older levels and item table, no data version.
        _sandbox.WriteStorageFile(Path.Combine("Config", "Config.txt"), File.ReadAllText(Path.Combine(RepositoryFolders.Data, "Config", "Config.txt")));
        _sandbox.WriteStorageFile(Path.Combine("Config", "Item.txt"), "1001,1,1,old,old\n");
        _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", "999.map"), "{}");
        string profile = _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"),
            "{\"hp\":1,\"moneny\":9,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":2}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":9}],\"RankInfo\":null}");
        string picture = _sandbox.WriteStorageFile(Path.Combine("Image", "u7.png"), "png");
        // Set through the running settings, then checked both in memory and in settings.json, so a
        // reload or a lost file would show.
        Acorn.Engine.Storage.StoredSettings.Current.SetInt("playGuideIndex", 1);
        DataArchives.PackGameData(ArchivePath);
        using var run = new InstallerRun();

        run.RunUntilSettled();

        Assert.True(run.Panel.HandedOver);
        Assert.NotNull(run.Panel.Installation);
        Assert.Contains("100%", run.LabelTexts);
        // The archive's own files are replaced one by one; a file it does not hold stays.
        Assert.Equal(DataArchives.GameDataFiles().Append("Map/Ordinary/999.map").Order(StringComparer.Ordinal), InstalledDataFiles());
        Assert.Equal(File.ReadAllText(Path.Combine(RepositoryFolders.Data, "Config", "Item.txt")), File.ReadAllText(_sandbox.ItemTablePath));
        // The version entry must arrive with the data, or each later start would update again.
        Assert.Equal(DataVersion.Installed(RepositoryFolders.Data), DataVersion.Installed(_sandbox.Storage));
        Assert.Equal(9, GameDataManager.money);
        // The old data had no map file for level 0, and its two stars are still kept.
        Assert.Equal(2, GameDataManager.m_gameData!.Roundinfolist[0].Star);
        Assert.Equal("png", File.ReadAllText(picture));
        Assert.True(File.Exists(profile));
        Assert.Equal(1, Acorn.Engine.Storage.StoredSettings.Current.GetInt("playGuideIndex"));
        Assert.Contains("\"playGuideIndex\":1", File.ReadAllText(Path.Combine(_sandbox.Storage, "settings.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Stars belong to the level they were won on, so the update compares old and new map files. A
    /// level whose map differs or is gone loses its stars, but its entry stays in the list, which
    /// is what keeps it opened.
    /// </summary>
    [Fact]
    public void An_update_keeps_the_stars_of_unchanged_levels_and_drops_those_of_changed_ones_keeping_them_opened()
    {
        // An older installation: level 0 and 2 as the archive has them, level 1 different, level 3 gone from the new data.
        _sandbox.WriteStorageFile(Path.Combine("Config", "Config.txt"), File.ReadAllText(Path.Combine(RepositoryFolders.Data, "Config", "Config.txt")));
        // An explicit 0 is below the packaged version, so the start runs as an update.
        _sandbox.WriteStorageFile(DataVersion.EntryName, "0");
        // These two maps are copied with the packaged text, so the comparison finds them
        // unchanged.
        foreach (int same in new[] { 0, 2 })
        {
            _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", same + ".map"), File.ReadAllText(Path.Combine(RepositoryFolders.Data, "Map", "Ordinary", same + ".map")));
        }
        _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", "1.map"), "{\"width\":1}");
        _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", "9999.map"), "{}");
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"),
            "{\"hp\":1,\"moneny\":9,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":3},{\"Roundindex\":1,\"Star\":2},{\"Roundindex\":2,\"Star\":1},{\"Roundindex\":9999,\"Star\":3}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":9}],\"RankInfo\":null}");
        DataArchives.PackGameData(ArchivePath);
        using var run = new InstallerRun();

        run.RunUntilSettled();

        Assert.True(run.Panel.HandedOver);
        // Levels 0 and 2 keep 3 and 1 stars because their maps are the same. Level 1 drops from 2
        // to 0 because its map differs, and level 9999 from 3 to 0 because the new data has no
        // such map.
        Assert.Equal([(0, 3), (1, 0), (2, 1), (9999, 0)], GameDataManager.m_gameData!.Roundinfolist.Select(r => (r.Roundindex, r.Star)));
        // What the game shows is what it wrote.
        Assert.Contains("{\"Roundindex\":1,\"Star\":0}", File.ReadAllText(Path.Combine(_sandbox.Storage, "Data", "GameData.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The parameter is added to the packaged version: 0 installs the archive's own version, 1 the
    /// one above it. Both must hand over in the first frame without an installation.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Data_of_the_archives_version_or_newer_is_never_installed_again(int newer)
    {
        int packaged = DataVersion.Installed(RepositoryFolders.Data);
        _sandbox.WriteStorageFile(DataVersion.EntryName, (packaged + newer).ToString(System.Globalization.CultureInfo.InvariantCulture));
        _sandbox.WriteStorageFile(Path.Combine("Config", "Item.txt"), "1001,1,1,kept,kept\n");
        DataArchives.PackGameData(ArchivePath);
        using var run = new InstallerRun();

        run.RunFrame();

        Assert.True(run.Panel.HandedOver);
        Assert.Null(run.Panel.Installation);
        // Data of the archive's own version is checked against it: a differing file is put back, nothing else is installed.
        string packagedTable = File.ReadAllText(Path.Combine(RepositoryFolders.Data, "Config", "Item.txt"));
        // At equal versions the changed table is replaced by the packaged one. One version higher,
        // the archive is older and has no say, so the changed table stays.
        Assert.Equal(newer == 0 ? packagedTable : "1001,1,1,kept,kept\n", File.ReadAllText(_sandbox.ItemTablePath));
    }

    /// <summary>
    /// A temporary folder counts as in use while the lock named after it is held. The lock's path
    /// is the folder's path plus a suffix, so it lies beside the folder, not inside it.
    /// </summary>
    [Fact]
    public void A_temporary_folder_of_an_installation_still_running_is_left_alone_and_a_cut_off_one_is_removed()
    {
        string running = _sandbox.WriteStorageFile(Path.Combine("Install.aaaaaaaaaaaa.tmp", "Config", "Config.txt"), "{}");
        string cutOff = _sandbox.WriteStorageFile(Path.Combine("Install.bbbbbbbbbbbb.tmp", "Config", "Config.txt"), "{}");
        string runningFolder = Path.Combine(_sandbox.Storage, "Install.aaaaaaaaaaaa.tmp");
        // Stands for the running installation. Leaving the block releases the lock, and the second
        // removal then takes this folder too.
        using (Acorn.Engine.Storage.FolderLock.TryAcquire(runningFolder + DataInstallation.InstallLockSuffix))
        {
            DataInstallation.RemoveLeftoverInstallations(_sandbox.Storage);

            Assert.True(File.Exists(running));
            Assert.False(File.Exists(cutOff));
        }
        DataInstallation.RemoveLeftoverInstallations(_sandbox.Storage);
        Assert.Empty(TempFolders);
        // Looks for files this time: the lock files must be cleared away along with their folders.
        Assert.Empty(Directory.GetFiles(_sandbox.Storage, "Install*"));
    }

    /// <summary>
    /// Only a profile is present, without Config or version entry. The storage must be neither
    /// refused as a foreign folder nor given a new profile: the 9 coins are read back after a first
    /// installation.
    /// </summary>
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

    /// <summary>
    /// Unlike a failed first installation, a failed update leaves data that can be played. The
    /// panel therefore hands over with no Failure set, and the log line, "data update failed", is
    /// what records it.
    /// </summary>
    [Fact]
    public void An_update_that_fails_keeps_the_installed_data_and_the_game_goes_on_with_it()
    {
        _sandbox.WriteStorageFile(Path.Combine("Config", "Config.txt"), File.ReadAllText(Path.Combine(RepositoryFolders.Data, "Config", "Config.txt")));
        _sandbox.WriteStorageFile(Path.Combine("Config", "Item.txt"), "1001,1,1,kept,kept\n");
        // A newer version whose other entry would leave the storage folder: refused before anything is written.
        using (var file = File.Create(ArchivePath))
        using (var zip = new ICSharpCode.SharpZipLib.Zip.ZipOutputStream(file) { Password = Util_Zip.Password })
        {
            // Version 99 is above the installed 0, so the update is attempted. The entries need
            // different bodies, which PackEntries cannot give, since it writes "{}" into each.
            foreach ((string name, string body) in new[] { (DataVersion.EntryName, "99"), ("Config/Item.txt", "1001,2,2,new,new\n"), ("../evil.txt", "x") })
            {
                zip.PutNextEntry(new ICSharpCode.SharpZipLib.Zip.ZipEntry(name));
                byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body);
                zip.Write(bytes, 0, bytes.Length);
                zip.CloseEntry();
            }
        }
        using var run = new InstallerRun();

        run.RunUntilSettled();

        Assert.True(run.Panel.HandedOver);
        Assert.Null(run.Panel.Failure);
        Assert.Equal("1001,1,1,kept,kept\n", File.ReadAllText(_sandbox.ItemTablePath));
        // Still 0, as with no version entry at all: the 99 was not written, so a later start can
        // try the update again.
        Assert.Equal(0, DataVersion.Installed(_sandbox.Storage));
        Assert.Empty(TempFolders);
        Assert.True(_sandbox.Logged("数据更新失败"));
    }
}
