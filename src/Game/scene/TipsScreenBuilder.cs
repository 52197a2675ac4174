using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.screens;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the message dialog: a veil over the whole screen, a wooden panel with the message, and the
/// refuse ("取消", left) and sure ("确定", right) buttons in a row that stays centred when refuse is hidden.
/// </summary>
public static class TipsScreenBuilder
{
    public static readonly Vector2 PanelSize = new(600, 420);

    public static TipsPanel Build(GameObject canvas)
    {
        (GameObject screen, GameObject box) = ResultWidgets.DialogFrame(canvas, nameof(TipsPanel), PanelSize, fadeSeconds: 0.15f);
        Label message = ResultWidgets.Label(box, "msg", new Vector2(0.5f, 1f), new Vector2(520, 240), new Vector2(0, -40), "", TipsPanel.MessageFontSize, SceneWidgets.Ink);

        var row = SceneWidgets.Box("Buttons", box, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(0, 40));
        ListLayout list = row.AddComponent<ListLayout>();
        list.Direction = ListDirection.Horizontal;
        list.Spacing = 40;
        list.FitContent = true;
        Button refuse = ResultWidgets.TextButton(row, "refuseBtn", ResultWidgets.Centre, new Vector2(210, 96), Vector2.Zero, "ui/button_orange", "取消", null);
        Button sure = ResultWidgets.TextButton(row, "sureBtn", ResultWidgets.Centre, new Vector2(210, 96), Vector2.Zero, "ui/button", "确定", null);
        TipsPanel panel = ResultWidgets.Attach(screen, new TipsPanel { msgLabel = message, refuseBtn = refuse.GameObject, sureButton = sure, backButton = sure });
        refuse.AddListener(panel.onCliceRefuse);
        sure.AddListener(panel.onClickSure);
        return panel;
    }
}
