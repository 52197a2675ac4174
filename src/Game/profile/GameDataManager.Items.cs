using System.Globalization;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;

namespace Acorn.Game.profile;

// The item table (Item.txt) and the item counts of the inventory.
public static partial class GameDataManager
{
    /// <summary>The item table by item id; filled once at start-up.</summary>
    public static Dictionary<string, ItemModel> itemData => S.itemData;

    /// <summary>Raised after every item change with the item id, its table row and the new count (the title bar and the item bar show it).</summary>
    public static Action<string, ItemModel, int>? UpdateItem { get => S.updateItem; set => S.updateItem = value; }

    /// <summary>Raised with the whole inventory after every change of an item or coin count (the upload queue sends it).</summary>
    public static Action<List<PropertyInfo>>? UpdatePropertyList { get => S.updatePropertyList; set => S.updatePropertyList = value; }

    /// <summary>The largest item table that is read; a larger one (or a device, a pipe) is a table that cannot be read.</summary>
    public const long MaxItemTableBytes = 1024 * 1024;

    /// <summary>Path of the installed item table.</summary>
    public static string ItemTablePath => AppFolders.Storage + "/Config/Item.txt";

    /// <summary>
    /// Reads the item table: line by line up to the end or the first empty line; lines holding "//"
    /// are comments; every other line is one row of comma-separated fields. A duplicate id or a read
    /// failure ends the table there (logged); the rows read so far stay.
    /// </summary>
    internal static void ReadItemData()
    {
        // Read once per run; a second read starts over rather than meeting every id again.
        itemData.Clear();
        string path = ItemTablePath;
        if (!File.Exists(path))
        {
            Debuger.Error("道具配置表没有：" + path);
            return;
        }
        try
        {
            using var reader = new StringReader(BoundedFile.ReadAllText(path, MaxItemTableBytes));
            string? line = reader.ReadLine();
            while (!string.IsNullOrEmpty(line))
            {
                if (!line.Contains("//", StringComparison.Ordinal))
                {
                    ItemModel row = ParseItemRow(line);
                    itemData.Add(row.id!, row);
                }
                line = reader.ReadLine();
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Debuger.Error("读取道具表失败：" + e.Message);
        }
    }

    /// <summary>
    /// One row of the item table: id, price, data, describe, name, userTips, toUser, shop. Filling
    /// stops at the first missing field or number that does not parse; the rest keep their defaults.
    /// </summary>
    internal static ItemModel ParseItemRow(string line)
    {
        string[] fields = line.Split(',');
        var row = new ItemModel { id = fields[0] };
        if (fields.Length < 2 || !TryParseDecimal(fields[1], out row.price))
        {
            return row;
        }
        if (fields.Length < 3 || !TryParseDecimal(fields[2], out row.data))
        {
            return row;
        }
        if (fields.Length < 4)
        {
            return row;
        }
        row.describe = fields[3];
        if (fields.Length < 5)
        {
            return row;
        }
        row.name = fields[4];
        if (fields.Length < 6)
        {
            return row;
        }
        if (fields[5].Length > 0)
        {
            row.userTips = fields[5];
        }
        if (fields.Length < 7)
        {
            return row;
        }
        if (fields[6].Length > 0)
        {
            if (!byte.TryParse(fields[6], NumberStyles.Integer, CultureInfo.InvariantCulture, out row.toUser))
            {
                return row;
            }
        }
        if (fields.Length < 8 || fields[7].Length == 0)
        {
            return row;
        }
        if (TryParseDecimal(fields[7], out int shop))
        {
            row.shop = shop == 1;
        }
        return row;
    }

    private static bool TryParseDecimal(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>The table row of <paramref name="id"/>, or null.</summary>
    public static ItemModel? GetItemData(string id) => itemData.GetValueOrDefault(id);

    /// <summary>The count of <paramref name="id"/> held (0 when the inventory has no entry).</summary>
    public static int GetItemNumber(string id) => FindEntry(id)?.num ?? 0;

    /// <summary>
    /// Adds <paramref name="number"/> to the count of item <paramref name="id"/> (negative to use
    /// one up). Refused (false, nothing changed) for an id not in the table or when the count would
    /// become negative. Coins never change through here.
    /// </summary>
    public static bool ChangeItem(string id, int number)
    {
        if (!itemData.TryGetValue(id, out ItemModel? model))
        {
            return false;
        }
        int count = FindEntry(id)?.num ?? 0;
        if (count + number < 0)
        {
            return false;
        }
        count += number;
        UpdateItem?.Invoke(id, model, count);
        ChangeItemNumber(id, count, true);
        return true;
    }

    /// <summary>
    /// Sets the inventory count of <paramref name="id"/> (appending an entry when there is none),
    /// writes the profile when <paramref name="write"/> is set, and tells <see cref="UpdatePropertyList"/>.
    /// </summary>
    public static void ChangeItemNumber(string id, int num, bool write)
    {
        if (m_gameData is null)
        {
            return;
        }
        PropertyInfo? entry = FindEntry(id);
        if (entry is null)
        {
            m_gameData.Propertyinfolist.Add(new PropertyInfo(id, num));
        }
        else
        {
            entry.num = num;
        }
        if (write)
        {
            WriteData();
        }
        UpdatePropertyList?.Invoke(m_gameData.Propertyinfolist);
    }

    private static PropertyInfo? FindEntry(string id) => m_gameData?.Propertyinfolist.Find(p => p.Pid == id);
}
