/*
 * Tests the storage classes against real files in a temporary folder that is made for one test and
 * deleted after it. StorageTests covers the parsing of folder options, atomic writes with and
 * without a backup, folder locks, and StoredSettings from the first save to the handling of
 * corrupt files. Saved state is checked by opening a second StoredSettings on the same path, which
 * can only know what reached the disk. StorageGlobalStateTests changes process-wide values, so its
 * tests save the old value first and restore it in a finally block.
 */
using System.Collections.Concurrent;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Engine.Tests.Log;

namespace Acorn.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance for each test, so a new GUID gives every test its own
    /// folder and parallel tests do not meet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "acorn-storage-" + Guid.NewGuid().ToString("N"));

    public StorageTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    private string SettingsPath => Path.Combine(_dir, StoredSettings.FileName);

    // ------------------------------------------------------------ AppFolders

    [Fact]
    public void Parses_storage_and_assets_options_and_keeps_other_arguments()
    {
        // Covers both spellings, the value as the next argument and after an equals sign. Unknown
        // options such as --level pass through with their values in the original order.
        var p = AppFolders.Parse(["--fast", "--storage", "/data/s", "x", "--assets=/opt/a", "--level", "3"]);
        Assert.Equal("/data/s", p.Storage);
        Assert.Equal("/opt/a", p.Assets);
        Assert.Equal(["--fast", "x", "--level", "3"], p.Rest);

        var none = AppFolders.Parse([]);
        Assert.Null(none.Storage);
        Assert.Null(none.Assets);
        // An option without a value, or with an empty one, is an error and does not quietly fall
        // back to the default folder.
        Assert.Throws<ArgumentException>(() => AppFolders.Parse(["--storage"]));
        Assert.Throws<ArgumentException>(() => AppFolders.Parse(["--assets="]));
    }

    [Fact]
    public void Folders_have_no_trailing_separator_and_are_absolute()
    {
        Assert.Equal("/tmp/x", AppFolders.Normalize("/tmp/x/"));
        // The root keeps its separator, because trimming it would leave an empty path.
        Assert.Equal("/", AppFolders.Normalize("/"));
        Assert.True(Path.IsPathRooted(AppFolders.Normalize("rel/dir/")));
        Assert.False(AppFolders.Normalize("rel/dir/").EndsWith('/'));

        string assets = AppFolders.DefaultAssets();
        // BaseDirectory may end with a separator, which is trimmed first so that the expected path
        // does not contain two in a row.
        Assert.Equal(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory) + Path.DirectorySeparatorChar + "assets", assets);
        string storage = AppFolders.DefaultStorage();
        Assert.EndsWith(Path.DirectorySeparatorChar + AppFolders.AppName, storage, StringComparison.Ordinal);
        Assert.True(Path.IsPathRooted(storage));
    }

    // ------------------------------------------------------------ AtomicFile

    [Fact]
    public void Atomic_write_creates_the_folder_replaces_content_and_leaves_no_temp_file()
    {
        string path = Path.Combine(_dir, "Data", "GameData.json");
        AtomicFile.WriteAllText(path, "{\"hp\":5}");
        Assert.Equal("{\"hp\":5}", File.ReadAllText(path));
        AtomicFile.WriteAllText(path, "松果");
        // The two characters take three UTF-8 bytes each. Comparing raw bytes also shows that no
        // byte order mark was written in front.
        Assert.Equal([0xE6, 0x9D, 0xBE, 0xE6, 0x9E, 0x9C], File.ReadAllBytes(path));
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        // Lists the whole folder, so a leftover temporary file is found whatever its name.
        Assert.Equal(["GameData.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Atomic_write_can_keep_the_previous_version()
    {
        string path = Path.Combine(_dir, "userInfo.json");
        AtomicFile.WriteAllText(path, "one", keepBackup: true);
        // The first write has no previous version, so no backup appears. Later the backup holds
        // just the version before the current one: after "one", "two" and "three" it reads "two".
        Assert.False(File.Exists(path + ".bak"));
        AtomicFile.WriteAllText(path, "two", keepBackup: true);
        Assert.Equal("one", File.ReadAllText(path + ".bak"));
        AtomicFile.WriteAllText(path, "three", keepBackup: true);
        Assert.Equal("two", File.ReadAllText(path + ".bak"));
        Assert.Equal("three", File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_atomic_write_keeps_the_old_file_and_removes_the_temp_file()
    {
        string path = Path.Combine(_dir, "target");
        Directory.CreateDirectory(path); // a folder where the file should go: the rename fails
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "x"));
        Assert.True(Directory.Exists(path));
        // The one entry left is the blocking folder itself, so the temporary file is gone.
        Assert.Single(Directory.GetFileSystemEntries(_dir));
    }

    // ------------------------------------------------------------ FolderLock

    [Fact]
    public void A_lock_is_refused_to_a_second_holder_until_the_first_lets_go()
    {
        // The folder "sub" does not exist yet, so taking the lock also has to create it.
        string path = Path.Combine(_dir, "sub", "Acorn.lock");
        using (FolderLock? first = FolderLock.TryAcquire(path))
        {
            Assert.NotNull(first);
            // The second attempt comes from the same process, so the lock must hold between two
            // holders within one process too. A refusal is a null result and not an exception.
            Assert.Null(FolderLock.TryAcquire(path));
            using FolderLock? elsewhere = FolderLock.TryAcquire(Path.Combine(_dir, "other.lock"));
            Assert.NotNull(elsewhere);
        }
        using FolderLock? again = FolderLock.TryAcquire(path);
        Assert.NotNull(again);
    }

    // ------------------------------------------------------------ StoredSettings

    [Fact]
    public void Opening_the_settings_removes_what_writes_cut_off_by_a_crash_left_and_keeps_the_values()
    {
        new StoredSettings(SettingsPath).SetString("lastTime", "2025-01-02 03:04:05");
        // Imitates the temporary file of an interrupted write: the settings path, a random looking
        // part and the temp suffix. Opening the settings removes files of this shape, while
        // settings.json.old shares the start of the name but lacks the suffix and has to stay.
        string cutOff = SettingsPath + ".0123456789ab" + AtomicFile.TempSuffix;
        File.WriteAllText(cutOff, "{\"lastTi");
        string other = Path.Combine(_dir, "settings.json.old");
        File.WriteAllText(other, "kept");

        var reopened = new StoredSettings(SettingsPath);

        Assert.Equal("2025-01-02 03:04:05", reopened.GetString("lastTime"));
        Assert.False(File.Exists(cutOff));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void Missing_file_starts_empty_with_defaults()
    {
        var s = new StoredSettings(SettingsPath);
        Assert.False(s.HasKey("lastTime"));
        Assert.Equal(0, s.GetInt("playGuideIndex"));
        Assert.Equal(-1, s.GetInt("playGuideIndex", -1));
        Assert.Equal("", s.GetString("NewGuid"));
        Assert.Equal("d", s.GetString("NewGuid", "d"));
        // Reading defaults must not create the file; only a change writes it.
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void Every_set_is_saved_at_once_and_read_back_by_a_new_instance()
    {
        var s = new StoredSettings(SettingsPath);
        s.SetInt("playGuideIndex", 1);
        Assert.True(File.Exists(SettingsPath));
        s.SetString("NewGuid", "b7f0c1d2-松果");
        s.SetString("lastTime", "2025-01-02 03:04:05");
        s.SetInt("click", -7);
        s.SetInt("playGuideIndex", 2);

        Assert.Equal(
            "{\"playGuideIndex\":2,\"NewGuid\":\"b7f0c1d2-\\u677e\\u679c\",\"lastTime\":\"2025-01-02 03:04:05\",\"click\":-7}",
            File.ReadAllText(SettingsPath));

        var again = new StoredSettings(SettingsPath);
        Assert.Equal(2, again.GetInt("playGuideIndex"));
        Assert.Equal(-7, again.GetInt("click"));
        Assert.Equal("b7f0c1d2-松果", again.GetString("NewGuid"));
        Assert.Equal(["playGuideIndex", "NewGuid", "lastTime", "click"], again.Keys);
        // Nothing but the file and the previous version kept as its backup: no temporary file is left.
        Assert.Equal([SettingsPath, SettingsPath + AtomicFile.BackupSuffix], Directory.GetFiles(_dir).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_key_holds_one_kind_of_value()
    {
        var s = new StoredSettings(SettingsPath);
        s.SetString("k", "5");
        // The stored text "5" is not converted to a number: asking for the other kind gives the
        // default. Setting the key again replaces both value and kind.
        Assert.Equal(9, s.GetInt("k", 9));
        s.SetInt("k", 5);
        Assert.Equal("", s.GetString("k"));
        Assert.Equal(5, s.GetInt("k"));
        // A null is stored as an empty string. The key then exists, so the default "x" is not
        // used.
        s.SetString("n", null);
        Assert.True(s.HasKey("n"));
        Assert.Equal("", s.GetString("n", "x"));
    }

    [Fact]
    public void Delete_key_and_delete_all_are_saved()
    {
        var s = new StoredSettings(SettingsPath);
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.DeleteKey("a");
        // Deleting a key that does not exist is allowed and changes nothing.
        s.DeleteKey("never");
        Assert.False(s.HasKey("a"));
        Assert.False(new StoredSettings(SettingsPath).HasKey("a"));
        Assert.True(new StoredSettings(SettingsPath).HasKey("b"));
        s.DeleteAll();
        // Deleting everything leaves a file with an empty object and does not remove the file.
        Assert.Equal("{}", File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// The cases are an object cut short, valid JSON whose root is not an object, an empty file and
    /// bytes that are not JSON. The file is written directly and has no backup beside it, so the
    /// settings can only start empty.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_logged_kept_aside_and_settings_start_empty(string content)
    {
        File.WriteAllText(SettingsPath, content);
        var errors = new ConcurrentQueue<string>();
        void Capture(LogLevel level, string text)
        {
            // Debuger.Written is static and other tests may log while this one runs, so only
            // errors that name this test's folder count. The queue is a concurrent one because
            // such calls can come from other threads.
            if (level == LogLevel.Error && text.Contains(_dir, StringComparison.Ordinal))
            {
                errors.Enqueue(text);
            }
        }
        Debuger.Written += Capture;
        StoredSettings s;
        try
        {
            s = new StoredSettings(SettingsPath);
        }
        finally
        {
            // Unsubscribed even when loading throws, or the handler would stay attached for the
            // tests that follow.
            Debuger.Written -= Capture;
        }
        Assert.False(s.HasKey("a"));
        string error = Assert.Single(errors);
        Assert.Contains("corrupt", error, StringComparison.Ordinal);
        string aside = Assert.Single(Directory.GetFiles(_dir, StoredSettings.FileName + ".corrupt-*"));
        Assert.Matches(@"settings\.json\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        // The damaged file was moved aside, not copied, so its path is free until the next set
        // writes a new file.
        Assert.False(File.Exists(SettingsPath));

        s.SetInt("a", 3);
        Assert.Equal(3, new StoredSettings(SettingsPath).GetInt("a"));
    }

    [Fact]
    public void Values_of_other_kinds_are_dropped_but_the_rest_is_kept()
    {
        // 99999999999 is a whole number but above the int limit of 2147483647, so it is dropped
        // like the fraction and the boolean instead of being cut to fit. One unusable value does
        // not make the file corrupt.
        File.WriteAllText(SettingsPath, "{ \"a\": 1, \"f\": 1.5, \"b\": true, \"s\": \"x\", \"big\": 99999999999 }");
        var s = new StoredSettings(SettingsPath);
        Assert.Equal(1, s.GetInt("a"));
        Assert.Equal("x", s.GetString("s"));
        Assert.False(s.HasKey("f"));
        Assert.False(s.HasKey("b"));
        Assert.False(s.HasKey("big"));
    }

    // A settings file an editor saved with a byte order mark is the same file; a key given twice is not one the game wrote.
    [Theory]
    [InlineData("\uFEFF{\"a\":1,\"s\":\"x\"}", true)]
    [InlineData("{\"a\":1,\"s\":\"x\",\"a\":2}", false)]
    public void A_file_behind_a_byte_order_mark_is_read_and_one_with_a_key_twice_is_kept_aside(string content, bool read)
    {
        File.WriteAllText(SettingsPath, content);

        var s = new StoredSettings(SettingsPath);

        // With a key given twice the whole file is rejected: "a" reads 0, neither 1 nor 2, and "s"
        // is lost with it. LoadProblem is null only for the file that was read.
        Assert.Equal(read ? (1, "x") : (0, ""), (s.GetInt("a"), s.GetString("s")));
        Assert.Equal(read, s.LoadProblem is null);
    }

    [Fact]
    public void Concurrent_sets_from_many_threads_all_end_up_in_the_file()
    {
        var s = new StoredSettings(SettingsPath);
        // Every set saves the whole file, so a save made from an older state could wipe out a key
        // another thread had just added. All 64 keys must be found in the file afterwards.
        Parallel.For(0, 64, i => s.SetInt("k" + i, i));
        var again = new StoredSettings(SettingsPath);
        for (int i = 0; i < 64; i++)
        {
            Assert.Equal(i, again.GetInt("k" + i));
        }
        // Nothing but the file and the previous version kept as its backup: no temporary file is left.
        Assert.Equal([SettingsPath, SettingsPath + AtomicFile.BackupSuffix], Directory.GetFiles(_dir).Order(StringComparer.Ordinal));
    }

}

/// <summary>AppFolders, StoredSettings.Current and the environment are process-wide: these run alone.</summary>
[Collection(EngineGlobalStateCollection.Name)]
public sealed class StorageGlobalStateTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "acorn-storage-" + Guid.NewGuid().ToString("N"));

    public StorageGlobalStateTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    private string SettingsPath => Path.Combine(_dir, StoredSettings.FileName);

    [Fact]
    public void Default_storage_follows_xdg_data_home_on_unix()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // May be null when the variable is not set; passing null back in the finally block removes
        // it again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // The trailing slash must not lead to a double separator in the result.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg/");
            Assert.Equal("/srv/xdg/Acorn", AppFolders.DefaultStorage());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void Set_and_configure_change_the_folders()
    {
        string savedStorage = AppFolders.Storage;
        string savedAssets = AppFolders.Assets;
        try
        {
            AppFolders.Set(_dir + "/s/", _dir + "/a");
            Assert.Equal(_dir + "/s", AppFolders.Storage);
            Assert.Equal(_dir + "/a", AppFolders.Assets);
            // Only the assets folder is given, so storage must keep the value from Set. The option
            // and its value are consumed and "play" is returned for the caller.
            string[] rest = AppFolders.Configure(["--assets", _dir + "/b/", "play"]);
            Assert.Equal(["play"], rest);
            Assert.Equal(_dir + "/s", AppFolders.Storage);
            Assert.Equal(_dir + "/b", AppFolders.Assets);
            // Set only recorded the path; EnsureStorage creates the folder and returns it.
            Assert.Equal(_dir + "/s", AppFolders.EnsureStorage());
            Assert.True(Directory.Exists(_dir + "/s"));
        }
        finally
        {
            AppFolders.Set(savedStorage, savedAssets);
        }
    }

    [Fact]
    public void Current_can_be_set_by_the_host()
    {
        var mine = new StoredSettings(SettingsPath);
        StoredSettings saved = StoredSettings.Current;
        try
        {
            StoredSettings.Current = mine;
            Assert.Same(mine, StoredSettings.Current);
        }
        finally
        {
            // Needed because the replaced instance points into this test's folder, which Dispose
            // deletes.
            StoredSettings.Current = saved;
        }
    }
}
