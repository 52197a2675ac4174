using System.Collections;
using System.Globalization;
using Acorn.Engine.Audio;
using Acorn.Engine.Routines;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// The win screen of an ordinary level: the level's title, its stars filled one by one with a sound, what
/// the win paid (stamina and pine cones, each only when paid), and the buttons (next level when there is
/// one, return to the level select) once the stars are shown. Arguments: [0] the <see cref="RoundInfo"/>
/// of the level just won, whose <c>Star</c> is this win's count; [1] non-null when the next level is
/// playable; [2] the <see cref="WinReward"/> the win paid (none when missing).
/// </summary>
public class WinPanel : BasePanel
{
    /// <summary>Opens the win screen of <paramref name="won"/> (its <c>Star</c> this win's count), offering the next level when <paramref name="nextOpen"/>, with what the win paid.</summary>
    public static void Show(RoundInfo won, bool nextOpen, WinReward reward) => PanelManager.Open<WinPanel>([won, nextOpen ? won : null, reward]);

    /// <summary>The focus starts on 下一关 when there is a next level.</summary>
    public override Button? FirstFocus() => nextScenBen.ActiveSelf ? nextScenBen.GetComponent<Button>() : null;

    /// <summary>Seconds between two star slots.</summary>
    public const float StarSeconds = 0.3f;

    /// <summary>Pause after the last slot, and after the bonus label.</summary>
    public const float PauseSeconds = 0.4f;

    public required Star[] stars;

    /// <summary>The next-level button's object.</summary>
    public required GameObject nextScenBen;

    /// <summary>The container of all buttons, shown when the stars are done.</summary>
    public required GameObject btnParent;

    /// <summary>Played for each earned star; silent where the sound is missing.</summary>
    public AudioClip? haveStar;

    /// <summary>The stamina the win gave, "+" and the number.</summary>
    public required Label moneyText;

    /// <summary>The pine cones the win paid, "+" and the number.</summary>
    public required Label coinText;

    /// <summary>The level's title, "第{0}关".</summary>
    public required Label sceneText;

    /// <summary>The moves of this win beside the level's record: "用了3步 · 最佳2步", or "用了2步 · 新纪录！".</summary>
    public required Label bestText;

    public const string MovesFormat = "用了{0}步 · 最佳{1}步";
    public const string NewBestFormat = "用了{0}步 · 新纪录！";

    private Routine? starRoutine;

    public override void OnOpen(List<object?> args)
    {
        base.OnOpen(args);
        moneyText.GameObject.SetActive(false);
        coinText.GameObject.SetActive(false);
        var round = args.Count > 0 ? args[0] as RoundInfo : null;
        WinReward reward = args.Count > 2 && args[2] is WinReward paid ? paid : WinReward.None;
        StopRoutine(starRoutine);
        starRoutine = StartRoutine(StarRoutine(round?.Star ?? 0, reward));
        nextScenBen.SetActive(args.Count > 1 && args[1] != null);
        int level = round?.Roundindex ?? GameManager.sceneIndex;
        sceneText.Text = string.Format(CultureInfo.InvariantCulture, "第{0}关", level + 1);
        int used = PlayPanel.Instance is { model: { } played } play ? played.maxMove - play.curMove : 0;
        int best = PlayRecords.BestMoves(level) ?? used;
        bestText.Text = string.Format(CultureInfo.InvariantCulture, GameManager.lastWinNewBest ? NewBestFormat : MovesFormat, used, best);
    }

    public override void OnClose(List<object?> args)
    {
        base.OnClose(args);
        foreach (Star slot in stars)
        {
            slot.GameObject.SetActive(false);
        }
    }

    // The slots fill one by one, then what the win paid, then the buttons: one frame plus 1.3 seconds, or 1.7 when the win paid something.
    private IEnumerator StarRoutine(int star, WinReward reward)
    {
        btnParent.SetActive(false);
        yield return null;
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].Open(i < star);
            if (i < star)
            {
                AudioManager.OnPlayClip(haveStar);
            }
            yield return new WaitSeconds(StarSeconds);
        }
        yield return new WaitSeconds(PauseSeconds);
        bool shown = ShowPaid(moneyText, reward.Stamina) | ShowPaid(coinText, reward.Coins);
        if (shown)
        {
            yield return new WaitSeconds(PauseSeconds);
        }
        btnParent.SetActive(true);
    }

    // "+N" on the label when N was paid; the label stays hidden otherwise.
    private static bool ShowPaid(Label label, int paid)
    {
        if (paid <= 0)
        {
            return false;
        }
        label.Text = "+" + paid.ToString(CultureInfo.InvariantCulture);
        label.GameObject.SetActive(true);
        return true;
    }

    /// <summary>The next-level button: one stamina point, then the next level; "体力不足" when there is none.</summary>
    public void NextLevel()
    {
        if (!GameDataManager.ChangeHp(-1, true))
        {
            NoStaminaNotice.Show();
            return;
        }
        Close();
        GameManager.NextLevel();
    }

    /// <summary>The return button: back to the level select.</summary>
    public void Return()
    {
        PanelManager.CloseThrough<PlayPanel>();
        Close();
        ScenePanel.Show();
    }
}
