using System.Reflection;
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
}
