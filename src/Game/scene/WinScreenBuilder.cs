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
        (GameObject screen, GameObject box) = ResultWidgets.DialogFrame(canvas, nameof(WinPanel), new Vector2(620, 720), new Vector2(0, 40));
        ResultWidgets.Ribbon(box, "过关！", ResultWidgets.RibbonWin);
        Label title = ResultWidgets.Label(box, "sceneText", new Vector2(0.5f, 1f), new Vector2(520, 70), new Vector2(0, -120), "", 44f, SceneWidgets.Ink);

        var row = SceneWidgets.Box("Stars", box, ResultWidgets.Centre, new Vector2(540, 180), new Vector2(0, 60));
        var slots = new Star[3];
        for (int i = 0; i < 3; i++)
        {
            slots[i] = BuildStar(row, i);
        }

        Label stamina = Paid(box, "moneyText", -120, "ui/stamina");
        Label coins = Paid(box, "coinText", 120, "ui/pinecone");
        Label best = ResultWidgets.Label(box, "bestText", ResultWidgets.Centre, new Vector2(540, 56), new Vector2(0, -172), "", 34f, SceneWidgets.Ink);

        var buttons = ResultWidgets.ButtonRow(box, "btnParent");
        Button back = ResultWidgets.TextButton(buttons, "Return", ResultWidgets.Centre, ResultWidgets.ButtonSize, Vector2.Zero, "ui/button_orange", "返回", null);
        Button next = ResultWidgets.TextButton(buttons, "nextScenBen", ResultWidgets.Centre, ResultWidgets.ButtonSize, Vector2.Zero, "ui/button", "下一关", null);
        WinPanel panel = ResultWidgets.Attach(screen, new WinPanel
        {
            sceneText = title,
            stars = slots,
            haveStar = World.Current?.Resources.LoadClip("Sound/star"),
            moneyText = stamina,
            coinText = coins,
            bestText = best,
            btnParent = buttons,
            nextScenBen = next.GameObject,
            backButton = back,
        });
        back.AddListener(panel.Return);
        next.AddListener(panel.NextLevel);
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
        GameObject have = SceneWidgets.Fill("have", o);
        SceneWidgets.Picture(have, "ui/star_on");
        Star star = o.AddComponent(new Star { have = have });
        o.SetActive(false);
        return star;
    }
}
