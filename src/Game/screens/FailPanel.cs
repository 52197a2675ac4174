using Acorn.Engine.UI;
using Acorn.Engine.Scene;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>The fail screen of an ordinary level: retry the same level for one stamina point, or return to the level select.</summary>
public class FailPanel : BasePanel
{
    /// <summary>Opens the fail screen of the ordinary level being played.</summary>
    public static void Show() => PanelManager.Open<FailPanel>([]);

    /// <summary>The focus starts on 重新开始 where it is shown.</summary>
    public override Button? FirstFocus() => restartBtn.ActiveSelf ? restartBtn.GetComponent<Button>() : null;

    /// <summary>The retry button's object: shown in ordinary play only.</summary>
    public required GameObject restartBtn;

    public override void OnOpen(List<object?> args)
    {
        base.OnOpen(args);
        restartBtn.SetActive(GameManager.gameType == GameManager.OrdinaryMode);
    }

    /// <summary>The retry button: one stamina point, then the same level again; "体力不足" when there is none.</summary>
    public void onClickRestart()
    {
        if (!GameDataManager.ChangeHp(-1, true))
        {
            NoStaminaNotice.Show();
            return;
        }
        Close();
        GameManager.onReset();
        GameManager.StartPlay(GameManager.sceneIndex);
    }

    /// <summary>The return button: back to the level select.</summary>
    public void onClickReturn()
    {
        PanelManager.CloseThrough<PlayPanel>();
        Close();
        ScenePanel.Show();
    }
}
