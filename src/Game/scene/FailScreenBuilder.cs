/*
 * Creates the fail dialog in a single Build call: the frame and its fixed texts and picture, then
 * the two buttons, then the FailPanel that owns them. The panel comes after the buttons because it
 * stores them, and the listeners come after the panel because they are its methods.
 */
using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.screens;

namespace Acorn.Game.scene;

/// <summary>Builds the fail screen over the play screen: the "失败了" ribbon, a word of comfort, and return and retry.</summary>
public static class FailScreenBuilder
{
    public static FailPanel Build(GameObject canvas)
    {
        (GameObject screen, GameObject box) = ResultWidgets.DialogFrame(canvas, nameof(FailPanel), new Vector2(620, 560), new Vector2(0, 40));
        ResultWidgets.Ribbon(box, "失败了", ResultWidgets.RibbonFail);
        ResultWidgets.Picture(box, "squirrel", ResultWidgets.Centre, new Vector2(150, 150), new Vector2(0, 70), "squirrel_down");
        ResultWidgets.Label(box, "message", ResultWidgets.Centre, new Vector2(540, 70), new Vector2(0, -50), "步数用完了，再试一次吧！", 36f, SceneWidgets.Ink);

        var buttons = ResultWidgets.ButtonRow(box, "Buttons");
        Button back = ResultWidgets.TextButton(buttons, "Return", ResultWidgets.Centre, ResultWidgets.ButtonSize, Vector2.Zero, "ui/button_orange", "返回", null);
        Button retry = ResultWidgets.TextButton(buttons, "restartBtn", ResultWidgets.Centre, ResultWidgets.ButtonSize, Vector2.Zero, "ui/button", "重试", null);
        // Return is also the panel's backButton, so Esc does the same as clicking it; retry is
        // handed over only as an object.
        FailPanel panel = ResultWidgets.Attach(screen, new FailPanel { restartBtn = retry.GameObject, backButton = back });
        back.AddListener(panel.onClickReturn);
        retry.AddListener(panel.onClickRestart);
        return panel;
    }
}
