using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>
/// Says that the object and everything under it stay within its box (give or take <see cref="Margin"/>),
/// so while that box lies wholly outside the clip around it (a page of a scroll view scrolled out of
/// sight) none of it is drawn or hit, and the walk of the frame's drawing skips it at once.
/// </summary>
public sealed class CullOutsideClip : Component
{
    /// <summary>How far, in layout units, the object's descendants may reach beyond its box.</summary>
    public float Margin;
}
