using Acorn.Engine.UI;

namespace Acorn.Game.ui;

/// <summary>Fades its object's group transparency between <see cref="close"/> and <see cref="open"/>.</summary>
public class TweenerAlpha : Tweener
{
    public float close;
    public float open = 1f;

    private GroupTransparency? _group;

    /// <summary>The object's group-transparency control, looked up at first use; null when it has none.</summary>
    protected GroupTransparency? group => _group ??= GameObject.GetComponent<GroupTransparency>();

    public override void OnUpdate(float factor)
    {
        GroupTransparency? g = group;
        if (g != null)
        {
            g.Alpha = (1 - factor) * close + factor * open;
        }
    }

    public override void SetClose()
    {
        if (group is { } g)
        {
            close = g.Alpha;
        }
    }

    public override void SetOpen()
    {
        if (group is { } g)
        {
            open = g.Alpha;
        }
    }
}
