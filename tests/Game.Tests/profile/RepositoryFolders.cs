using Acorn.Tests.Shared;

namespace Acorn.Game.Tests.profile;

/// <summary>Folders of the source tree that the tests read: the game's data sources.</summary>
public static class RepositoryFolders
{
    /// <summary>The repository's top folder (the one holding Acorn.slnx).</summary>
    public static string Root => RepositoryRoot.Folder;

    /// <summary>The data sources packed into Data.zip.</summary>
    public static string Data => Path.Combine(Root, "data");
}
