using System.Globalization;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// Between two levels of an arena or adventure run: it fades in over the won board, and the moment its
/// opening ends the next level of the run is built beneath it; the new level's start closes it.
/// </summary>
public class ArenaNextPanel : BasePanel
{
    /// <summary>Opens the card between two levels of the run; the next level is built once it has opened.</summary>
    public static void Show() => PanelManager.Open<ArenaNextPanel>([]);

    /// <summary>Closes the card where the scene has one; returns the seconds its closing waits before it starts (0 without a card).</summary>
    public static float Hide() => PanelManager.CloseIfThere<ArenaNextPanel>()?.tweener?.delay ?? 0;

    /// <summary>The run's count so far, "已通过{0}关".</summary>
    public required Label countLabel;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (tweener != null)
        {
            tweener.OnOpenEndEvent = GameManager.NextRunLevel;
        }
    }

    public override void OnOpen(List<object?> args)
    {
        base.OnOpen(args);
        countLabel.Text = string.Format(CultureInfo.InvariantCulture, "已通过{0}关", GameManager.arenaFraction);
    }
}
