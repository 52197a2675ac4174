using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the level select for the 720×1280 portrait screen: a scroll view over the page stack (the
/// first page in the scene at the stack's foot, a template for the objects that show the further pages,
/// which the screen places itself as the view moves), twelve level buttons per page winding up
/// from the bottom left, the first-time guide, and the bar of buttons along the bottom (return, first
/// page, current level, shop, explanation).
/// </summary>
public static class LevelSelectBuilder
{
    public static readonly Vector2 PageSize = new(720, 1280);
    public static readonly Vector2 ItemSize = new(150, 150);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Builds the level select under <paramref name="canvas"/>; it hides itself at its first frame.</summary>
    public static ScenePanel Build(GameObject canvas)
    {
        GameObject screen = ScreenWidgets.Screen(nameof(ScenePanel), canvas);
        SceneWidgets.Picture(SceneWidgets.Fill("Background", screen), "ui/background");

        GameObject view = SceneWidgets.Fill("Scroll", screen);
        SceneWidgets.Picture(view, null, hittable: true).Color = Color.Clear;
        view.AddComponent<RectClip>();
        ScrollView scroll = view.AddComponent<ScrollView>();
        // The screen makes the page stack as tall as all its pages at the first opening.
        GameObject pages = SceneWidgets.Box("Pages", view, Bottom, PageSize);
        scroll.Content = pages;
        SceneBackGround firstPage = BuildPage(pages, "0");

        GameObject holder = new("Templates", screen);
        holder.SetActive(false);
        SceneBackGround template = BuildPage(holder, "page");

        Label starTotal = BuildTitleBand(screen);
        GameObject guide = BuildGuide(screen);
        (Button back, Button down, Button current, Button shop, Button explain) = BuildButtons(screen);

        ScenePanel panel = screen.AddComponent(new ScenePanel
        {
            sceneScroll = scroll,
            backGroundParent = pages,
            background_down = firstPage,
            backgroundTemplate = template,
            starTotalLabel = starTotal,
            guideObject = guide,
            backButton = back,
        });
        back.AddListener(panel.onClickReturn);
        down.AddListener(panel.onClickDown);
        current.AddListener(panel.onClickCurrent);
        shop.AddListener(panel.onClickShop);
        explain.AddListener(panel.onClickExplain);

        screen.SetActive(true);
        return panel;
    }

    /// <summary>Height of the band along the top that carries the title bar.</summary>
    public const float TitleBandHeight = 100f;

    /// <summary>The band under the title bar: the pages scroll beneath it, so no level shows through the counters or is tapped there.</summary>
    private static Label BuildTitleBand(GameObject screen)
    {
        // The bar's rounded ends lie beyond the screen's sides and top, so it reads as one straight band.
        var band = SceneWidgets.Box("TitleBand", screen, new Vector2(0.5f, 1f), new Vector2(760, TitleBandHeight + 20), new Vector2(0, 20));
        Image image = SceneWidgets.Picture(band, "ui/progress_bg", hittable: true);
        image.Mode = ImageMode.Sliced;
        image.Border = new Vector4(18, 12, 18, 12);
        // The stars earned over all levels, at the band's right end beside the title bar's counters.
        var stars = SceneWidgets.Box("StarTotal", band, new Vector2(1f, 0.5f), new Vector2(210, 64), new Vector2(-40, -10));
        ResultWidgets.Picture(stars, "icon", new Vector2(0f, 0.5f), new Vector2(52, 52), new Vector2(4, 0), "ui/star_on");
        var text = SceneWidgets.Box("text", stars, new Vector2(1f, 0.5f), new Vector2(150, 64));
        return SceneWidgets.Text(text, "", 34f, SceneWidgets.Cream, TextAlignment.MiddleLeft);
    }

    /// <summary>One page: its picture and twelve level buttons under "Item", winding up from the bottom left.</summary>
    private static SceneBackGround BuildPage(GameObject parent, string name)
    {
        GameObject page = SceneWidgets.Box(name, parent, Bottom, PageSize);
        SceneWidgets.Picture(page, "ui/scene_page");
        GameObject items = SceneWidgets.Fill("Item", page);
        for (int i = 0; i < ScenePanel.oneBackItemCount; i++)
        {
            int row = i / 3, column = i % 3;
            if (row % 2 == 1)
            {
                column = 2 - column;
            }
            BuildItem(items, i, new Vector2((column - 1) * 210f, 185f + (row * 240f)));
        }
        // A page scrolled out of sight is not drawn; the level buttons' stars may reach a little beyond it.
        page.AddComponent<CullOutsideClip>().Margin = 40;
        return page.AddComponent<SceneBackGround>();
    }

    private static void BuildItem(GameObject items, int index, Vector2 position)
    {
        GameObject o = SceneWidgets.Box("item" + index, items, Bottom, ItemSize, position);
        GameObject bg = SceneWidgets.Fill("bg", o);
        SceneWidgets.Picture(bg, "ui/level_slot", hittable: true);
        Button button = bg.AddComponent<Button>();

        var label = SceneWidgets.Box("label", o, Centre, new Vector2(130, 70), new Vector2(0, 14));
        Label number = SceneWidgets.Text(label, "", 52f, SceneWidgets.Ink);

        // The record of a won level, small along the top: the fewest moves used.
        var best = SceneWidgets.Box("best", o, new Vector2(0.5f, 1f), new Vector2(130, 34), new Vector2(0, -10));
        Label bestLabel = SceneWidgets.Text(best, "", 26f, SceneWidgets.Ink);

        // The lock sits where the stars would, below the number.
        var lockObj = SceneWidgets.Box("lock", o, Bottom, new Vector2(56, 56), new Vector2(0, 6));
        SceneWidgets.Picture(lockObj, "ui/lock").PreserveAspect = true;

        var stars = SceneWidgets.Box("stars", o, Bottom, new Vector2(138, 46), new Vector2(0, 8));
        var slots = new Star[3];
        for (int s = 0; s < 3; s++)
        {
            var star = SceneWidgets.Box("star" + s, stars, Centre, new Vector2(44, 44), new Vector2((s - 1) * 46f, s == 1 ? 4f : 0f));
            SceneWidgets.Picture(star, "ui/star_off");
            var have = SceneWidgets.Fill("have", star);
            SceneWidgets.Picture(have, "ui/star_on");
            slots[s] = star.AddComponent(new Star { have = have });
        }
        stars.SetActive(false);
        lockObj.SetActive(false);
        o.AddComponent(new SceneItem { bg = button, label = number, bestLabel = bestLabel, lockObj = lockObj, starObj = stars, stars = slots });
    }

    // The first-time guide: a hand on level 1 and a line of text; it lets taps through to the level.
    private static GameObject BuildGuide(GameObject screen)
    {
        GameObject guide = SceneWidgets.Fill("Guide", screen);
        SceneWidgets.Picture(guide, null).Color = new Color(0, 0, 0, 70);
        var hand = SceneWidgets.Box("hand", guide, Bottom, new Vector2(120, 120), new Vector2(-150, 110));
        SceneWidgets.Picture(hand, "ui/guide_hand").PreserveAspect = true;
        hand.AddComponent<Breathing>();
        var text = SceneWidgets.Box("text", guide, Bottom, new Vector2(480, 84), new Vector2(0, 338));
        SceneWidgets.SlicedPicture(text, "ui/panel", SceneWidgets.PanelBorder);
        var label = SceneWidgets.Fill("label", text, 12);
        SceneWidgets.Text(label, "点击第1关开始游戏", 38f, SceneWidgets.Ink);
        guide.SetActive(false);
        return guide;
    }

    // The bar along the bottom: return, then the first page, the current level, the shop and the rules.
    private static (Button Back, Button Down, Button Current, Button Shop, Button Explain) BuildButtons(GameObject screen)
    {
        var bar = SceneWidgets.Box("Buttons", screen, Bottom, new Vector2(720, 120));
        var back = SceneWidgets.Box("Return", bar, new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(16, 0));
        Button backButton = SceneWidgets.IconButton(back, "ui/back", null);
        Button Text(int i, string name, string text) =>
            ScreenWidgets.TextButton(bar, name, new Vector2(0f, 0.5f), new Vector2(136, 84), new Vector2(124 + (i * 146f), 0), ScreenWidgets.GreenButton, text, 28f, null);
        return (backButton, Text(0, "Down", "第一页"), Text(1, "Current", "当前关卡"), Text(2, "Shop", "商店"), Text(3, "Explain", "说明"));
    }
}
