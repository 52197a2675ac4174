namespace Acorn.Rules;

/// <summary>What an item id does, on use from the item bar and when picked up on the board.</summary>
public enum ItemKind
{
    /// <summary>An id without a rule: picked up into the inventory, no effect on use.</summary>
    Other,

    /// <summary>"1001" and "1006": the level gets the item's amount of moves more.</summary>
    ExtraMoves,

    /// <summary>"1002", the hammer: removes the wall on a chosen cell.</summary>
    RemoveWall,

    /// <summary>"1003": stamina, credited on pick-up, never held.</summary>
    Stamina,

    /// <summary>"1004", the brick: places a wall on a chosen empty cell.</summary>
    PlaceWall,

    /// <summary>"1005": the arena clock gets the item's amount of seconds more.</summary>
    ExtraTime,

    /// <summary>"1007": pine cones, credited on pick-up, never held.</summary>
    Coins,

    /// <summary>"1008": shows the next swipe of a best line from the board as it stands.</summary>
    Hint,
}
