using Acorn.Game.profile;

namespace Acorn.Game.Tests.profile;

/// <summary>The profile's own part of a GameData.json on disk, without the refill clock, identity and checksum the file carries beside it.</summary>
public static class SavedProfile
{
    public static string Body(string path) => ProfileFile.Body(File.ReadAllText(path));
}
