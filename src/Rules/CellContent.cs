namespace Acorn.Rules;

/// <summary>The one thing a cell holds. A level cell with prey and anything else holds the prey; one with a wall and an item holds the wall.</summary>
public enum CellContent
{
    Empty,
    Wall,
    Prey,
    Item,
}
