using System.Text;
using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// Reads and writes ".map" files: one JSON object, keys = the level record's field names
/// in declaration order, UTF-8 without byte-order mark, the same form the game reads.
/// </summary>
public static class LevelFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static MapModel Read(string path)
    {
        string text = File.ReadAllText(path, Utf8NoBom);
        return GameJson.Deserialize<MapModel>(text)
            ?? throw new InvalidDataException($"{path} holds no level object");
    }

    public static void Write(string path, MapModel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(path, GameJson.Serialize(level), Utf8NoBom);
    }
}
