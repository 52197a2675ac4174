using System.Runtime.CompilerServices;

namespace Acorn.Tests.Shared;

/// <summary>The checkout's top folder (the one holding Acorn.slnx), found above the build output or, failing that, above this source file.</summary>
public static class RepositoryRoot
{
    private static readonly Lazy<string> Found = new(() => Find());

    public static string Folder => Found.Value;

    private static string Find([CallerFilePath] string sourceFile = "")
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
