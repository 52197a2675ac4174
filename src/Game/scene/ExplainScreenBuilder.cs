using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.screens;
using Acorn.Game.startup;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the rules screen: one line per rule with the picture it speaks of (the squirrel, a stump, the
/// prey, the burrow, a star, the items, the modes), and the close button.
/// </summary>
public static class ExplainScreenBuilder
{
    /// <summary>Width of a rule's lines, inside its box.</summary>
    public const float RuleWidth = 442f;

    public const float RuleFontSize = 26f;

    /// <summary>The rules, each with its picture.</summary>
    public static readonly (string Picture, string Text)[] Rules =
    [
        ("squirrel_right", "拖动屏幕让松鼠奔跑，它会一直跑到树桩或棋盘边上才停下，每停一次用掉一步。"),
        ("squirrel_up", "奔跑时点一下屏幕，松鼠会跳起来，越过脚下的格子。"),
        ("wall", "树桩是墙，松鼠过不去，只能绕开。"),
        ("enemy", "路过的虫子会被吃掉，吃够数量能多得一颗星。"),
        ("end", "跑进洞口就过关；步数用完还没到洞口就失败。"),
        ("ui/star_on", "用的步数越少星星越多，新得的每颗星奖励1个松果，三星还送体力。"),
        ("Item/1001", "道具能加步数、加时间、拆墙或砌墙，在商店里用松果购买。"),
        ("ui/clock", "竞技场要在倒计时内过关，冒险模式要在迷雾里找到洞口。"),
    ];

    public static ExplainPanel Build(GameObject canvas)
    {
        (ExplainPanel panel, GameObject box) = ResultWidgets.Dialog<ExplainPanel>(canvas, new Vector2(660, 1100), new Vector2(0, -20));
        ResultWidgets.Ribbon(box, "游戏说明", ResultWidgets.RibbonWin);
        panel.backButton = ResultWidgets.CloseButton(box, panel.Close);

        var list = SceneWidgets.Box("Rules", box, new Vector2(0.5f, 1f), new Vector2(600, 960), new Vector2(0, -100));
        ListLayout layout = list.AddComponent<ListLayout>();
        layout.Spacing = 8;
        for (int i = 0; i < Rules.Length; i++)
        {
            var row = SceneWidgets.Box("Rule" + i, list, ResultWidgets.Centre, new Vector2(600, 110));
            ResultWidgets.Picture(row, "picture", new Vector2(0f, 0.5f), new Vector2(88, 88), new Vector2(8, 0), Rules[i].Picture);
            ResultWidgets.Label(row, "text", new Vector2(0f, 0.5f), new Vector2(480, 104), new Vector2(112, 0),
                TextWrap.Wrap(Rules[i].Text, RuleFontSize, RuleWidth), RuleFontSize, SceneWidgets.Ink, TextAlignment.MiddleLeft);
        }
        ResultWidgets.Label(box, "about", new Vector2(0.5f, 0f), new Vector2(AboutWidth, 56), new Vector2(0, 30),
            TextWrap.Wrap(AboutLine(Acorn.Engine.Storage.AppFolders.Storage), AboutFontSize, AboutWidth), AboutFontSize, SceneWidgets.Ink, TextAlignment.MiddleCenter);
        panel.GameObject.SetActive(true);
        return panel;
    }

    public const float AboutFontSize = 16f;

    public const float AboutWidth = 620f;

    /// <summary>The foot line of the rules screen: the game's version and the folder of its log (and crash reports), for a player writing to us.</summary>
    public static string AboutLine(string storage) => $"版本 {GameVersion.Number}　日志：{storage}/log.txt";
}
