using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// The end of an adventure run: the items picked up during the run with their counts, a new run for 3
/// pine cones (offered only when the player has them), or the way back to the start screen.
/// </summary>
public class AdventureFailPanel : BasePanel
{
    /// <summary>Opens the end of the adventure run being played.</summary>
    public static void Show() => PanelManager.Open<AdventureFailPanel>([]);

    /// <summary>Pine cones a new run costs.</summary>
    public const int RestartCost = 3;

    /// <summary>The pay-and-retry button's object.</summary>
    public required GameObject restartBtn;

    /// <summary>Where the collected items are listed.</summary>
    public required GameObject itemGrid;

    /// <summary>Shown instead of the list when nothing was picked up.</summary>
    public required GameObject emptyText;

    /// <summary>The run's levels cleared over the list: "本次通过{0}关 · 收集的道具".</summary>
    public required Label captionLabel;

    public const string CaptionFormat = "本次通过{0}关 · 收集的道具";

    public override void OnOpen(List<object?> args)
    {
        base.OnOpen(args);
        // The item icons come from the play screen's item-button pool: its buttons go back to it first.
        PoolManager.Clear<ItemObject>();
        restartBtn.SetActive(GameDataManager.money >= RestartCost);
        captionLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CaptionFormat, GameManager.arenaFraction);
        foreach ((string id, int count) in GameManager.AdventureItemDir)
        {
            ItemObject icon = PoolManager.GetObject<ItemObject>()!;
            icon.GameObject.SetParent(itemGrid);
            icon.GameObject.SetAsLastSibling();
            icon.UpdateData(id, count);
        }
        emptyText.SetActive(GameManager.AdventureItemDir.Count == 0);
        FitGrid(GameManager.AdventureItemDir.Count);
    }

    // A short list sits in the middle: the grid is as wide as the columns it fills.
    private void FitGrid(int count)
    {
        if (itemGrid.GetComponent<GridLayout>() is not { } grid)
        {
            return;
        }
        int columns = Math.Clamp(count, 1, Math.Max(grid.ColumnCount, 1));
        float width = (columns * grid.CellSize.X) + ((columns - 1) * grid.Spacing.X);
        itemGrid.SetSize(new System.Numerics.Vector2(width, itemGrid.Size.Y));
        grid.LayoutNow();
    }

    /// <summary>
    /// A new adventure run from its first level, for 3 pine cones. Pine cones that fell short while the
    /// result was shown (a login took over the server's profile meanwhile) start nothing: the retry
    /// goes and the dialog says so.
    /// </summary>
    public void onClickRestart()
    {
        if (!GameDataManager.ChangeMoney(-RestartCost, true))
        {
            restartBtn.SetActive(false);
            TipsPanel.Show("金币不足！");
            return;
        }
        Close();
        PoolManager.Clear<ItemObject>();
        GameManager.gameType = GameManager.AdventureMode;
        ReadMapData.ReStartArena();
        GameManager.StartPlayArena();
    }

    /// <summary>Back to the start screen.</summary>
    public void onClickReturn()
    {
        PanelManager.CloseThrough<PlayPanel>();
        Close();
        StartPanel.Show();
        PoolManager.Clear<ItemObject>();
    }
}
