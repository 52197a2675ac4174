using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;

namespace Acorn.Game.scene;

/// <summary>
/// Starts what the command line asked for, once every screen has had its first frame: the player data
/// and configuration are loaded, then an ordinary level or an arena or adventure run begins. A
/// configuration file that could not be applied is shown in <see cref="notice"/>.
/// </summary>
public class GameLauncher : Component
{
    public GameLaunchOptions options = new();

    /// <summary>Shows a configuration problem to the player.</summary>
    public Label? notice;

    /// <summary>The box around <see cref="notice"/>, shown with it.</summary>
    public GameObject? noticeBox;

    private bool launched;

    protected override void OnFrame()
    {
        if (launched)
        {
            return;
        }
        launched = true;
        Config.Init();
        GameDataManager.Init();
        if (Config.LoadError != null && notice != null)
        {
            notice.Text = Config.LoadError;
            noticeBox?.SetActive(true);
        }
        Launch(options);
    }

    /// <summary>Starts <paramref name="launch"/>'s level or run.</summary>
    public static void Launch(GameLaunchOptions launch)
    {
        switch (launch.Mode)
        {
            case LaunchMode.Arena:
                GameManager.gameType = GameManager.ArenaMode;
                ReadMapData.ReStartArena();
                GameManager.StartPlayArena();
                break;
            case LaunchMode.Adventure:
                GameManager.gameType = GameManager.AdventureMode;
                ReadMapData.ReStartArena();
                GameManager.StartPlayArena();
                break;
            default:
                GameManager.gameType = GameManager.OrdinaryMode;
                GameManager.StartPlay(launch.Level);
                break;
        }
    }
}
