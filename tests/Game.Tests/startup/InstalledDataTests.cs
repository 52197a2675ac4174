/*
 * Checks what the installer screen does to a storage folder at a start. A test usually fills the
 * sandbox with the shipped files and an equal archive through InstallShippedData, changes one
 * thing, runs the installer until it settles, then compares files and tip messages. Since storage
 * and archive begin equal, a message or a changed file traces back to the step in between. Update
 * tests call PackUpdate afterwards, which swaps the archive for one with a higher data version.
 * Config, GameDataManager and StoredSettings are reached through static members, so the class
 * belongs to the player data collection and each case gets its own sandbox.
 */
using System.Diagnostics;
using System.Globalization;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Engine.Zip;
using Acorn.Game.profile;
using Acorn.Game.startup;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.startup;

/// <summary>
/// The installed data puts itself right from the archive at a start, and an update puts only the
/// archive's own files in place: the player's profile, settings and own files never change.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class InstalledDataTests : IDisposable
{
    private readonly PlayerDataSandbox _sandbox = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so the static configuration is loaded against
    /// this case's own storage folder before a test body installs anything there.
    /// </summary>
    public InstalledDataTests() => Config.Load(_sandbox.Storage, _sandbox.Clock.Now);

    public void Dispose() => _sandbox.Dispose();

    private string ArchivePath => Path.Combine(_sandbox.Assets, "Data.zip");

    private static string Shipped(string entry) => Path.Combine(RepositoryFolders.Data, entry);

    private string Installed(string entry) => Path.Combine(_sandbox.Storage, entry);

    /// <summary>The game's data installed as the archive holds it, then the archive packed.</summary>
    private void InstallShippedData()
    {
        // File.Copy is called without overwrite, so an entry already in storage makes it throw.
        // Call this once per test, before writing a file with the name of a shipped entry.
        foreach (string entry in DataArchives.GameDataFiles())
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Installed(entry))!);
            File.Copy(Shipped(entry), Installed(entry));
        }
        DataArchives.PackGameData(ArchivePath);
    }

    private static List<string> StartAndCollectMessages()
    {
        using var run = new InstallerRun();
        // The panel hangs on the run's canvas and must exist before the first frame, or messages
        // told early in the start would have nowhere to be collected.
        TipsPanel tips = new GameObject("TipsPanel", run.Host.World.Canvas).AddComponent<TipsPanel>();
        run.RunUntilSettled();
        // RunUntilSettled also returns when a failure is shown, so the handover has to be asserted
        // on its own.
        Assert.True(run.Panel.HandedOver);
        // The messages are copied before the run is disposed, and a null one becomes an empty
        // string so that callers can search the text directly.
        return [.. tips.Messages.Select(m => m ?? "")];
    }

    public static TheoryData<string, string> Damages()
    {
        // Three entries times six damages give 18 cases. The damage names must match the switch
        // labels in Damage exactly: an unknown name would leave the file whole.
        var cases = new TheoryData<string, string>();
        foreach (string entry in new[] { "Config/Config.txt", "Config/Item.txt", "Map/Ordinary/0.map" })
        {
            foreach (string damage in new[] { "missing", "one byte flipped", "empty", "a link to /dev/zero", "a pipe", "a 3 GB file" })
            {
                cases.Add(entry, damage);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_installed_file_is_put_back_from_the_archive_at_the_start_and_the_player_told_once(string entry, string damage)
    {
        InstallShippedData();
        string path = Installed(entry);
        Damage(path, damage);

        List<string> messages = StartAndCollectMessages();

        // Equal bytes also show that a regular file is back: /dev/zero yields only zeros, and
        // File.ReadAllBytes refuses a file over 2 GB.
        Assert.Equal(File.ReadAllBytes(Shipped(entry)), File.ReadAllBytes(path));
        Assert.Contains(messages, m => m.Contains("已从数据包恢复", StringComparison.Ordinal) && m.Contains(entry, StringComparison.Ordinal));
        // The configuration the next load reads is the shipped one, with its stamina cap.
        Config.Load(_sandbox.Storage, _sandbox.Clock.Now);
        Assert.Null(Config.LoadError);
        Assert.True(Config.maxHP > 0);
        // The message list was taken before the reload above, so this counts only what the start
        // told: one message, not one per check or per attempt.
        Assert.Single(messages);
    }

    [Fact]
    public void Installed_data_equal_to_the_archive_is_left_alone_and_nothing_is_told()
    {
        InstallShippedData();
        // The write time is noted because rewriting the file with the same bytes would pass a
        // comparison of contents, yet would still be a change.
        DateTime written = File.GetLastWriteTimeUtc(Installed("Config/Item.txt"));

        Assert.Empty(StartAndCollectMessages());
        Assert.Equal(written, File.GetLastWriteTimeUtc(Installed("Config/Item.txt")));
    }

    [Fact]
    public void Write_probes_and_temporary_files_left_by_a_kill_or_a_full_disk_are_removed_at_the_start()
    {
        InstallShippedData();
        // Two name shapes count as leftovers: a write probe, and a file name followed by twelve
        // hexadecimal digits and .tmp. They are placed both in the storage root and in Data.
        string[] leftovers =
        [
            _sandbox.WriteStorageFile(".write-check.0123456789ab.tmp", ""),
            _sandbox.WriteStorageFile(Path.Combine("Data", ".write-check.ba9876543210.tmp"), ""),
            _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json.0123456789ab.tmp"), "{\"hp\""),
            _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json.bak.0123456789ab.tmp"), "{"),
        ];
        // This name ends in .tmp too but lacks the hexadecimal part, so a clean-up that went by
        // the extension alone would wrongly delete it.
        string kept = _sandbox.WriteStorageFile(Path.Combine("Data", "notes.tmp"), "mine");

        StartAndCollectMessages();

        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(kept));
        // The search covers all depths and any digits, so it also finds a probe that this start
        // itself had left behind.
        Assert.Empty(Directory.GetFiles(_sandbox.Storage, ".write-check.*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Replaces the file at the path by the named kind of damage; OddFileTests uses it too. The
    /// folder must exist. Flipping a byte needs a file that is there and not empty, while the link,
    /// pipe and 3 GB cases also work when nothing is at the path.
    /// </summary>
    internal static void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "missing":
                File.Delete(path);
                break;
            case "one byte flipped":
                byte[] bytes = File.ReadAllBytes(path);
                // The length stays the same, so only a look at the contents can notice this. In a
                // file of 10 bytes, index 5 changes, for example from 0x61 to 0x65.
                bytes[bytes.Length / 2] ^= 0x04;
                File.WriteAllBytes(path, bytes);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "a link to /dev/zero":
                // A link cannot be created over an existing file, so the old one goes first;
                // deleting a file that is not there does nothing.
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a pipe":
                File.Delete(path);
                using (Process mkfifo = Process.Start("mkfifo", [path]))
                {
                    // The pipe exists only once mkfifo has ended, so the test must not go on
                    // before that.
                    mkfifo.WaitForExit();
                }
                break;
            case "a 3 GB file":
                using (var file = new FileStream(path, FileMode.Create))
                {
                    // Sets the length to 3,221,225,472 without writing contents. That is above
                    // int.MaxValue, hence the long literal, which keeps the multiplication from
                    // overflowing.
                    file.SetLength(3L * 1024 * 1024 * 1024);
                }
                break;
        }
    }

    public static TheoryData<string> ForeignEntries => ["Data/GameData.json", "Data/userInfo.json", "Image/u7.png", "settings.json", "Config/Social.json", "Config/Server.txt"];

    [Theory]
    [MemberData(nameof(ForeignEntries))]
    public void An_update_whose_archive_carries_other_entries_leaves_the_profile_settings_and_player_files_byte_for_byte(string entry)
    {
        InstallShippedData();
        var state = new Dictionary<string, byte[]>();
        GameDataManager.Init();
        // The snapshot below reads both GameData.json and its .bak, so the profile must have been
        // saved with a backup by then.
        Assert.True(GameDataManager.ChangeMoney(3, true));
        StoredSettings.Current.SetString("NewGuid", "device-1");
        _sandbox.WriteStorageFile(Path.Combine("Image", "u7.png"), "png");
        _sandbox.WriteStorageFile(Path.Combine("Config", "Social.json"), "{\"platforms\":[]}");
        _sandbox.WriteStorageFile(Path.Combine("Config", "Server.txt"), "http://10.0.0.7:5080/Handler.ashx\n");
        // Taken before the update is packed and started. A file that is missing here makes the
        // read throw, so the later comparison cannot pass on absent files.
        foreach (string file in new[] { "Data/GameData.json", "Data/GameData.json.bak", "settings.json", "Image/u7.png", "Config/Social.json", "Config/Server.txt" })
        {
            state[file] = File.ReadAllBytes(Installed(file));
        }
        PackUpdate((entry, "{\"hp\":0}"));
        // Drops the manager's state so that the start does not run on what was built up above; the
        // clock is then pointed at the sandbox time again.
        GameDataManager.Reset();
        GameDataManager.WallClock = () => _sandbox.Clock.Now;

        StartAndCollectMessages();

        foreach ((string file, byte[] bytes) in state)
        {
            Assert.Equal(bytes, File.ReadAllBytes(Installed(file)));
        }
        // Shows that the update really went in. Without it, untouched files would prove nothing,
        // because a start that skipped the archive would leave them alone as well.
        Assert.Equal(DataVersion.Installed(RepositoryFolders.Data) + 1, DataVersion.Installed(_sandbox.Storage));
    }

    [Fact]
    public void An_update_keeps_the_social_settings_an_edited_server_address_and_a_file_of_the_players()
    {
        InstallShippedData();
        string config = File.ReadAllText(Installed("Config/Config.txt"));
        string shippedUrl = GameJson.Parse(config)!["url"]!.GetValue<string>();
        // The shipped address is parsed from the file instead of being written here, so the edit
        // still hits when the shipped address changes.
        File.WriteAllText(Installed("Config/Config.txt"), config.Replace(shippedUrl, "http://192.168.1.20:5080/Handler.ashx", StringComparison.Ordinal));
        string social = _sandbox.WriteStorageFile(Path.Combine("Config", "Social.json"), "{\"platforms\":[]}");
        string extra = _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", "mine", "notes.txt"), "mine");
        PackUpdate();

        StartAndCollectMessages();

        // Config.txt itself returns to the shipped text, so the player's address has to survive
        // elsewhere in storage for the load below to find it.
        Assert.Equal(File.ReadAllText(Shipped("Config/Config.txt")), File.ReadAllText(Installed("Config/Config.txt")));
        Assert.Equal("{\"platforms\":[]}", File.ReadAllText(social));
        Assert.Equal("mine", File.ReadAllText(extra));
        // The configuration the game loads after the update keeps the player's address.
        Config.Load(_sandbox.Storage, _sandbox.Clock.Now);
        Assert.Equal("http://192.168.1.20:5080/Handler.ashx", Config.url);
    }

    [Fact]
    public void A_storage_folder_holding_someone_elses_files_is_refused_and_left_untouched()
    {
        DataArchives.PackGameData(ArchivePath);
        string mine = _sandbox.WriteStorageFile("thesis.odt", "chapter 1");
        string tmp = _sandbox.WriteStorageFile(Path.Combine("Install.tmp", "keep.txt"), "keep");
        // Listed after both foreign files are written and before the installer runs, so an added
        // or removed file shows up as a difference.
        List<string> before = DataArchives.FilesBelow(_sandbox.Storage);

        // The run is driven directly because StartAndCollectMessages asserts a handover, which
        // must not happen here.
        using var run = new InstallerRun();
        run.RunUntilSettled();

        Assert.False(run.Panel.HandedOver);
        Assert.Equal(InstallProblem.ForeignFolder, run.Panel.Failure!.Problem);
        // The label may break the sentence over several lines, so line breaks are removed before
        // the search.
        Assert.Contains("不是游戏的存档文件夹", run.Label.Replace("\n", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Equal(before, DataArchives.FilesBelow(_sandbox.Storage));
        Assert.Equal("chapter 1", File.ReadAllText(mine));
        Assert.Equal("keep", File.ReadAllText(tmp));
    }

    [Fact]
    public void A_first_start_installs_beside_what_the_game_and_its_launcher_made_before_the_installer()
    {
        DataArchives.PackGameData(ArchivePath);
        string[] early =
        [
            _sandbox.WriteStorageFile("Acorn.lock", ""),
            _sandbox.WriteStorageFile("log.txt", "started\n"),
            _sandbox.WriteStorageFile(StartupProfileFile.Name, "methods"),
            _sandbox.WriteStorageFile(Path.Combine("server", "acorn.db"), "db"),
        ];

        StartAndCollectMessages();

        Assert.True(File.Exists(Installed("Config/Config.txt")));
        Assert.All(early, f => Assert.True(File.Exists(f), f));
    }

    /// <summary>Packs the shipped data with a data version one above the shipped one, and the extra entries.</summary>
    private void PackUpdate(params (string Name, string Body)[] extra)
    {
        // The update is assembled in a folder of its own and packed from there. The copies do not
        // overwrite, so this can be called only once per sandbox.
        string source = Path.Combine(_sandbox.Root, "update");
        foreach (string entry in DataArchives.GameDataFiles())
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(source, entry))!);
            File.Copy(Shipped(entry), Path.Combine(source, entry));
        }
        // Written after the copies, so it replaces a shipped version file instead of colliding
        // with it. A shipped version of 7 gives an archive with 8.
        File.WriteAllText(Path.Combine(source, DataVersion.EntryName), (DataVersion.Installed(RepositoryFolders.Data) + 1).ToString(CultureInfo.InvariantCulture));
        foreach ((string name, string body) in extra)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(source, name))!);
            File.WriteAllText(Path.Combine(source, name), body);
        }
        // InstallShippedData has already packed an archive at this path, and the update takes its
        // place.
        File.Delete(ArchivePath);
        PasswordZip.Create(source, ArchivePath, Util_Zip.Password);
    }
}
