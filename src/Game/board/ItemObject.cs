using System.Globalization;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.board;

/// <summary>
/// One button of the play screen's item bar (pooled): the item's picture and the count held. A tap
/// during play opens the item-use overlay for an item with a positive count. Display-only buttons
/// (the adventure result screen) have no item record and do nothing on a tap.
/// </summary>
public class ItemObject : Component
{
    /// <summary>Shows the picture "Item/" followed by the id.</summary>
    public required Image icon;

    /// <summary>Shows "x" followed by the count.</summary>
    public required Label number;

    /// <summary>The item the button uses; null for a display-only button.</summary>
    public ItemModel? model;

    /// <summary>The count shown.</summary>
    public int itemCount;

    protected override void OnCreate()
    {
        GameObject.GetComponent<Button>()?.AddListener(OnClick);
    }

    /// <summary>Shows <paramref name="item"/> with <paramref name="count"/> and makes the button use it.</summary>
    public void UpdateData(ItemModel item, int count)
    {
        Show(item.id ?? "", count);
        model = item;
    }

    /// <summary>Shows item <paramref name="id"/> with <paramref name="count"/> on a display-only button.</summary>
    public void UpdateData(string id, int count)
    {
        Show(id, count);
        model = null;
    }

    /// <summary>A tap: during play, opens the item-use overlay when an item is held.</summary>
    public void OnClick()
    {
        if (model != null && GameManager.state == GameState.play && itemCount > 0)
        {
            UserItemPanel.Show(model);
        }
    }

    private void Show(string id, int count)
    {
        icon.Sprite = ResourcesManager.GetSprite(ItemNode.PictureName(id));
        number.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
        itemCount = count;
    }
}
