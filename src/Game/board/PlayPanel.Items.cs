using Acorn.Engine.UI;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.board;

// The item bar below the board: one button per item held that the current mode offers, kept in step
// with the inventory while the play screen is up.
public partial class PlayPanel
{
    /// <summary>
    /// Fills the item bar at the start of each board build: a button for every inventory entry with a
    /// count whose item is offered in every mode or in the current one. While the play screen is open,
    /// item changes keep the bar in step (<see cref="StartItemUpdates"/>).
    /// </summary>
    public void InitItem()
    {
        if (GameDataManager.m_gameData is GameInfo profile)
        {
            foreach (PropertyInfo entry in profile.Propertyinfolist)
            {
                ItemModel? model = entry.Pid is null ? null : GameDataManager.GetItemData(entry.Pid);
                if (model?.id is null || entry.num == 0 || (model.toUser != 1 && model.toUser != GameManager.gameType))
                {
                    continue;
                }
                Button(model.id).UpdateData(model, entry.num);
            }
        }
        itemParent.SetActive(itemAry.Count > 0);
        LayoutItemBar();
    }

    /// <summary>
    /// An item count changed: its button shows the new count, and an item without a button (picked
    /// up on the board) gets one, whatever the modes it is offered in. A button at 0 stays, showing "x0".
    /// </summary>
    public void UpdateItemModel(string id, ItemModel model, int number)
    {
        bool added = !itemAry.ContainsKey(model.id ?? id);
        Button(model.id ?? id).UpdateData(model, number);
        if (added)
        {
            itemParent.SetActive(true);
            LayoutItemBar();
        }
    }

    /// <summary>Follows item changes (the play screen opened); never subscribed twice.</summary>
    public void StartItemUpdates()
    {
        GameDataManager.UpdateItem -= UpdateItemModel;
        GameDataManager.UpdateItem += UpdateItemModel;
    }

    /// <summary>Stops following item changes (the play screen closed).</summary>
    public void StopItemUpdates() => GameDataManager.UpdateItem -= UpdateItemModel;

    // The bar's button for an item, taken from the pool and put at the end of the bar when there is none yet.
    private ItemObject Button(string id)
    {
        if (itemAry.TryGetValue(id, out ItemObject? button))
        {
            return button;
        }
        button = PoolManager.GetObject<ItemObject>()!;
        button.GameObject.SetParent(itemParent);
        button.GameObject.SetAsLastSibling();
        itemAry[id] = button;
        return button;
    }

    private void LayoutItemBar()
    {
        if (itemParent.ActiveInHierarchy)
        {
            itemParent.GetComponent<LayoutGroup>()?.LayoutNow();
        }
    }
}
