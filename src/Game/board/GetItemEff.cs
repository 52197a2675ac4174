using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.profile;
using Acorn.Game.ui;
using Acorn.Rules;

namespace Acorn.Game.board;

/// <summary>
/// The flight of an item picked up on the board to the item bar (pooled). It only shows the pick-up:
/// the item was credited when the squirrel entered its cell (<see cref="Credit"/>), so a flight cut
/// short by the next board loses nothing.
/// </summary>
public class GetItemEff : Component
{
    /// <summary>The item's picture.</summary>
    public required Image icon;

    /// <summary>Share of the flight covered per frame.</summary>
    public float speed = 0.01f;

    /// <summary>The pool the effect returns to.</summary>
    public string poolKey = PlayPanel.GetItemEffKey;

    private string id = "";
    private Vector3 from;
    private Vector3 to;
    private float progress;
    private bool flying;

    /// <summary>Shows item <paramref name="itemId"/> and starts its flight from here to <paramref name="target"/>.</summary>
    public void SetData(string itemId, GameObject target)
    {
        id = itemId;
        icon.Sprite = ResourcesManager.GetSprite(ItemNode.PictureName(itemId));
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

    /// <summary>Whether the item is still on its way to the item bar.</summary>
    public bool Flying => flying;

    /// <summary>Ends the flight at once (its pick-up was undone).</summary>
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

    /// <summary>Gives the player a picked-up item: stamina and pine cones to their counters, anything else into the inventory.</summary>
    public static void Credit(string itemId)
    {
        int amount = GameDataManager.GetItemData(itemId)?.data ?? 0;
        switch (ItemRules.KindOf(itemId))
        {
            case ItemKind.Stamina:
                GameDataManager.ChangeHp(amount, true);
                break;
            case ItemKind.Coins:
                GameDataManager.ChangeMoney(amount, true);
                break;
            default:
                GameDataManager.ChangeItem(itemId, 1);
                break;
        }
    }
}
