using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.levels;
using Acorn.Game.ui;

namespace Acorn.Game.board;

// Getting the level to build, and what the screen shows when there is none: a box with the reason in
// place of the board, with the squirrel, the tutorial hint, the clock and the counters out of sight.
public partial class PlayPanel
{
    /// <summary>The first line of the box shown when a level cannot be loaded.</summary>
    public const string LoadFailureTitle = "关卡无法载入";

    // Room for the message's text inside its box, in layout units.
    private const float MessageTextWidth = 520f;
    private const float MessageMargin = 40f;

    // The level record for this build by mode; arena and adventure runs skip a broken dealt level and deal
    // the next, up to as many as the run's tree holds.
    private MapModel? LoadLevel()
    {
        switch (GameManager.gameType)
        {
            case GameManager.ArenaMode:
            case GameManager.AdventureMode:
                int tries = Math.Max(1, ReadMapData.RunLevelFileCount);
                for (int i = 0; i < tries; i++)
                {
                    MapModel? dealt = ReadMapData.GetArenaMap();
                    if (dealt != null && GameManager.gameType == GameManager.ArenaMode)
                    {
                        ArenaRecord.BeginLevel(ReadMapData.LastDealtFile);
                    }
                    if (dealt != null || ReadMapData.LastLevelProblem == ReadMapData.NothingToDeal)
                    {
                        return dealt;
                    }
                }
                return null;
            case GameManager.OrdinaryMode:
                return ReadMapData.GetMapData(GameManager.sceneIndex);
            default:
                return model;
        }
    }

    // No board: the reason in the box, and nothing that belongs to a board in sight.
    private void ShowLoadFailure(string? reason)
    {
        string text = reason == null ? LoadFailureTitle : LoadFailureTitle + "\n" + reason;
        // The box is drawn at full size even after a board that had to be shown smaller.
        boardArea.LocalScale = Vector3.One;
        ShowMessage(text);
        SetBoardWidgetsShown(false);
        // The title names the level that was asked for, never the board before it; a run's dealt level has no number to show.
        sceneNumberL.Text = GameManager.gameType == GameManager.OrdinaryMode ? LevelTitle(GameManager.sceneIndex) : "";
        // No board, nothing to spend an item on.
        itemParent.SetActive(false);
        timerText.GameObject.SetActive(false);
        maskTimerObject.SetActive(false);
        mask.GameObject.SetActive(false);
        // The between-levels screen would cover the box; the run's return button stays in reach.
        HideBetweenLevels();
    }

    // The squirrel, the tutorial's hints and the counters belong to a board.
    private void SetBoardWidgetsShown(bool shown)
    {
        Squirrel.GameObject.SetActive(shown);
        PlayGuide.Instance?.GameObject.SetActive(shown);
        counters.SetActive(shown);
    }

    private void ShowMessage(string? text)
    {
        if (text == null)
        {
            messageL.Text = "";
            messageBox.SetActive(false);
            return;
        }
        List<string> lines = TextWrap.Lines(text, messageL.FontSize, MessageTextWidth);
        messageL.Text = string.Join('\n', lines);
        float height = TextWrap.Height(lines.Count, messageL.FontSize) + 2 * MessageMargin;
        messageBox.SetSize(new Vector2(MessageTextWidth + 2 * MessageMargin, height));
        messageBox.SetActive(true);
    }
}
