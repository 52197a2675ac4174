namespace Acorn.LevelTool;

/// <summary>
/// A swipe direction. The numbers are those of the game's own direction type
/// (up 0, down 1, left 2, right 3), so a value can be cast across.
/// </summary>
public enum Swipe
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
