/*
 * Drives DataInstallation without a screen: each test arranges the sandbox's storage folder and
 * Data.zip, calls Check or InstallAsync, and compares the result and the files on disk. The
 * Installation property builds a new object at each use, so no instance state carries from one
 * call to the next. Recorder is handed in as the progress sink and notes, with each report, how
 * much the temporary folders hold at that moment.
 */
using System.Collections.Concurrent;
using Acorn.Game.startup;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.startup;

/// <summary>The installation's file work on its own, without a screen or a frame loop.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class DataInstallationTests : IDisposable
{
    private readonly PlayerDataSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    private string ArchivePath => Path.Combine(_sandbox.Assets, "Data.zip");

    private DataInstallation Installation => new(_sandbox.Storage, ArchivePath);

    // Reports as they are made, on the unpacking thread, with the entries (files and folders) on disk by then.
    private sealed class Recorder(string storage) : IProgress<(long Done, long Total)>
    {
        public ConcurrentQueue<(long Done, long Total, int TemporaryFiles)> Reports { get; } = new();

        /// <summary>
        /// Counts in the caller's own thread, before the installer goes on. Progress&lt;T&gt; would
        /// post the callback elsewhere, and the count could then include entries written after the
        /// report.
        /// </summary>
        public void Report((long Done, long Total) value) =>
            Reports.Enqueue((value.Done, value.Total, Directory.GetDirectories(storage, "Install*.tmp")
                .Sum(folder => Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Length)));
    }

    [Fact]
    public async Task A_first_installation_reports_every_entry_after_it_is_written_and_ends_with_every_file_in_place()
    {
        DataArchives.PackGameData(ArchivePath);
        StartupCheck found = Installation.Check();
        Assert.Equal(new StartupCheck(Ready: false, Updating: false, Failure: null), found);
        var progress = new Recorder(_sandbox.Storage);

        InstallFailure? failed = await Installation.InstallAsync(found.Updating, progress);

        Assert.Null(failed);
        long entries = progress.Reports.Last().Total;
        Assert.True(entries >= DataArchives.GameDataFiles().Count);
        // Done must climb by one with an unchanging total: three entries give (1, 3), (2, 3), (3,
        // 3).
        Assert.Equal(Enumerable.Range(1, (int)entries).Select(n => ((long)n, entries)), progress.Reports.Select(r => (r.Done, r.Total)));
        Assert.All(progress.Reports, r => Assert.True(r.TemporaryFiles >= r.Done, $"entry {r.Done} was reported before it was written"));
        // Only the right side is filtered, so this holds as long as the data sources all lie under
        // Config/ or Map/.
        Assert.Equal(DataArchives.GameDataFiles(), DataArchives.FilesBelow(_sandbox.Storage).Where(f => f.StartsWith("Config/", StringComparison.Ordinal) || f.StartsWith("Map/", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetDirectories(_sandbox.Storage, "Install*"));
        Assert.True(Installation.IsInstalled);
        Assert.Equal(new StartupCheck(Ready: true, Updating: false, Failure: null), Installation.Check());
    }

    [Fact]
    public async Task An_archive_that_cannot_be_read_or_unpacked_ends_in_a_failure_and_leaves_no_marker()
    {
        // Nothing has been packed yet, so this call must come before the next line creates the
        // archive.
        InstallFailure? missing = await Installation.InstallAsync(updating: false, progress: null);
        DataArchives.PackGameData(ArchivePath, "not-the-build-password");
        InstallFailure? wrongPassword = await Installation.InstallAsync(updating: false, progress: null);

        Assert.Equal(InstallProblem.ArchiveMissing, missing!.Problem);
        Assert.Equal(InstallProblem.WrongPassword, wrongPassword!.Problem);
        Assert.False(Installation.IsInstalled);
        Assert.Empty(Directory.GetDirectories(_sandbox.Storage, "Install*"));
    }

    [Fact]
    public void The_check_refuses_a_foreign_folder_and_asks_for_an_update_when_the_archive_is_newer()
    {
        _sandbox.WriteStorageFile("holiday.jpg", "not the game's");
        Assert.Equal(InstallProblem.ForeignFolder, Installation.Check().Failure!.Problem);

        File.Delete(Path.Combine(_sandbox.Storage, "holiday.jpg"));
        // The version entry makes the storage an installation at version 0, below the packed
        // data's version.
        _sandbox.WriteStorageFile(DataVersion.EntryName, "0");
        DataArchives.PackGameData(ArchivePath);
        Assert.Equal(new StartupCheck(Ready: false, Updating: true, Failure: null), Installation.Check());
    }
}
