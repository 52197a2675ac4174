using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>The rules of the game, opened from the level select; its content is all in the scene.</summary>
public class ExplainPanel : BasePanel
{
    public override void OnOpen(List<object?> args)
    {
        // Opened over the level select, wherever the scene put it.
        GameObject.SetAsLastSibling();
        base.OnOpen(args);
    }
}
