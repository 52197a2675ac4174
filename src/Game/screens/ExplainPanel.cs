using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>The rules of the game, opened from the level select; its content is all in the scene.</summary>
public class ExplainPanel : BasePanel
{
    /// <summary>Opens the rules over the screen now shown.</summary>
    public static void Show() => PanelManager.Open<ExplainPanel>([]);

    /// <summary>Opened over the level select, wherever the scene put it.</summary>
    public override bool ComesToFront => true;
}
