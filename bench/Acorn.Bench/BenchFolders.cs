using System.Reflection;
using Acorn.Engine.Storage;
using Acorn.Game.startup;
using Acorn.Tests.Shared;

namespace Acorn.Bench;

/// <summary>Where the benchmarks find the game's data sources and put their scratch folders.</summary>
internal static class BenchFolders
{
    /// <summary>The data sources that the build packs into Data.zip.</summary>
    public static string Data => Path.Combine(RepositoryRoot.Folder, "data");

    /// <summary>The packaged pictures and sounds.</summary>
    public static string Assets => Path.Combine(RepositoryRoot.Folder, "assets");

    /// <summary>The archive password of the game assembly's build (the default when the build set none).</summary>
    public static string ArchivePassword =>
        typeof(Util_Zip).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == Util_Zip.PasswordMetadataKey && !string.IsNullOrEmpty(a.Value))?.Value
        ?? Util_Zip.DefaultPassword;

    public static string NewTemp(string what)
    {
        string path = Path.Combine(Path.GetTempPath(), "acorn-bench-" + what + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// A scratch folder whose "storage" holds the packaged configuration and item table, made the game's
    /// storage and settings folder (with no assets); returns the scratch folder.
    /// </summary>
    public static string NewGameStorage(string what)
    {
        string root = NewTemp(what);
        string storage = Path.Combine(root, "storage");
        Directory.CreateDirectory(Path.Combine(storage, "Config"));
        foreach (string file in new[] { "Config.txt", "Item.txt" })
        {
            File.Copy(Path.Combine(Data, "Config", file), Path.Combine(storage, "Config", file));
        }
        AppFolders.Set(storage, Path.Combine(root, "assets"));
        StoredSettings.Current = new StoredSettings(Path.Combine(storage, StoredSettings.FileName));
        return root;
    }
}
