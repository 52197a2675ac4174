using Acorn.Tests.Shared;

namespace Acorn.Tools.Tests;

/// <summary>Folders of the repository checkout the tests run from.</summary>
internal static class RepoPaths
{
    public static string Root => RepositoryRoot.Folder;

    public static string DataDir => Path.Combine(Root, "data");

    public static string MapDir => Path.Combine(DataDir, "Map");
}
