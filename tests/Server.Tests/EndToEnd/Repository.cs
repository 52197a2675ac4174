using Acorn.Tests.Shared;

namespace Acorn.Server.Tests.EndToEnd;

/// <summary>The repository's top folder, where the shipped data and assets are read from.</summary>
public static class Repository
{
    public static string Root => RepositoryRoot.Folder;
}
