using System.Runtime.CompilerServices;

namespace Acorn.Game.Tests.profile;

/// <summary>Folders of the source tree that the tests read: the game's data sources.</summary>
public static class RepositoryFolders
{
    private static readonly Lazy<string> RootFolder = new(() => FindRoot());

    /// <summary>The repository's top folder (the one holding Acorn.slnx).</summary>
    public static string Root => RootFolder.Value;

    /// <summary>The data sources packed into Data.zip.</summary>
    public static string Data => Path.Combine(Root, "data");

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
        throw new InvalidOperationException("The repository folder (with Acorn.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
