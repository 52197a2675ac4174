using System.Globalization;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Engine.Zip;

namespace Acorn.Game.startup;

/// <summary>
/// The version of the game's data: a whole number in "Config/DataVersion.txt", packed into the
/// archive and installed with the configuration. Installed data older than the archive's is
/// installed again; data without the file counts as version 0.
/// </summary>
public static class DataVersion
{
    /// <summary>Path of the version file inside the archive and below the storage folder.</summary>
    public const string EntryName = "Config/DataVersion.txt";

    /// <summary>The version of the data installed in <paramref name="storage"/>; 0 when it has none or it does not read.</summary>
    public static int Installed(string storage)
    {
        string path = Path.Combine(storage, EntryName);
        try
        {
            return File.Exists(path) && TryParse(BoundedFile.ReadAllText(path, 4096), out int version) ? version : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("数据版本无法读取：{0}：{1}", path, e.Message);
            return 0;
        }
    }

    /// <summary>The version the archive carries, or null when it carries none or cannot be read (logged).</summary>
    public static int? Packaged(string archive, string password)
    {
        try
        {
            string? text = PasswordZip.ReadEntryText(archive, EntryName, password);
            return text is not null && TryParse(text, out int version) ? version : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("数据包的版本无法读取：{0}：{1}", archive, e.Message);
            return null;
        }
    }

    private static bool TryParse(string text, out int version) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out version);
}
