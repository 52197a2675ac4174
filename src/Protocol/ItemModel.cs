namespace Acorn.Protocol;

/// <summary>One row of the item table (Item.txt): what an item is called, costs and does.</summary>
public class ItemModel
{
    /// <summary>Not filled from the table.</summary>
    public string? icon;

    public string? name;

    /// <summary>Shop price in coins.</summary>
    public int price;

    /// <summary>The item id, the key of the table ("1001" to "1007").</summary>
    public string? id;

    /// <summary>The effect amount: moves, seconds, stamina or coins, depending on the item.</summary>
    public int data;

    /// <summary>Not filled from the table; the count held lives in the inventory.</summary>
    public int number;

    public string? describe;

    /// <summary>Hint shown while the item is being used; null when the table leaves it empty.</summary>
    public string? userTips;

    /// <summary>Where the item bar offers it: 1 in every mode, otherwise only in the mode with this code; 0 never.</summary>
    public byte toUser;

    /// <summary>Offered in the shop.</summary>
    public bool shop;
}
