using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>Base of everything drawn: a colour, whether it can be hit by the pointer, and how it adds draw items.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Adds this graphic's draw items for the current frame.</summary>
    protected internal abstract void Populate(DrawList list, in DrawContext context);
}
