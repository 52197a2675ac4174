using Acorn.Game.profile;
using Acorn.Game.ui;
using Acorn.Rules;

namespace Acorn.Game.board;

// Undo on ordinary levels: every swipe since the board was built (or an item last used) is kept, and the
// last one can be taken back as often as the player likes: the squirrel's cell, the prey, the move, the
// footprints, and an item picked up returns to the board and leaves the inventory.
public partial class PlayPanel
{
    private readonly Stack<SwipeRecord> swipes = new();
    private readonly Stack<SwipeRecord> spareSwipes = new();
    private SwipeRecord? currentSwipe;

    /// <summary>Whether a swipe can be taken back now: an ordinary level in play with a swipe to take back.</summary>
    public bool CanUndo =>
        GameManager.gameType == GameManager.OrdinaryMode
        && GameManager.state == GameState.play
        && swipes.Count > 0
        && (PlayGuide.Instance == null || PlayGuide.Instance.alreadyGuide == 1);

    /// <summary>Swipes that undo can take back.</summary>
    public int UndoCount => swipes.Count;

    /// <summary>A slide starts from (<paramref name="x"/>, <paramref name="y"/>): what it changes is recorded from here on.</summary>
    public void BeginSwipeRecord(int x, int y, DrageDirection facing)
    {
        if (GameManager.gameType != GameManager.OrdinaryMode)
        {
            currentSwipe = null;
            return;
        }
        SwipeRecord record = spareSwipes.Count > 0 ? spareSwipes.Pop() : new SwipeRecord();
        record.Clear();
        (record.x, record.y, record.facing) = (x, y, facing);
        swipes.Push(record);
        currentSwipe = record;
    }

    /// <summary>Nothing before now can be taken back (a new board, or an item changed it).</summary>
    public void ForgetSwipes()
    {
        while (swipes.Count > 0)
        {
            spareSwipes.Push(swipes.Pop());
        }
        currentSwipe = null;
    }

    /// <summary>The undo button, Z and a gamepad's X: takes back the last swipe. Refused (nothing changes) when an item it picked up cannot be taken from the inventory any more.</summary>
    public void onClickUndo()
    {
        if (!CanUndo)
        {
            return;
        }
        SwipeRecord last = swipes.Peek();
        foreach ((string id, _, _) in last.items)
        {
            if (!CanTakeBack(id))
            {
                return;
            }
        }
        swipes.Pop();
        spareSwipes.Push(last);
        currentSwipe = null;
        Squirrel.queuedDrag = null;

        foreach (PaceObject pace in last.paces)
        {
            // A footprint is already set to fade after a pause: its fade starts now instead.
            if (pace.GameObject.ActiveSelf && pace.tweener is { IsOpen: false } fade)
            {
                fade.OnPlay();
            }
        }
        EnemyManager enemies = EnemyManager.Instance;
        int startedWith = enemies.direnCount;
        foreach (CellPoint cell in last.eaten)
        {
            enemies.Creatediren(1, cell.x, cell.y);
            if (enemies.direnDir.TryGetValue(GetTileIndex(cell.x, cell.y), out EnemyNode? back))
            {
                back.StartPoint();
            }
        }
        enemies.direnCount = startedWith;
        foreach ((string id, CellPoint cell, GetItemEff? flight) in last.items)
        {
            // Credited at the pick-up: the flight only showed it.
            flight?.Cancel();
            TakeBack(id);
            GameManager.AddAdventureItem(id, -1);
            GameManager.UnmarkItemTaken(GetTileIndex(cell.x, cell.y));
            if (PoolManager.HasPool(nameof(ItemNode)) && PoolManager.GetObject<ItemNode>() is { } item)
            {
                item.Init(id, cell.x, cell.y);
                item.ResetPoint();
            }
        }
        Squirrel.StandAt(last.x, last.y, last.facing);
        curMove++;
        UpdateMoveNumber();
        UpdatedirenNumber();
        HideHint();
        CheckDeadEnd();
    }

    // The inventory still holds what the pick-up gave.
    private static bool CanTakeBack(string id)
    {
        int amount = GameDataManager.GetItemData(id)?.data ?? 0;
        return ItemRules.KindOf(id) switch
        {
            ItemKind.Stamina => GameDataManager.hp >= amount,
            ItemKind.Coins => GameDataManager.money >= amount,
            _ => GameDataManager.GetItemNumber(id) >= 1,
        };
    }

    private static void TakeBack(string id)
    {
        int amount = GameDataManager.GetItemData(id)?.data ?? 0;
        switch (ItemRules.KindOf(id))
        {
            case ItemKind.Stamina:
                GameDataManager.ChangeHp(-amount, true);
                break;
            case ItemKind.Coins:
                GameDataManager.ChangeMoney(-amount, true);
                break;
            default:
                GameDataManager.ChangeItem(id, -1);
                break;
        }
    }
}
