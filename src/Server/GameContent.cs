using System.Globalization;

namespace Acorn.Server;

/// <summary>
/// What the shipped game holds, as far as uploads are checked against it: how many ordinary levels
/// there are (level records name 0 to one less) and which item ids exist (coins "1000" and the item
/// table's ids, with each item's amount for replays). Read at start from the copies of the game's data beside the server.
/// </summary>
public sealed class GameContent(int ordinaryLevels, IReadOnlySet<string> itemIds, IReadOnlyDictionary<int, int>? itemAmounts = null)
{
    /// <summary>Id of the coins in the inventory.</summary>
    public const string CoinsId = "1000";

    public int OrdinaryLevels { get; } = ordinaryLevels;

    public IReadOnlySet<string> ItemIds { get; } = itemIds;

    /// <summary>Each item's amount (moves, seconds) from the item table's third column, by numeric id: what a replayed use gives.</summary>
    public IReadOnlyDictionary<int, int> ItemAmounts { get; } = itemAmounts ?? new Dictionary<int, int>();

    /// <summary>
    /// The content in <paramref name="folder"/>: "Map/Ordinary/N.map" for every level N from 0 and
    /// "Config/Item.txt", the item table (comma-separated lines, the id first; "//" starts a comment line).
    /// </summary>
    public static GameContent FromFolder(string folder)
    {
        string levels = Path.Combine(folder, "Map", "Ordinary");
        string table = Path.Combine(folder, "Config", "Item.txt");
        if (!Directory.Exists(levels) || !File.Exists(table))
        {
            throw new InvalidDataException($"the game's content is missing in {folder} (it needs Map/Ordinary and Config/Item.txt)");
        }
        int count = 0;
        while (File.Exists(Path.Combine(levels, count.ToString(CultureInfo.InvariantCulture) + ".map")))
        {
            count++;
        }
        var ids = new HashSet<string>(StringComparer.Ordinal) { CoinsId };
        var amounts = new Dictionary<int, int>();
        foreach (string line in File.ReadAllLines(table))
        {
            string trimmed = line.Trim();
            if (trimmed.Length > 0 && !trimmed.StartsWith("//", StringComparison.Ordinal))
            {
                string[] columns = trimmed.Split(',');
                ids.Add(columns[0].Trim());
                if (columns.Length > 2 && int.TryParse(columns[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                    && int.TryParse(columns[2].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int amount))
                {
                    amounts[id] = amount;
                }
            }
        }
        return new GameContent(count, ids, amounts);
    }
}
