using System.Globalization;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>One level button of the level select: the level number and a lock, nothing, or the stars earned.</summary>
public class SceneItem : Component
{
    public const string NoStaminaText = "体力不足";

    public required Label label;

    /// <summary>The fewest moves used to win the level ("N步"); empty before its first win.</summary>
    public required Label bestLabel;

    public const string BestMovesFormat = "{0}步";
    public required Star[] stars;
    public required GameObject lockObj;
    public required GameObject starObj;

    /// <summary>The button's picture, which takes the tap.</summary>
    public required Button bg;

    /// <summary>The record of the level shown: its id and stars (-1 locked).</summary>
    public RoundInfo? model;

    // Level numbers 1 to 999 as texts made once, so a refresh of the pages builds no strings.
    private static readonly string[] Numbers = [.. Enumerable.Range(0, 1000).Select(static n => n.ToString(CultureInfo.InvariantCulture))];

    protected override void OnFirstFrame() => bg.AddListener(onClick);

    /// <summary>Shows level <paramref name="id"/> (0-based) as the save has it; a level beyond the last is hidden.</summary>
    public void SetData(int id)
    {
        int shown = id + 1;
        label.Text = shown >= 0 && shown < Numbers.Length ? Numbers[shown] : shown.ToString(CultureInfo.InvariantCulture);
        model = ReadMapData.GetSaveSceneModel(id);
        if (model == null)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        bestLabel.Text = model.Star > 0 && PlayRecords.BestMoves(id) is int best
            ? string.Format(CultureInfo.InvariantCulture, BestMovesFormat, best)
            : "";
        if (model.Star > 0)
        {
            SetStar(model.Star);
        }
        else if (model.Star == -1)
        {
            SetLock();
        }
        else
        {
            Open();
        }
    }

    /// <summary>A tap: an open level costs one stamina point and starts; without stamina the dialog says so.</summary>
    public void onClick()
    {
        if (model == null || model.Star == -1)
        {
            return;
        }
        if (GameDataManager.ChangeHp(-1, true))
        {
            PanelManager.GetPanel<ScenePanel>()?.onClickItem();
            GameManager.StartPlay(model.Roundindex);
        }
        else
        {
            NoStaminaNotice.Show();
        }
    }

    public void SetStar(int count)
    {
        starObj.SetActive(true);
        lockObj.SetActive(false);
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].Open(i < count);
        }
    }

    public void SetLock()
    {
        starObj.SetActive(false);
        lockObj.SetActive(true);
    }

    /// <summary>Neither lock nor stars: open, not yet won with a star.</summary>
    public void Open()
    {
        starObj.SetActive(false);
        lockObj.SetActive(false);
    }
}
