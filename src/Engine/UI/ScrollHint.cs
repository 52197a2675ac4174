using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>
/// Shows its object while the scroll view's content reaches beyond the view's bottom (there is more to
/// scroll to), and hides it at the end of the list, so a list that scrolls says so.
/// </summary>
public sealed class ScrollHint : Component
{
    /// <summary>The list whose content is measured.</summary>
    public ScrollView? View { get; set; }

    /// <summary>What is shown while more lies below (a child of this object, or this object's own picture).</summary>
    public GameObject? Sign { get; set; }

    /// <summary>Whether the sign is shown now.</summary>
    public bool MoreBelow { get; private set; }

    protected internal override void OnFrame()
    {
        if (View?.Content is not { } content || Sign == null)
        {
            return;
        }
        // Screen y grows upward: content whose bottom lies under the view's bottom has more to show.
        bool more = content.WorldRect.Y < View.GameObject.WorldRect.Y - 1f;
        if (more != MoreBelow || Sign.ActiveSelf != more)
        {
            MoreBelow = more;
            Sign.SetActive(more);
        }
    }
}
