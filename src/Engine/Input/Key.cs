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
    F11,
    PageUp,
    PageDown,
    Home,
    End,

    /// <summary>Either shift key (held with Tab it moves the focus backward).</summary>
    Shift,
    Z,
    H,

    /// <summary>The platform's "back": a right click, a gamepad's B button.</summary>
    Back,
}
