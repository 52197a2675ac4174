using Acorn.Tests.Shared;

namespace Acorn.Protocol.Tests;

/// <summary>
/// Every shipped level file (data/Map) reads to its record and writes back to its own bytes: the files
/// were written by the game's level tool, so the record read holds every value the file does, as before.
/// </summary>
public class ShippedLevelFileTests
{
    private static readonly string MapFolder = Path.Combine(RepositoryRoot.Folder, "data", "Map");

    public static TheoryData<string> LevelFiles()
    {
        var files = new TheoryData<string>();
        foreach (string file in Directory.EnumerateFiles(MapFolder, "*.map", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            files.Add(Path.GetRelativePath(MapFolder, file));
        }
        return files;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void A_shipped_level_file_reads_to_the_record_it_was_written_from(string file)
    {
        string text = File.ReadAllText(Path.Combine(MapFolder, file));

        MapModel level = GameJson.Deserialize<MapModel>(text)!;

        Assert.Equal(level.width * level.height, level.data!.Length);
        Assert.Equal(text, GameJson.Serialize(level));
    }
}
