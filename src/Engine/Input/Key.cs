namespace Acorn.Engine.Input;

/// <summary>Keys the game listens to.</summary>
public enum Key
{
    None,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Space,
    Enter,
    Escape,
    R,
    Backspace,
    Tab,
}
