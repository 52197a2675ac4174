using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.screens;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the win screen over the play screen: the "过关！" ribbon, the level's title, three star slots,
/// what the win paid (a stamina icon and "+N", a pine cone and "+N") and the button row (return, next level) that stays
/// centred when the next level is not offered.
/// </summary>
public static class WinScreenBuilder
{
    public static WinPanel Build(GameObject canvas)
    {
        (WinPanel panel, GameObject box) = ResultWidgets.Dialog<WinPanel>(canvas, new Vector2(620, 720), new Vector2(0, 40));
        ResultWidgets.Ribbon(box, "过关！", ResultWidgets.RibbonWin);
        panel.sceneText = ResultWidgets.Label(box, "sceneText", new Vector2(0.5f, 1f), new Vector2(520, 70), new Vector2(0, -120), "", 44f, SceneWidgets.Ink);

        var row = SceneWidgets.Box("Stars", box, ResultWidgets.Centre, new Vector2(540, 180), new Vector2(0, 60));
        panel.stars = new Star[3];
        for (int i = 0; i < 3; i++)
        {
            panel.stars[i] = BuildStar(row, i);
        }
        panel.haveStar = World.Current?.Resources.LoadClip("Sound/star");

        panel.moneyText = Paid(box, "moneyText", -120, "ui/stamina");
        panel.coinText = Paid(box, "coinText", 120, "ui/pinecone");
        panel.bestText = ResultWidgets.Label(box, "bestText", ResultWidgets.Centre, new Vector2(540, 56), new Vector2(0, -172), "", 34f, SceneWidgets.Ink);

        var buttons = ResultWidgets.ButtonRow(box, "btnParent");
        panel.btnParent = buttons;
        Button back = ResultWidgets.TextButton(buttons, "Return", ResultWidgets.Centre, ResultWidgets.ButtonSize, Vector2.Zero, "ui/button_orange", "返回", panel.Return);
        Button next = ResultWidgets.TextButton(buttons, "nextScenBen", ResultWidgets.Centre, ResultWidgets.ButtonSize, Vector2.Zero, "ui/button", "下一关", panel.NextLevel);
        panel.nextScenBen = next.GameObject;
        panel.backButton = back;
        panel.GameObject.SetActive(true);
        return panel;
    }

    // What the win paid of one kind: its icon and "+N", hidden until shown.
    private static Label Paid(GameObject box, string name, float x, string icon)
    {
        var paid = SceneWidgets.Box(name, box, ResultWidgets.Centre, new Vector2(220, 80), new Vector2(x, -100));
        Label text = SceneWidgets.Text(paid, "", 48f, new Color(200, 60, 40));
        ResultWidgets.Picture(paid, "icon", new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(14, 0), icon);
        paid.SetActive(false);
        return text;
    }

    // A slot: the empty star, with the earned star over it; the middle one a little higher and larger.
    private static Star BuildStar(GameObject row, int index)
    {
        float size = index == 1 ? 170 : 140;
        var o = SceneWidgets.Box("star" + index, row, ResultWidgets.Centre, new Vector2(size, size), new Vector2((index - 1) * 180, index == 1 ? 16 : -6));
        SceneWidgets.Picture(o, "ui/star_off");
        Star star = o.AddComponent<Star>();
        star.have = SceneWidgets.Fill("have", o);
        SceneWidgets.Picture(star.have, "ui/star_on");
        o.SetActive(false);
        return star;
    }
}
