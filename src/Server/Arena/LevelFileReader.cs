using System.Text.Json;
using Acorn.Rules;

namespace Acorn.Server.Arena;

/// <summary>
/// Reads a shipped level file (a JSON object: width, height, the cells in "data" with their monster,
/// wall and item, start and exit cell, move budget, star thresholds, mask 1 for the fog) as the rules
/// see it, for replaying arena runs.
/// </summary>
public static class LevelFileReader
{
    public static LevelLayout Read(string path)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement level = document.RootElement;
            int width = level.GetProperty("width").GetInt32();
            int height = level.GetProperty("height").GetInt32();
            JsonElement[] cells = [.. level.GetProperty("data").EnumerateArray()];
            var contents = new CellContent[cells.Length];
            var items = new int[cells.Length];
            for (int i = 0; i < cells.Length; i++)
            {
                int item = Int(cells[i], "item");
                contents[i] = CellRules.ContentOf(Int(cells[i], "monster"), Int(cells[i], "wall"), item);
                items[i] = item;
            }

            int[] star = level.TryGetProperty("star", out JsonElement s) && s.GetArrayLength() == 3 ? [.. s.EnumerateArray().Select(e => e.GetInt32())] : [0, 0, 0];
            return new LevelLayout(width, height, contents, items,
                Int(level, "startX") + Int(level, "startY") * width, Int(level, "endX") + Int(level, "endY") * width,
                Int(level, "maxMove"), star, Int(level, "mask") == 1);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw new InvalidDataException($"{path} is not a level file: {e.Message}", e);
        }
    }

    private static int Int(JsonElement owner, string name) => owner.TryGetProperty(name, out JsonElement value) ? value.GetInt32() : 0;
}
