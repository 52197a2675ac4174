using System.Numerics;
using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>
/// A grid of equal cells filled row by row from the top left in child order, with a fixed column count.
/// Each child is anchored at the top left of the box and sized to the cell.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Number of columns; 0 or less fits as many as the width allows.</summary>
    public int ColumnCount { get; set; }

    protected override void Arrange(IReadOnlyList<GameObject> children)
    {
        int columns = ColumnCount;
        if (columns <= 0)
        {
            float usable = GameObject.Size.X - Padding.Left - Padding.Right + Spacing.X;
            columns = Math.Max(1, (int)MathF.Floor(usable / (CellSize.X + Spacing.X)));
        }
        var topLeft = new Vector2(0, 1);
        for (int i = 0; i < children.Count; i++)
        {
            GameObject c = children[i];
            int col = i % columns;
            int row = i / columns;
            c.AnchorMin = c.AnchorMax = topLeft;
            c.SizeDelta = CellSize;
            float x = Padding.Left + col * (CellSize.X + Spacing.X) + c.Pivot.X * CellSize.X;
            float y = -(Padding.Top + row * (CellSize.Y + Spacing.Y) + (1 - c.Pivot.Y) * CellSize.Y);
            c.AnchoredPosition = new Vector2(x, y);
        }
    }
}
