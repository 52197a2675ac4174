using System.Globalization;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Engine.Web;
using Acorn.Engine.Zip;
using Acorn.Game.profile;

namespace Acorn.Game.startup;

/// <summary>
/// The installation of the game's data from its archive into the storage folder, apart from any
/// screen. <see cref="Check"/> makes sure the storage folder is the game's and can be written, removes
/// what installations cut off earlier left, and decides: the data of the archive's version (or a newer
/// one) is installed already (any installed file that differs from the archive is put back from it),
/// or it must be installed. <see cref="InstallAsync"/> then reads the archive, unpacks it off the
/// caller's thread into a temporary folder of its own inside the storage, reporting (entries done,
/// total entries) after each entry, and moves the content into place at the end, the folder "Config"
/// (the marker of a finished installation) last; so an installation cut short is never taken as
/// finished, and the next start installs again. An update replaces only the archive's own files
/// (<see cref="InstalledData"/>; profile, settings, pictures and the player's files untouched).
/// </summary>
public sealed class DataInstallation(string storage, string archive)
{
    /// <summary>Names of the temporary folders inside the storage that installations unpack into: prefix, a random part, suffix.</summary>
    public const string InstallFolderPrefix = "Install";

    public const string InstallFolderSuffix = ".tmp";

    /// <summary>Suffix of the lock file beside a temporary folder while its installation runs.</summary>
    public const string InstallLockSuffix = ".lock";

    /// <summary>The folder whose presence marks a finished installation.</summary>
    public const string MarkerFolderName = "Config";

    /// <summary>The failure reason of an archive without the configuration folder; {0} is the folder's name.</summary>
    public const string NoConfigurationText = "数据包中没有{0}目录";

    /// <summary>The largest data archive that is read; a larger one is damaged.</summary>
    public const long MaxArchiveBytes = 512L * 1024 * 1024;

    public string Storage { get; } = storage;

    public string Archive { get; } = archive;

    /// <summary>True when the installed data is there (the marker folder exists).</summary>
    public bool IsInstalled => Directory.Exists(Path.Combine(Storage, MarkerFolderName));

    /// <summary>
    /// The checks of every start, on the caller's thread: a storage folder holding someone else's files is
    /// refused before anything is written, one that cannot be written is named, and with the archive's
    /// own version installed any differing file is put back (told once at the hand-over).
    /// </summary>
    public StartupCheck Check()
    {
        if (StorageFolder.ForeignEntry(Storage) is string foreign)
        {
            // Someone else's files: nothing is written, moved or removed here.
            return Failed(new InstallFailure(InstallProblem.ForeignFolder, Storage, "the folder holds entries that are not the game's, such as " + foreign));
        }
        foreach (string folder in new[] { Storage, Path.Combine(Storage, "Data") })
        {
            StorageProbe.RemoveLeftovers(folder, static (probe, e) => Debuger.Error("无法删除写入检查文件：{0}：{1}", probe, e.Message));
            if (StorageProbe.TryWrite(folder) is Exception notWritable)
            {
                return Failed(InstallFailure.FromError(notWritable, Archive, folder));
            }
        }
        RemoveLeftoverInstallations(Storage);
        string? archiveProblem = ArchiveProblem(Archive);
        bool updating = false;
        if (IsInstalled)
        {
            int installedVersion = DataVersion.Installed(Storage);
            int? packaged = archiveProblem is null ? DataVersion.Packaged(Archive, Util_Zip.Password) : null;
            if (packaged is not int packagedVersion || packagedVersion <= installedVersion)
            {
                if (packaged == installedVersion)
                {
                    RepairInstalledData(Storage, Archive);
                }
                return new StartupCheck(Ready: true, Updating: false, Failure: null);
            }
            Debuger.Log("数据更新：已安装的数据版本 {0}，数据包版本 {1}", installedVersion, packagedVersion);
            updating = true;
        }
        if (archiveProblem is not null && File.Exists(Archive))
        {
            Debuger.Log("log6: " + archiveProblem);
            return Failed(new InstallFailure(InstallProblem.ArchiveDamaged, Archive, archiveProblem));
        }
        return new StartupCheck(Ready: false, Updating: updating, Failure: null);
    }

    /// <summary>
    /// Reads the archive and installs it (see the class): null once every file is in place, otherwise what
    /// failed, with nothing of a first installation left behind. <paramref name="progress"/> hears (entries
    /// done, total entries) after each entry, from the unpacking thread through its own context; the last
    /// report comes before the installation ends.
    /// </summary>
    public async Task<InstallFailure?> InstallAsync(bool updating, IProgress<(long Done, long Total)>? progress)
    {
        using WebRequest request = await WebRequest.Get(Archive);
        if (request.Error is not null)
        {
            Debuger.Log("log6: " + request.Error);
            return new InstallFailure(File.Exists(Archive) ? InstallProblem.ArchiveDamaged : InstallProblem.ArchiveMissing, Archive, request.Error);
        }
        byte[] bytes = request.Bytes;
        return await Task.Run(() => Unpack(bytes, updating, progress));
    }

