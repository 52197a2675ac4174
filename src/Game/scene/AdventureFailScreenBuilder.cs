/*
 * Creates the adventure result in a single Build call: the dialog frame first, then its texts,
 * item grid and buttons, and last the panel component, which receives references to the parts it
 * works with. The buttons are made without an action and connected at the end, because their
 * handlers are methods of that panel.
 */
using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.screens;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the adventure result: the "冒险结束" ribbon, the grid of items collected during the run (the
/// play screen's item buttons, shown for display), and return and the 3-pine-cone retry.
/// </summary>
public static class AdventureFailScreenBuilder
{
    /// <summary>
    /// Sets both the column count and the width of the grid's box: 4 columns give 4 × 100 + 3 × 16
    /// = 448.
    /// </summary>
    public const int GridColumns = 4;

    public static AdventureFailPanel Build(GameObject canvas)
    {
        (GameObject screen, GameObject box) = ResultWidgets.DialogFrame(canvas, nameof(AdventureFailPanel), new Vector2(620, 720), new Vector2(0, 40));
        ResultWidgets.Ribbon(box, "冒险结束", ResultWidgets.RibbonFail);
        Label caption = ResultWidgets.Label(box, "caption", new Vector2(0.5f, 1f), new Vector2(560, 60), new Vector2(0, -120), "", 36f, SceneWidgets.Ink);

        // The cell size and spacing set below are repeated as plain numbers in this width, so they
        // must change together. The height of 340 holds three rows (3 × 100 + 2 × 16 = 332).
        var gridBox = SceneWidgets.Box("itemGrid", box, new Vector2(0.5f, 1f), new Vector2((GridColumns * 100) + ((GridColumns - 1) * 16), 340), new Vector2(0, -200));
        GridLayout grid = gridBox.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(16, 16);
        grid.ColumnCount = GridColumns;
        Label empty = ResultWidgets.Label(box, "empty", ResultWidgets.Centre, new Vector2(520, 60), new Vector2(0, 20), "这次没有收集到道具", 32f, ResultWidgets.Title);

        var buttons = ResultWidgets.ButtonRow(box, "Buttons");
        Button back = ResultWidgets.TextButton(buttons, "Return", ResultWidgets.Centre, ResultWidgets.ButtonSize, Vector2.Zero, "ui/button_orange", "返回", null);
        Button retry = ResultWidgets.TextButton(buttons, "restartBtn", ResultWidgets.Centre, new Vector2(300, 100), Vector2.Zero, "ui/button", "再来一次（3松果）", null, 28f);
        AdventureFailPanel panel = ResultWidgets.Attach(screen, new AdventureFailPanel
        {
            captionLabel = caption,
            itemGrid = gridBox,
            emptyText = empty.GameObject,
            restartBtn = retry.GameObject,
            backButton = back,
        });
        back.AddListener(panel.onClickReturn);
        retry.AddListener(panel.onClickRestart);
        return panel;
    }
}
