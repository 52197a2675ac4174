using System.Globalization;
using Acorn.Engine.UI;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>One card of the shop: the item's picture, name, price, description and the number owned, and its buy button.</summary>
public class ShopItem : Acorn.Engine.Scene.Component
{
    /// <summary>The item id of the stamina item, which goes to the stamina instead of the inventory.</summary>
    public const string StaminaItemId = "1003";

    /// <summary>Width of the description's lines, inside its box.</summary>
    public const float DescribeWidth = 242f;

    public required Image icon;
    public required Label price;
    public required Label describe;
    public required Label number;

    /// <summary>The card's buy button.</summary>
    public required Button buyButton;

    /// <summary>The item's name on the card.</summary>
    public required Label nameLabel;

    /// <summary>The item sold.</summary>
    public ItemModel? model;

    /// <summary>Fills the card from <paramref name="itemModel"/>.</summary>
    public void SetModel(ItemModel itemModel)
    {
        model = itemModel;
        icon.Sprite = ResourcesManager.GetSprite("Shop/" + itemModel.id);
        price.Text = "x" + itemModel.price.ToString(CultureInfo.InvariantCulture);
        describe.Text = TextWrap.Wrap(itemModel.describe ?? "", describe.FontSize, DescribeWidth);
        nameLabel.Text = itemModel.name ?? "";
    }

    /// <summary>Shows how many of item <paramref name="id"/> the player owns.</summary>
    public void updateModel(string id)
    {
        number.Text = "当前拥有: x" + GameDataManager.GetItemNumber(id).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The buy button: "金币不足！" when the coins are too few, otherwise the question whether to buy one.</summary>
    public void onClick()
    {
        if (model == null)
        {
            return;
        }
        if (!GameDataManager.CheckMoney(model.price))
        {
            TipsPanel.Show("金币不足！");
            return;
        }
        string question = string.Format(CultureInfo.InvariantCulture, "是否花费{0}金币购买{1}", model.price, model.name);
        TipsPanel.Show(question, sure: OnBuy);
    }

    /// <summary>
    /// The purchase, once the player said yes: the price is paid and one unit is added (stamina for the
    /// stamina item). Coins that fell short while the question was open (a login took over the server's
    /// profile meanwhile) buy nothing, and the dialog says so.
    /// </summary>
    public void OnBuy()
    {
        if (model?.id == null)
        {
            return;
        }
        // The price and the item are one write: a crash never takes the one without the other.
        using (GameDataManager.BeginAction())
        {
            if (!GameDataManager.ChangeMoney(-model.price, true))
            {
                TipsPanel.Show("金币不足！");
                return;
            }
            if (model.id == StaminaItemId)
            {
                GameDataManager.ChangeHp(model.data, true);
            }
            else
            {
                GameDataManager.ChangeItem(model.id, 1);
            }
        }
        if (model.id != StaminaItemId)
        {
            updateModel(model.id);
        }
    }
}
