namespace Acorn.Tools.Tests;

/// <summary>Finds the repository checkout the tests run from (the folder holding Acorn.slnx).</summary>
internal static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    public static string DataDir => Path.Combine(Root, "data");

    public static string MapDir => Path.Combine(DataDir, "Map");

    private static string FindRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Acorn.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Acorn.slnx not found above " + AppContext.BaseDirectory);
    }
}
