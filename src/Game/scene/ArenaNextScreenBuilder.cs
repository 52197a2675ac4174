using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.screens;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the between-levels card of a run, and the arena's spare card beside it. The card fades in over
/// the won board for half a second; the next level is built beneath it when the fade ends. It has no way
/// back: the run goes on by itself.
/// </summary>
public static class ArenaNextScreenBuilder
{
    /// <summary>How long the card takes to fade in before the next level is built.</summary>
    public const float FadeSeconds = 0.5f;

    public static ArenaNextPanel Build(GameObject canvas)
    {
        (GameObject screen, GameObject box) = ResultWidgets.DialogFrame(canvas, nameof(ArenaNextPanel), new Vector2(560, 360), new Vector2(0, 40), FadeSeconds);
        ResultWidgets.Ribbon(box, "过关！", ResultWidgets.RibbonWin);
        Label count = ResultWidgets.Label(box, "count", ResultWidgets.Centre, new Vector2(480, 70), new Vector2(0, 10), "", 44f, SceneWidgets.Ink);
        ResultWidgets.Label(box, "hint", ResultWidgets.Centre, new Vector2(480, 60), new Vector2(0, -80), "下一关马上开始…", 32f, ResultWidgets.Title);
        return ResultWidgets.Attach(screen, new ArenaNextPanel { countLabel = count });
    }

    /// <summary>The arena's spare between-levels card; nothing opens it.</summary>
    public static NextSceneArenaPanel BuildSpare(GameObject canvas)
    {
        (NextSceneArenaPanel panel, GameObject box) = ResultWidgets.Dialog<NextSceneArenaPanel>(canvas, new Vector2(560, 300), new Vector2(0, 40));
        ResultWidgets.Ribbon(box, "下一关", ResultWidgets.RibbonWin);
        ResultWidgets.Label(box, "hint", ResultWidgets.Centre, new Vector2(480, 60), new Vector2(0, -20), "准备好了吗？", 36f, SceneWidgets.Ink);
        panel.GameObject.SetActive(true);
        return panel;
    }
}
