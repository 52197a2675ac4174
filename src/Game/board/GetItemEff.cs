using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.board;

/// <summary>
/// The flight of an item picked up on the board to the item bar (pooled). The item reaches the
/// player when the flight ends: stamina and coins are added at once, any other item goes into the
/// inventory. A flight cut short by a board reset credits nothing.
/// </summary>
public class GetItemEff : Component
{
    /// <summary>Item id: stamina, added when picked up.</summary>
    public const string StaminaItem = "1003";

    /// <summary>Item id: coins lying on the board, added when picked up.</summary>
    public const string CoinsItem = "1007";

    /// <summary>The item's picture.</summary>
    public Image? icon;

    /// <summary>Share of the flight covered per frame.</summary>
    public float speed = 0.01f;

    /// <summary>The pool the effect returns to.</summary>
    public string poolKey = PlayPanel.GetItemEffKey;

    private string id = "";
    private Vector3 from;
    private Vector3 to;
    private float progress;
    private bool flying;

    protected override void OnCreate() =>
        icon ??= GameObject.FindDeep("icon")?.GetComponent<Image>() ?? GameObject.GetComponent<Image>();

    /// <summary>Shows item <paramref name="itemId"/> and starts its flight from here to <paramref name="target"/>.</summary>
    public void SetData(string itemId, GameObject target)
    {
        id = itemId;
        if (icon != null)
        {
            icon.Sprite = ResourcesManager.GetSprite(ItemNode.PictureName(itemId));
        }
        Vector3 start = GameObject.WorldPosition;
        Vector3 end = target.WorldPosition;
        from = new Vector3(start.X, start.Y, 0);
        to = new Vector3(end.X, end.Y, 0);
        progress = 0;
        flying = true;
    }

    protected override void OnFrame()
    {
        if (!flying)
        {
            return;
        }
        if (progress >= 1)
        {
            flying = false;
            Credit(id);
            if (PoolManager.HasPool(poolKey))
            {
                PoolManager.Add(poolKey, GameObject);
            }
            else
            {
                GameObject.SetActive(false);
            }
            return;
        }
        progress += speed;
        Vector3 p = Vector3.Lerp(from, to, Math.Min(progress, 1f));
        GameObject.WorldPosition = new Vector3(p.X, p.Y, 0);
    }

    protected override void OnDeactivated() => flying = false;

    /// <summary>Whether the item is still on its way (not yet credited).</summary>
    public bool Flying => flying;

    /// <summary>Ends the flight without crediting the item (its pick-up was undone).</summary>
    public void Cancel()
    {
        if (!flying)
        {
            return;
        }
        flying = false;
        if (PoolManager.HasPool(poolKey))
        {
            PoolManager.Add(poolKey, GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Gives the player a picked-up item.</summary>
    public static void Credit(string itemId)
    {
        int amount = GameDataManager.GetItemData(itemId)?.data ?? 0;
        switch (itemId)
        {
            case StaminaItem:
                GameDataManager.ChangeHp(amount, true);
                break;
            case CoinsItem:
                GameDataManager.ChangeMoney(amount, true);
                break;
            default:
                GameDataManager.ChangeItem(itemId, 1);
                break;
        }
    }
}
