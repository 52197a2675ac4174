using System.IO.Compression;

namespace Acorn.Game.levels;

/// <summary>
/// How many ordinary levels the game will have, known before the window opens: those installed in the
/// storage folder once the data is installed (its "Config" folder is there), otherwise those in the packaged
/// data archive, which the first start installs. Null when neither can be read.
/// </summary>
public static class OrdinaryLevelCount
{
    private const string OrdinaryFolder = "Map/Ordinary/";

    /// <summary>The level count for the storage folder <paramref name="storage"/> and the packaged assets folder <paramref name="assets"/>.</summary>
    public static int? Find(string storage, string assets)
    {
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(assets);
        try
        {
            if (Directory.Exists(Path.Combine(storage, "Config")))
            {
                string folder = Path.Combine(storage, "Map", "Ordinary");
                return Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + ReadMapData.MapFileExtension).Length : 0;
            }
            string archive = Path.Combine(assets, "Data.zip");
            return File.Exists(archive) ? InArchive(archive) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    // Entry names of a zip are readable without its password; only the contents are encrypted.
    private static int InArchive(string archive)
    {
        using ZipArchive zip = ZipFile.OpenRead(archive);
        int count = 0;
        foreach (ZipArchiveEntry entry in zip.Entries)
        {
            string name = entry.FullName.Replace('\\', '/');
            if (name.StartsWith(OrdinaryFolder, StringComparison.Ordinal)
                && name.EndsWith(ReadMapData.MapFileExtension, StringComparison.Ordinal)
                && name.IndexOf('/', OrdinaryFolder.Length) < 0)
            {
                count++;
            }
        }
        return count;
    }
}
