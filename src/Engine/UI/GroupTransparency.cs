using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>Transparency for an object and everything below it, and whether that part of the tree takes pointer hits.</summary>
public sealed class GroupTransparency : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, nothing in this group is hit by the pointer (presses pass through).</summary>
    public bool BlocksPointer { get; set; } = true;
}
