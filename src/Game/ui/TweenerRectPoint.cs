using System.Numerics;
using Acorn.Engine.Scene;

namespace Acorn.Game.ui;

/// <summary>Moves its object's layout box between two anchored positions (x and y of the vectors).</summary>
public class TweenerRectPoint : TweenerVector
{
    private GameObject? _transform;

    /// <summary>The layout box driven: the tween's own object's box, looked up at first use.</summary>
    protected GameObject rectTransform => _transform ??= GameObject;

    public override void OnUpdate(Vector3 value) => rectTransform.AnchoredPosition = new Vector2(value.X, value.Y);

    public override void SetClose() => close = AnchoredPoint();

    public override void SetOpen() => open = AnchoredPoint();

    private Vector3 AnchoredPoint()
    {
        Vector2 p = rectTransform.AnchoredPosition;
        return new Vector3(p.X, p.Y, 0);
    }
}
