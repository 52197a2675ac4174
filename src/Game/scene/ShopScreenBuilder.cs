/*
 * Lays out the shop and connects it to a ShopPanel. Build takes a hidden frame from ResultWidgets,
 * adds the purse line, the scrolling list and the arrow below it, then passes the labels, the
 * list's content object and one template card to the panel. BuildCard makes that card with its own
 * ShopItem component, leaving the texts and the icon empty. ResultWidgets.Attach adds the panel
 * and activates the screen, so the widgets the panel refers to have to exist before that call.
 */
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.screens;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the shop: the "商店" ribbon, the player's pine cones and stamina, a scrolling list of item cards
/// (picture, name, description, number owned, and a buy button with the price), and the close button.
/// </summary>
public static class ShopScreenBuilder
{
    /// <summary>
    /// Five cards fit without scrolling: 5 × 160, four gaps of 14 and 6 of padding at both ends
    /// make 868, just under the list's height of 870. A taller card or wider gap changes that.
    /// </summary>
    public static readonly Vector2 CardSize = new(580, 160);

    public static ShopPanel Build(GameObject canvas)
    {
        (GameObject screen, GameObject box) = ResultWidgets.DialogFrame(canvas, nameof(ShopPanel), new Vector2(660, 1080), new Vector2(0, -30));
        ResultWidgets.Ribbon(box, "商店", ResultWidgets.RibbonWin);
        // Made without a callback, since its target is a method of the panel that is created at
        // the end of Build.
        Button close = ResultWidgets.CloseButton(box, null);

        // The purse takes 96 to 160 below the box's top. The ribbon above ends at 72, and the list
        // begins at 1080 - 30 - 870 = 180, so there is little height to spare.
        var purse = SceneWidgets.Box("Purse", box, new Vector2(0.5f, 1f), new Vector2(560, 64), new Vector2(0, -96));
        ResultWidgets.Picture(purse, "coinIcon", new Vector2(0f, 0.5f), new Vector2(56, 56), new Vector2(40, 0), "ui/pinecone");
        Label money = ResultWidgets.Label(purse, "money", new Vector2(0f, 0.5f), new Vector2(160, 56), new Vector2(104, 0), "", 36f, SceneWidgets.Ink, TextAlignment.MiddleLeft);
        // Anchored at the middle, so the offset places the icon's centre and not its left edge: in
        // the 560 wide purse it spans 292 to 348, and the stamina label beside it starts at 350.
        ResultWidgets.Picture(purse, "hpIcon", new Vector2(0.5f, 0.5f), new Vector2(56, 56), new Vector2(40, 0), "ui/stamina");
        Label hp = ResultWidgets.Label(purse, "hp", new Vector2(0.5f, 0.5f), new Vector2(160, 56), new Vector2(150, 0), "", 36f, SceneWidgets.Ink, TextAlignment.MiddleLeft);

        var view = SceneWidgets.Box("List", box, new Vector2(0.5f, 0f), new Vector2(600, 870), new Vector2(0, 30));
        // Transparent but hittable, so that the pointer finds the list even where the pictures of
        // the cards let it through.
        SceneWidgets.Picture(view, null, hittable: true).Color = Color.Clear;
        view.AddComponent<RectClip>();
        ScrollView scroll = view.AddComponent<ScrollView>();
        var content = SceneWidgets.Box("itemContent", view, new Vector2(0.5f, 1f), new Vector2(600, 0));
        ListLayout list = content.AddComponent<ListLayout>();
        list.Spacing = 14;
        list.Padding = new Padding(6, 6, 6, 6);
        list.FitContent = true;
        scroll.Content = content;
        // The template lives inside the content object it is copied into; being inactive, it does
        // not show up as a card itself.
        ShopItem card = BuildCard(content);

        // A list that scrolls says so: a down arrow over its bottom edge while more lies below.
        var sign = SceneWidgets.Box("MoreBelow", box, new Vector2(0.5f, 0f), new Vector2(72, 72), new Vector2(0, 4));
        SceneWidgets.Picture(sign, "arrow").RaycastTarget = false;
        ScrollHint hint = box.AddComponent<ScrollHint>();
        hint.View = scroll;
        hint.Sign = sign;
        sign.SetActive(false);

        ShopPanel panel = ResultWidgets.Attach(screen, new ShopPanel { moneyLabel = money, hpLabel = hp, itemContent = content, itemTemplate = card, backButton = close });
        close.AddListener(panel.onClickClose);
        return panel;
    }

    // The template card: hidden, copied once for every item sold.
    private static ShopItem BuildCard(GameObject content)
    {
        var card = SceneWidgets.Box("ShopItem", content, ResultWidgets.Centre, CardSize);
        SceneWidgets.SlicedPicture(card, "ui/shop_card", SceneWidgets.PanelBorder);
        // The icon ends at 16 + 128 = 144, and the three texts share a left edge at 156. Widening
        // the icon means moving all three.
        var iconBox = SceneWidgets.Box("icon", card, new Vector2(0f, 0.5f), new Vector2(128, 128), new Vector2(16, 0));
        Image icon = SceneWidgets.Picture(iconBox, null);
        icon.PreserveAspect = true;
        Label name = ResultWidgets.Label(card, "name", new Vector2(0f, 1f), new Vector2(250, 50), new Vector2(156, -12), "", 34f, SceneWidgets.Ink, TextAlignment.MiddleLeft);
        Label describe = ResultWidgets.Label(card, "describe", new Vector2(0f, 0.5f), new Vector2(270, 60), new Vector2(156, 0), "", 22f, ResultWidgets.Title, TextAlignment.MiddleLeft);
        Label number = ResultWidgets.Label(card, "number", new Vector2(0f, 0f), new Vector2(250, 40), new Vector2(156, 10), "", 24f, SceneWidgets.Ink, TextAlignment.MiddleLeft);

        // The caption stays empty because the coin and a separate price label fill the button's
        // face. The coin picture is not a raycast target, so a press on it still reaches the
        // button.
        Button buy = ResultWidgets.TextButton(card, "Buy", new Vector2(1f, 0.5f), new Vector2(140, 84), new Vector2(-16, 0), "ui/button_orange", "", null);
        ResultWidgets.Picture(buy.GameObject, "coin", new Vector2(0f, 0.5f), new Vector2(44, 44), new Vector2(14, 2), "ui/pinecone");
        Label price = ResultWidgets.Label(buy.GameObject, "price", new Vector2(1f, 0.5f), new Vector2(76, 60), new Vector2(-10, 2), "", 32f, Color.White, TextAlignment.MiddleLeft);
        ShopItem item = card.AddComponent(new ShopItem { icon = icon, nameLabel = name, describe = describe, number = number, buyButton = buy, price = price });
        buy.AddListener(item.onClick);
        card.SetActive(false);
        return item;
    }
}
