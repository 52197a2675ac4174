using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Game.board;

/// <summary>Keeps the wooden frame around the board: the board's size plus a margin, hidden while the board has no cells.</summary>
public class BoardFrameFit : Component
{
    /// <summary>The board container the frame surrounds.</summary>
    public required GameObject board;

    /// <summary>Extra size beyond the board container, in layout units (both sides together).</summary>
    public Vector2 margin;

    /// <summary>The frame's picture, clear while the board has no cells.</summary>
    public required Image image;

    protected override void OnFrame()
    {
        bool hasCells = HasShownChild(board);
        image.Color = hasCells ? Color.White : Color.Clear;
        if (hasCells)
        {
            GameObject.SetSize(board.Size + margin);
        }
    }

    private static bool HasShownChild(GameObject o)
    {
        IReadOnlyList<GameObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                return true;
            }
        }
        return false;
    }
}
