using Acorn.Engine.Storage;

namespace Acorn.Game.startup;

/// <summary>
/// Tells the game's own storage folder from a folder that holds someone else's files (a --storage
/// pointing at the home or a documents folder): the game installs into an empty folder or its own,
/// and refuses any other without touching a file in it.
/// </summary>
internal static class StorageFolder
{
    /// <summary>Names of entries that only the game makes (data, levels, profile, pictures, settings).</summary>
    private static readonly string[] OwnMarks = [DataInstallation.MarkerFolderName, "Map", "Data", "Image", StoredSettings.FileName];

    /// <summary>Names of entries that the game makes before the installer runs: the single-copy lock, the log, the record of compiled methods, and the folder of the local game server that the launcher starts beside it.</summary>
    private static readonly string[] EarlyEntries = [SingleCopy.LockFileName, "log.txt", StartupProfileFile.Name, "server"];

    /// <summary>
    /// The name of an entry of someone else when <paramref name="folder"/> exists, holds none of the
    /// game's own entries (its data, levels, profile, pictures or settings) and holds something other
    /// than what the game makes at start (the lock, the log, the local server's folder, a write probe
    /// or an installation folder of its own); otherwise null.
    /// </summary>
    public static string? ForeignEntry(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return null;
        }
        string? somethingElse = null;
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
        {
            string name = Path.GetFileName(entry);
            if (OwnMarks.Contains(name, StringComparer.Ordinal))
            {
                return null;
            }
            if (!IsEarlyEntry(name))
            {
                somethingElse ??= name;
            }
        }
        return somethingElse;
    }

    private static bool IsEarlyEntry(string name) =>
        EarlyEntries.Any(e => name == e || name.StartsWith(e + ".", StringComparison.Ordinal))
        || (name.StartsWith(StorageProbe.FilePrefix, StringComparison.Ordinal) && name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal))
        || (name.StartsWith(DataInstallation.InstallFolderPrefix + ".", StringComparison.Ordinal)
            && (name.EndsWith(DataInstallation.InstallFolderSuffix, StringComparison.Ordinal)
                || name.EndsWith(DataInstallation.InstallFolderSuffix + DataInstallation.InstallLockSuffix, StringComparison.Ordinal)));
}