    // Off the caller's thread: unpack into a temporary folder of this installation, then move the content into place.
    private InstallFailure? Unpack(byte[] bytes, bool updating, IProgress<(long Done, long Total)>? progress)
    {
        string target = Storage;
        string temp = NewTemporaryFolder(target);
        FolderLock? hold = null;
        string where = target;
        try
        {
            // Held while the folder is in use, so that another start never takes it for a leftover.
            hold = FolderLock.TryAcquire(temp + InstallLockSuffix);
            where = temp;
            Util_Zip.ExtractZip(new MemoryStream(bytes, writable: false), temp, progress is null ? null : (done, total) => progress.Report((done, total)));
            if (!Directory.Exists(Path.Combine(temp, MarkerFolderName)))
            {
                // Without the configuration the game cannot run, and the next start would install again anyway.
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, NoConfigurationText, MarkerFolderName));
            }
            where = target;
            // Compared before the new files replace the old; told only once they did.
            List<int> changedLevels = updating ? LevelStarsOnUpdate.ChangedLevels(target, temp) : [];
            InstalledData.MoveIntoPlace(temp, target);
            LevelStarsOnUpdate.NoteChanges(changedLevels);
            Directory.Delete(temp, recursive: true);
            return null;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the installation ends with a failure the screen can show.
            RemoveFolder(temp);
            return InstallFailure.FromError(e, Archive, where);
        }
        finally
        {
            ReleaseLock(hold);
        }
    }

    private static StartupCheck Failed(InstallFailure failure) => new(Ready: false, Updating: false, Failure: failure);

    private static string NewTemporaryFolder(string target) =>
        Path.Combine(target, InstallFolderPrefix + "." + Guid.NewGuid().ToString("N")[..12] + InstallFolderSuffix);

    /// <summary>Why the archive cannot be read (missing, not a regular file, too large), checked before it is opened; null when it can.</summary>
    private static string? ArchiveProblem(string archive)
    {
        try
        {
            BoundedFile.Check(archive, MaxArchiveBytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Removes the temporary folders of installations cut off earlier; one whose installation still runs is left alone.</summary>
    internal static void RemoveLeftoverInstallations(string target)
    {
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(target, InstallFolderPrefix + "*" + InstallFolderSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("无法查看临时安装目录：{0}：{1}", target, e.Message);
            return;
        }
        foreach (string folder in folders)
        {
            string lockPath = folder + InstallLockSuffix;
            FolderLock? free;
            try
            {
                free = FolderLock.TryAcquire(lockPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debuger.Error("无法检查临时安装目录：{0}：{1}", folder, e.Message);
                continue;
            }
            if (free is null)
            {
                continue;
            }
            using (free)
            {
                RemoveFolder(folder);
            }
            TryDeleteFile(lockPath);
        }
    }

    /// <summary>
    /// Puts back from the archive every installed file that is missing or differs from it (a damaged
    /// configuration, item table or level), and tells the player once at the hand-over. A failure
    /// is logged and the game goes on with what is installed.
    /// </summary>
    internal static void RepairInstalledData(string target, string archive)
    {
        string temp = NewTemporaryFolder(target);
        FolderLock? hold = null;
        try
        {
            List<string> differing = InstalledData.Differing(archive, target);
            if (differing.Count == 0)
            {
                return;
            }
            Debuger.Error("已安装的数据文件损坏或缺失，从数据包恢复：{0}", string.Join(", ", differing));
            hold = FolderLock.TryAcquire(temp + InstallLockSuffix);
            using (FileStream zip = File.OpenRead(archive))
            {
                Util_Zip.ExtractZip(zip, temp, null);
            }
            InstalledData.PutBack(temp, target, differing);
            StartupNotices.Add(string.Format(CultureInfo.InvariantCulture, InstalledData.RepairedNotice, string.Join("、", differing)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PasswordZipException or InvalidDataException)
        {
            Debuger.Error("已安装的数据无法从数据包恢复：{0}：{1}", archive, e.Message);
        }
        finally
        {
            RemoveFolder(temp);
            ReleaseLock(hold);
        }
    }

    private static void ReleaseLock(FolderLock? hold)
    {
        if (hold is not null)
        {
            hold.Dispose();
            TryDeleteFile(hold.FilePath);
        }
    }

    private static void TryDeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("无法删除：{0}：{1}", path, e.Message);
        }
    }

    private static void RemoveFolder(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("无法删除临时安装目录：{0}：{1}", path, e.Message);
        }
    }
}
