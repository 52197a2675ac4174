using System.Reflection;
using System.Runtime.CompilerServices;
using Acorn.Game.startup;

namespace Acorn.Bench;

/// <summary>Where the benchmarks find the game's data sources and put their scratch folders.</summary>
internal static class BenchFolders
{
    private static readonly Lazy<string> RepositoryRoot = new(() => FindRoot());

    /// <summary>The data sources that the build packs into Data.zip.</summary>
    public static string Data => Path.Combine(RepositoryRoot.Value, "data");

    /// <summary>The packaged pictures and sounds.</summary>
    public static string Assets => Path.Combine(RepositoryRoot.Value, "assets");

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

    private static string FindRoot([CallerFilePath] string sourceFile = "")
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
        {
            for (DirectoryInfo? dir = start.Length > 0 ? new(start) : null; dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Acorn.slnx")))
                {
                    return dir.FullName;
                }
            }
        }
        throw new InvalidOperationException("The repository folder (with Acorn.slnx) was not found.");
    }
}
