/*
 * Compares the two sources of the level count, an installed storage folder and the packaged
 * Data.zip. Each test builds just the source it needs in a temporary directory and asks
 * OrdinaryLevelCount.Find for the number. Installed data wins over the archive, and null stands
 * for a count that cannot be found out.
 */
using System.IO.Compression;
using Acorn.Game.levels;

namespace Acorn.Game.Tests.levels;

/// <summary>The ordinary level count known before the window opens: installed levels once installed, else the packaged archive's.</summary>
public sealed class OrdinaryLevelCountTests : IDisposable
{
    /// <summary>
    /// A random suffix gives each test its own directory, so tests do not see each other's files
    /// and Dispose can delete the whole tree.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "acorn-count-" + Guid.NewGuid().ToString("N")[..12]);

    public OrdinaryLevelCountTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "storage"));
        Directory.CreateDirectory(Path.Combine(_root, "assets"));
    }

    private string Storage => Path.Combine(_root, "storage");

    private string Assets => Path.Combine(_root, "assets");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The entries are empty because their names are what counts. The archive is closed when the
    /// method returns, which completes it before Find reads it.
    /// </summary>
    private void PackArchive(params string[] entries)
    {
        using ZipArchive zip = ZipFile.Open(Path.Combine(Assets, "Data.zip"), ZipArchiveMode.Create);
        foreach (string entry in entries)
        {
            zip.CreateEntry(entry);
        }
    }

    [Fact]
    public void Before_installation_the_packaged_archive_counts_only_the_level_files_of_the_ordinary_folder()
    {
        // Three of the nine entries count: the text file, the map in the old subfolder and the
        // arena map are left out along with the folders.
        PackArchive("Config/", "Config/Config.txt", "Map/Ordinary/", "Map/Ordinary/0.map", "Map/Ordinary/1.map", "Map/Ordinary/2.map",
            "Map/Ordinary/notes.txt", "Map/Ordinary/old/3.map", "Map/Arena/1/1/a.map");

        Assert.Equal(3, OrdinaryLevelCount.Find(Storage, Assets));
    }

    [Fact]
    public void Once_installed_the_storage_folder_counts_whatever_the_archive_holds()
    {
        PackArchive("Map/Ordinary/0.map", "Map/Ordinary/1.map");
        Directory.CreateDirectory(Path.Combine(Storage, "Config"));
        Directory.CreateDirectory(Path.Combine(Storage, "Map", "Ordinary"));
        File.WriteAllText(Path.Combine(Storage, "Map", "Ordinary", "0.map"), "{}");

        // The archive has two levels and the folder one, so the result shows which source was
        // used.
        Assert.Equal(1, OrdinaryLevelCount.Find(Storage, Assets));
    }

    [Fact]
    public void Without_installed_data_or_a_readable_archive_the_count_is_unknown()
    {
        Assert.Null(OrdinaryLevelCount.Find(Storage, Assets));

        // An unreadable archive is treated like a missing one: the answer is null, not zero and
        // not an exception.
        File.WriteAllText(Path.Combine(Assets, "Data.zip"), "not a zip");
        Assert.Null(OrdinaryLevelCount.Find(Storage, Assets));
    }
}
