using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the arena result: the "竞技结束" ribbon, the levels cleared, the perfect ones (the number lands
/// with a stamp), the place on the leaderboard and the share of players beaten (for a player who is not
/// logged in, a note that a login ranks the run), and the sure button that ends the run.
/// </summary>
public static class ArenaWinScreenBuilder
{
    private static readonly Color Value = new(200, 90, 20);

    public static ArenaWinPanel Build(GameObject canvas)
    {
        (GameObject screen, GameObject box) = ResultWidgets.DialogFrame(canvas, nameof(ArenaWinPanel), new Vector2(620, 760), new Vector2(0, 40));
        ResultWidgets.Ribbon(box, "竞技结束", ResultWidgets.RibbonWin);
        ResultWidgets.Picture(box, "trophy", new Vector2(0.5f, 1f), new Vector2(150, 150), new Vector2(0, -110), "ui/trophy");

        Label fraction = Row(box, 0, "通过关卡", "关");
        Label perfect = Row(box, 1, "完美过关", "关");
        Label ranks = Row(box, 2, "当前排名", "名");
        Label beat = Row(box, 3, "击败玩家", "%");
        // In place of the place and the share for a player who is not logged in.
        GameObject note = ResultWidgets.Label(box, "loginNote", new Vector2(0.5f, 1f), new Vector2(520, 160), new Vector2(0, -458), ArenaWinPanel.LoginToRankText, 34f, SceneWidgets.Ink).GameObject;
        note.SetActive(false);

        TweenerScale stamp = perfect.GameObject.AddComponent<TweenerScale>();
        stamp.close = new Vector3(2.2f, 2.2f, 1f);
        stamp.open = Vector3.One;
        stamp.ConsumeTime = 0.35f;

        var buttons = ResultWidgets.ButtonRow(box, "Buttons");
        Button sure = ResultWidgets.TextButton(buttons, "Sure", ResultWidgets.Centre, ResultWidgets.ButtonSize, Vector2.Zero, "ui/button", "确定", null);
        ArenaWinPanel panel = ResultWidgets.Attach(screen, new ArenaWinPanel
        {
            fractionLabel = fraction,
            perfectLabel = perfect,
            ranksLabel = ranks,
            beatLabel = beat,
            loginNote = note,
            perfectTweener = stamp,
            backButton = sure,
        });
        sure.AddListener(panel.Close);
        return panel;
    }

    // One line of the result: its caption on the left, the number, and its unit.
    private static Label Row(GameObject box, int index, string caption, string unit)
    {
        var row = SceneWidgets.Box("Row" + index, box, new Vector2(0.5f, 1f), new Vector2(520, 76), new Vector2(0, -290 - (index * 84)));
        SceneWidgets.SlicedPicture(row, "ui/rank_row", new Vector4(28, 28, 28, 28));
        ResultWidgets.Label(row, "caption", new Vector2(0f, 0.5f), new Vector2(220, 60), new Vector2(28, 0), caption, 34f, SceneWidgets.Ink, TextAlignment.MiddleLeft);
        Label unitLabel = ResultWidgets.Label(row, "unit", new Vector2(1f, 0.5f), new Vector2(60, 60), new Vector2(-24, 0), unit, 34f, SceneWidgets.Ink, TextAlignment.MiddleLeft);
        Label value = ResultWidgets.Label(row, "value", new Vector2(1f, 0.5f), new Vector2(200, 60), new Vector2(-90, 0), "", 40f, Value, TextAlignment.MiddleRight);
        // Until the server answers (or when it cannot), the place and the share have no number: no unit either.
        row.AddComponent(new ShownWithText { source = value, target = unitLabel.GameObject });
        return value;
    }
}
