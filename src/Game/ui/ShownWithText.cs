using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Game.ui;

/// <summary>Shows its object only while <see cref="source"/> has text: a unit ("名", "%") never stands beside an empty number.</summary>
public class ShownWithText : Component
{
    /// <summary>The label whose text decides.</summary>
    public required Label source;

    /// <summary>The object shown and hidden with it.</summary>
    public required GameObject target;

    protected override void OnFrame() => Follow();

    /// <summary>Brings the target in line with the label now.</summary>
    public void Follow()
    {
        bool shown = source.Text.Length > 0;
        if (target.ActiveSelf != shown)
        {
            target.SetActive(shown);
        }
    }
}
