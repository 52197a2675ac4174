using System.IO.Hashing;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Engine.Zip;
using Acorn.Game.profile;

namespace Acorn.Game.startup;

/// <summary>
/// The data the game installs from its archive: the files below "Config/" and "Map/", and nothing
/// else (an entry elsewhere, such as "Data/" or "settings.json", is never put into the storage).
/// The player's own files in "Config/" (the social settings, the server address) are never written
/// from the archive. Installation replaces the archive's own files one by one and leaves every other
/// file as it is; the installed files are checked against the archive at every start and any that
/// differ or are missing are put back from it.
/// </summary>
internal static class InstalledData
{
    /// <summary>The folders of the storage that hold installed data.</summary>
    public static readonly string[] OwnFolders = ["Config", "Map"];

    /// <summary>Files in "Config/" that belong to the player and that the archive never replaces.</summary>
    public static readonly string[] PlayerFiles = ["Config/" + social.SocialSettings.FileName, ServerAddress.EntryName];

    /// <summary>Told once in the start-up dialog when installed files were put back from the archive; {0} lists them.</summary>
    public const string RepairedNotice = "游戏数据文件已损坏或缺失，已从数据包恢复：{0}";

    /// <summary>True for an archive entry that is installed: below "Config/" or "Map/", and not a player's file.</summary>
    public static bool IsInstalled(string entryName) =>
        OwnFolders.Any(f => entryName.StartsWith(f + "/", StringComparison.Ordinal))
        && !PlayerFiles.Contains(entryName, StringComparer.Ordinal);

    /// <summary>
    /// Puts the installed files unpacked in <paramref name="temp"/> into <paramref name="target"/>.
    /// A first installation moves the whole "Config" folder last, since its presence marks a
    /// finished installation; an update moves file by file, the data version last, so that an update
    /// cut off is done again at the next start. A server address the player set in the old
    /// configuration is kept first (<see cref="ServerAddress"/>).
    /// </summary>
    public static void MoveIntoPlace(string temp, string target)
    {
        List<string> files = [.. Directory.GetFiles(temp, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(temp, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)];
        foreach (string ignored in files.Where(f => !IsInstalled(f)))
        {
            Debuger.Log("数据包中的文件不安装：{0}", ignored);
        }
        bool firstInstallation = !Directory.Exists(Path.Combine(target, DataInstallation.MarkerFolderName));
        ServerAddress.KeepPlayers(Path.Combine(target, "Config", "Config.txt"), Path.Combine(temp, "Config", "Config.txt"), target);
        IEnumerable<string> order = files.Where(IsInstalled)
            .OrderBy(f => f == DataVersion.EntryName ? 2 : f.StartsWith("Config/", StringComparison.Ordinal) ? 1 : 0);
        if (firstInstallation)
        {
            // Without the marker nothing below "Map" is the player's: what a cut-off installation left goes.
            string levels = Path.Combine(target, "Map");
            if (Directory.Exists(levels) && Directory.Exists(Path.Combine(temp, "Map")))
            {
                Directory.Delete(levels, recursive: true);
            }
        }
        foreach (string file in order)
        {
            if (firstInstallation && file.StartsWith("Config/", StringComparison.Ordinal))
            {
                continue;
            }
            MoveFile(Path.Combine(temp, file), Path.Combine(target, file));
        }
        if (firstInstallation)
        {
            Directory.Move(Path.Combine(temp, "Config"), Path.Combine(target, "Config"));
        }
    }

    /// <summary>
    /// The installed files (entry names) that are missing or differ from the archive in
    /// <paramref name="archive"/>: another size, another CRC-32, or not a readable regular file.
    /// </summary>
    public static List<string> Differing(string archive, string target)
    {
        var differing = new List<string>();
        foreach (ZipFileEntry entry in PasswordZip.ListFiles(archive))
        {
            if (!IsInstalled(entry.Name))
            {
                continue;
            }
            string path = Path.Combine(target, entry.Name);
            try
            {
                byte[] bytes = BoundedFile.ReadAllBytes(path, Math.Max(entry.Size, 1));
                if (bytes.Length != entry.Size || (entry.Crc is uint crc && Crc32.HashToUInt32(bytes) != crc))
                {
                    differing.Add(entry.Name);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                differing.Add(entry.Name);
            }
        }
        return differing;
    }

    /// <summary>Copies the named installed files from the archive unpacked in <paramref name="temp"/> into <paramref name="target"/>.</summary>
    public static void PutBack(string temp, string target, IEnumerable<string> files)
    {
        List<string> names = [.. files];
        if (names.Contains("Config/Config.txt", StringComparer.Ordinal))
        {
            ServerAddress.KeepPlayers(Path.Combine(target, "Config", "Config.txt"), Path.Combine(temp, "Config", "Config.txt"), target);
        }
        foreach (string file in names)
        {
            MoveFile(Path.Combine(temp, file), Path.Combine(target, file));
        }
    }

    private static void MoveFile(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        if (Directory.Exists(to))
        {
            // A folder where an installed file belongs: kept aside, never deleted.
            Directory.Move(to, to + ".damaged-" + Guid.NewGuid().ToString("N")[..8]);
        }
        File.Move(from, to, overwrite: true);
    }
}
