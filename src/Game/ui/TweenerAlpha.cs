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

    /// <summary>Opening: the group takes presses again.</summary>
    public override void OnOpen(float DelayTime)
    {
        base.OnOpen(DelayTime);
        TakePresses(true);
    }

    /// <summary>Closing: from this moment presses pass through the fading group, so a second click cannot press its buttons again.</summary>
    public override void OnClose(float DelayTime)
    {
        base.OnClose(DelayTime);
        TakePresses(IsOpen);
    }

    public override void ToOpen()
    {
        base.ToOpen();
        TakePresses(true);
    }

    public override void ToClose()
    {
        base.ToClose();
        TakePresses(false);
    }

    private void TakePresses(bool take)
    {
        if (group is { } g)
        {
            g.BlocksPointer = take;
        }
    }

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
