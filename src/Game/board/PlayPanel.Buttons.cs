using Acorn.Game.ui;

namespace Acorn.Game.board;

// The play screen's own buttons and its opening and closing.
public partial class PlayPanel
{
    /// <summary>Restart (ordinary play only): the same level again, at no cost.</summary>
    public void onClickRestart()
    {
        GameManager.onReset();
        GameManager.StartPlay(GameManager.sceneIndex);
    }

    /// <summary>
    /// Return: the level ends first, so nothing of the old board acts any more. In ordinary play back to
    /// the level select; in a run the clock
    /// cannot fail it behind the result screen (an arena countdown under way is stopped too, or it would
    /// start the clock and put the level back into play), and the run's result screen opens.
    /// </summary>
    public void onClickReturn()
    {
        switch (GameManager.gameType)
        {
            case GameManager.OrdinaryMode:
                // Nothing of the board left behind may act: no slide goes on, no item button spends on it.
                GameManager.state = GameState.end;
                Squirrel.StopRunning();
                Close();
                PanelManager.Open("ScenePanel", []);
                break;
            case GameManager.ArenaMode:
                StopCountdown();
                GameManager.state = GameState.end;
                Squirrel.StopRunning();
                PanelManager.Open("ArenaWinPanel", []);
                break;
            case GameManager.AdventureMode:
                GameManager.state = GameState.end;
                Squirrel.StopRunning();
                PanelManager.Open("AdventureFailPanel", []);
                break;
        }
    }

    public override void OnOpen(List<object?> args)
    {
        Opened?.Invoke();
        StartItemUpdates();
        base.OnOpen(args);
    }

    public override void OnClose(List<object?> args)
    {
        StopItemUpdates();
        StopAllRoutines();
        CloseItemOverlay();
        base.OnClose(args);
    }
}
