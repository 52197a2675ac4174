using ICSharpCode.SharpZipLib.Zip;
using Acorn.Engine.Zip;
using Acorn.Game.startup;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.startup;

/// <summary>Data archives for installer tests: the game's data packed as the build packs it, and damaged variants.</summary>
public static class DataArchives
{
    /// <summary>Packs the game's data sources into <paramref name="zipPath"/> with <paramref name="password"/> (the build's by default).</summary>
    public static void PackGameData(string zipPath, string? password = null) =>
        PasswordZip.Create(RepositoryFolders.Data, zipPath, password ?? Util_Zip.Password);

    /// <summary>The files of the game's data sources, as paths relative to the data folder with '/' separators.</summary>
    public static List<string> GameDataFiles() =>
        [.. Directory.GetFiles(RepositoryFolders.Data, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(RepositoryFolders.Data, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)];

    /// <summary>The files below <paramref name="folder"/>, relative, '/' separated.</summary>
    public static List<string> FilesBelow(string folder) =>
        [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)];

    /// <summary>An archive with the build's password holding a good config entry and one entry named <paramref name="escapingName"/>.</summary>
    public static void PackWithEntry(string zipPath, string escapingName) => PackEntries(zipPath, "Config/Config.txt", escapingName);

    /// <summary>An archive with the build's password holding the entries <paramref name="names"/> (each "{}"), or none.</summary>
    public static void PackEntries(string zipPath, params string[] names)
    {
        using var file = File.Create(zipPath);
        using var zip = new ZipOutputStream(file) { Password = Util_Zip.Password };
        foreach (string name in names)
        {
            zip.PutNextEntry(new ZipEntry(name));
            byte[] body = "{}"u8.ToArray();
            zip.Write(body, 0, body.Length);
            zip.CloseEntry();
        }
        zip.Finish();
    }
}
