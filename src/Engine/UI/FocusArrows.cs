namespace Acorn.Engine.UI;

/// <summary>What the arrow keys do to the focus on a screen; the keys a screen keeps for itself are left alone.</summary>
public enum FocusArrows
{
    /// <summary>All four arrows move the focus to the nearest button that way.</summary>
    All,

    /// <summary>Left and right step back and forward in the screen's order; up and down are the screen's own (scrolling).</summary>
    Sideways,

    /// <summary>The arrows are the screen's own (play): only Tab gives focus, and an arrow takes it away again.</summary>
    None,
}
