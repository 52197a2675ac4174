namespace Acorn.Rules;

/// <summary>
/// What each item does. A pick-up on the board credits at once: stamina and pine cones go to
/// their counters, every other item adds one to the inventory. Use from the item bar costs one
/// of the item; extra moves and extra time act at once, the hammer and the brick wait for a cell.
/// </summary>
public static class ItemRules
{
    public const int Coins = 1000;
    public const int MovesSmall = 1001;
    public const int Hammer = 1002;
    public const int Stamina = 1003;
    public const int Brick = 1004;
    public const int Time = 1005;
    public const int MovesLarge = 1006;
    public const int PineCones = 1007;
    public const int Hint = 1008;

    /// <summary>The amounts of the shipped item table, for callers that have no table at hand.</summary>
    public static IReadOnlyDictionary<int, int> DefaultAmounts { get; } = new Dictionary<int, int>
    {
        [MovesSmall] = 3, [Hammer] = 0, [Stamina] = 2, [Brick] = 0, [Time] = 10, [MovesLarge] = 5, [PineCones] = 5,
    };

    public static ItemKind KindOf(int id) => id switch
    {
        MovesSmall or MovesLarge => ItemKind.ExtraMoves,
        Hammer => ItemKind.RemoveWall,
        Stamina => ItemKind.Stamina,
        Brick => ItemKind.PlaceWall,
        Time => ItemKind.ExtraTime,
        PineCones => ItemKind.Coins,
        Hint => ItemKind.Hint,
        _ => ItemKind.Other,
    };

    public static ItemKind KindOf(string id) =>
        int.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            ? KindOf(n)
            : ItemKind.Other;

    /// <summary>True when a pick-up adds one to the inventory (false: stamina and pine cones, credited to their counters).</summary>
    public static bool PickUpGoesToInventory(ItemKind kind) => kind is not (ItemKind.Stamina or ItemKind.Coins);

    /// <summary>True when use from the item bar needs a target cell.</summary>
    public static bool NeedsTarget(ItemKind kind) => kind is ItemKind.RemoveWall or ItemKind.PlaceWall;

    /// <summary>
    /// Whether a targeted item may be spent on a cell, by what stands there: the hammer on any occupied
    /// cell (it removes only a wall), the brick only on an empty one.
    /// </summary>
    public static bool AcceptsTarget(ItemKind kind, CellContent content) => kind switch
    {
        ItemKind.RemoveWall => content != CellContent.Empty,
        ItemKind.PlaceWall => content == CellContent.Empty,
        _ => false,
    };
}
