using System.Numerics;
using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

public enum ListDirection
{
    /// <summary>Top to bottom.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,
}

/// <summary>
/// Children one after another, vertically from the top or horizontally from the left, each keeping its
/// own size, centred across the list (or stretched across it with <see cref="StretchAcross"/>).
/// </summary>
public sealed class ListLayout : LayoutGroup
{
    public ListDirection Direction { get; set; } = ListDirection.Vertical;

    public float Spacing { get; set; }

    /// <summary>Children take the list's full width (vertical) or height (horizontal).</summary>
    public bool StretchAcross { get; set; }

    /// <summary>Resizes the list's own box along its direction to fit the children (for scroll contents).</summary>
    public bool FitContent { get; set; }

    protected override void Arrange(IReadOnlyList<GameObject> children)
    {
        bool vertical = Direction == ListDirection.Vertical;
        Vector2 box = GameObject.Size;
        float along = vertical ? Padding.Top : Padding.Left;
        float acrossSize = vertical ? box.X - Padding.Left - Padding.Right : box.Y - Padding.Top - Padding.Bottom;
        // Indexed, not foreach: enumerating through the interface would allocate on every layout pass.
        for (int i = 0; i < children.Count; i++)
        {
            GameObject c = children[i];
            Vector2 size = c.Size;
            if (StretchAcross)
            {
                size = vertical ? new Vector2(acrossSize, size.Y) : new Vector2(size.X, acrossSize);
            }
            if (vertical)
            {
                c.AnchorMin = c.AnchorMax = new Vector2(0, 1);
                c.SizeDelta = size;
                float x = Padding.Left + (acrossSize - size.X) / 2 + c.Pivot.X * size.X;
                float y = -(along + (1 - c.Pivot.Y) * size.Y);
                c.AnchoredPosition = new Vector2(x, y);
                along += size.Y + Spacing;
            }
            else
            {
                c.AnchorMin = c.AnchorMax = new Vector2(0, 1);
                c.SizeDelta = size;
                float x = along + c.Pivot.X * size.X;
                float y = -(Padding.Top + (acrossSize - size.Y) / 2 + (1 - c.Pivot.Y) * size.Y);
                c.AnchoredPosition = new Vector2(x, y);
                along += size.X + Spacing;
            }
        }
        if (FitContent)
        {
            float total = along - (children.Count > 0 ? Spacing : 0) + (vertical ? Padding.Bottom : Padding.Right);
            Vector2 s = GameObject.SizeDelta;
            GameObject.SizeDelta = vertical ? new Vector2(s.X, total) : new Vector2(total, s.Y);
        }
    }
}
