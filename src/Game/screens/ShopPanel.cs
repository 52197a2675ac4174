using System.Globalization;
using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// The shop: a card for every item the item table offers in the shop, made at the first opening from the
/// hidden template card; every opening refreshes the numbers owned.
/// </summary>
public class ShopPanel : BasePanel
{
    /// <summary>Opens the shop over the screen now shown.</summary>
    public static void Show() => PanelManager.Open<ShopPanel>([]);

    /// <summary>Opened over the level select, wherever the scene put it.</summary>
    public override bool ComesToFront => true;

    /// <summary>The list the cards go into.</summary>
    public required GameObject itemContent;

    /// <summary>The template card, part of the screen and kept hidden.</summary>
    public required ShopItem itemTemplate;

    public readonly List<ShopItem> itemAry = [];

    public bool init;

    /// <summary>The player's pine cones and stamina, kept up to date while the shop is open.</summary>
    public required Label moneyLabel;

    public required Label hpLabel;

    private int shownMoney = -1;
    private int shownHp = -1;

    public override void OnOpen(List<object?> args)
    {
        if (!init)
        {
            init = true;
            itemTemplate.GameObject.SetActive(false);
            foreach (ItemModel model in GameDataManager.itemData.Values)
            {
                if (!model.shop)
                {
                    continue;
                }
                GameObject copy = GameObject.Instantiate(itemTemplate.GameObject, itemContent);
                ShopItem item = copy.GetComponent<ShopItem>()!;
                item.SetModel(model);
                copy.SetActive(true);
                copy.LocalScale = Vector3.One;
                itemAry.Add(item);
            }
            itemTemplate.GameObject.SetActive(false);
        }
        foreach (ShopItem item in itemAry)
        {
            if (item.model?.id is string id)
            {
                item.updateModel(id);
            }
        }
        RefreshPurse();
        base.OnOpen(args);
    }

    protected override void OnFrame() => RefreshPurse();

    private void RefreshPurse()
    {
        if (shownMoney != GameDataManager.money)
        {
            shownMoney = GameDataManager.money;
            moneyLabel.Text = "x" + shownMoney.ToString(CultureInfo.InvariantCulture);
        }
        if (shownHp != GameDataManager.hp)
        {
            shownHp = GameDataManager.hp;
            hpLabel.Text = "x" + shownHp.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The close button.</summary>
    public void onClickClose() => Close();
}
