namespace Acorn.Server.Tests.EndToEnd;

/// <summary>The repository's top folder (the one holding Acorn.slnx), found above the test build: the shipped data and assets are read from there.</summary>
public static class Repository
{
    private static readonly Lazy<string> Folder = new(() =>
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Acorn.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The repository folder (with Acorn.slnx) was not found above " + AppContext.BaseDirectory);
    });

    public static string Root => Folder.Value;
}
