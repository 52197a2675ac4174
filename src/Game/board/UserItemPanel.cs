using Acorn.Engine.UI;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.ui;
using Acorn.Rules;

namespace Acorn.Game.board;

/// <summary>
/// The item-use overlay. Opened with an item, it applies extra moves or extra time at once, or, for
/// removing or placing a wall, waits with the item's hint shown until the player taps a target cell
/// (the board's swipe detector is hidden meanwhile so that taps reach the cells). Every use costs one
/// of the item. Closing always returns the game to play.
/// </summary>
public partial class UserItemPanel : BasePanel
{
    /// <summary>Opens the overlay that uses <paramref name="item"/> on the board.</summary>
    public static void Show(ItemModel item) => PanelManager.Open<UserItemPanel>([item]);

    /// <summary>Item id: extra moves.</summary>
    public const string ExtraMoves = "1001";

    /// <summary>Item id: remove a wall.</summary>
    public const string RemoveWall = "1002";

    /// <summary>Item id: place a wall.</summary>
    public const string PlaceWall = "1004";

    /// <summary>Item id: extra arena time.</summary>
    public const string ExtraTime = "1005";

    /// <summary>Item id: more extra moves.</summary>
    public const string MoreExtraMoves = "1006";

    /// <summary>The board's swipe detector; the play screen's when the scene sets none.</summary>
    public DragPanel? dragPanel;

    /// <summary>Shows the hint of the item being used.</summary>
    public required Label messageLabel;

    /// <summary>The item being used.</summary>
    public ItemModel? model;

    private DragPanel? SwipeArea => dragPanel ?? PlayPanel.Instance?.dragPanel;

    public override void OnOpen(List<object?> args)
    {
        base.OnOpen(args);
        model = args.Count > 0 ? args[0] as ItemModel : null;
        messageLabel.Text = model?.userTips ?? "";
        PlayPanel? panel = PlayPanel.Instance;
        ItemKind kind = model?.id is string id ? ItemRules.KindOf(id) : ItemKind.Other;
        switch (kind)
        {
            case ItemKind.ExtraMoves when panel != null:
                panel.AddMove(model!.data);
                ArenaRecord.Use(model!.id!);
                Spend();
                Close();
                break;
            case ItemKind.RemoveWall or ItemKind.PlaceWall:
                GameManager.state = GameState.userItem;
                SwipeArea?.GameObject.SetActive(false);
                StartCellCursor();
                break;
            case ItemKind.Hint when panel != null:
                // Paid only when there is a swipe to show; otherwise the dead-end notice says why.
                if (panel.ShowHint())
                {
                    Spend();
                }
                Close();
                break;
            case ItemKind.ExtraTime when panel != null:
                panel.AddTimer(model!.data);
                ArenaRecord.Use(model!.id!);
                Spend();
                Close();
                break;
        }
    }

    /// <summary>A tapped cell while the overlay waits for a target.</summary>
    public void OnClickTile(Tile tile)
    {
        if (model is null || GameManager.state != GameState.userItem)
        {
            return;
        }
        BaseNode? node = tile.node;
        bool holdsObject = node != null && !IsMissing(node) && node.GameObject.ActiveInHierarchy;
        CellContent content = !holdsObject ? CellContent.Empty : node is WallNode ? CellContent.Wall : node is EnemyNode ? CellContent.Prey : CellContent.Item;
        ItemKind kind = ItemRules.KindOf(model.id ?? "");
        if (!ItemRules.AcceptsTarget(kind, content))
        {
            return;
        }
        switch (kind)
        {
            case ItemKind.RemoveWall:
                if (node is WallNode wall)
                {
                    PlayPanel.Current.DeleWall(wall);
                    PoolManager.Add(wall);
                    tile.node = null;
                }
                ArenaRecord.Use(model.id!, tile.id);
                // An enemy or an item on the cell stays; the item is spent all the same.
                Spend();
                Close();
                break;
            case ItemKind.PlaceWall:
                WallNode? placed = PoolManager.GetObject<WallNode>();
                if (placed == null)
                {
                    return;
                }
                // It blocks like any wall but is not one of the level's walls.
                placed.SetTile(tile);
                ArenaRecord.Use(model.id!, tile.id);
                Spend();
                Close();
                break;
        }
    }

    /// <summary>
    /// Shows the swipe detector again, returns the game to play and closes the overlay. A level that
    /// ended while the overlay was open (the arena clock runs on while a cell is chosen) stays ended:
    /// play resumes only from the overlay's own states.
    /// </summary>
    public override void OnClose(List<object?> args)
    {
        HideCellCursor();
        SwipeArea?.GameObject.SetActive(true);
        if (GameManager.state is GameState.userItem or GameState.play)
        {
            GameManager.state = GameState.play;
            // Moves or walls changed: the dead-end notice follows.
            PlayPanel.Current.CheckDeadEnd();
        }
        base.OnClose(args);
    }

    private void Spend()
    {
        if (model?.id is string id)
        {
            GameDataManager.ChangeItem(id, -1);
            // The board changed outside the swipes: undo no longer reaches back beyond this point.
            PlayPanel.Current.ForgetSwipes();
        }
    }
}
