using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.screens;

namespace Acorn.Game.startup;

/// <summary>
/// Starts what the command line asked for once the game's data is in place and the start screen is open:
/// an ordinary level, an arena or adventure run, the level select, or a level's win screen, over it.
/// </summary>
public static class GameLauncher
{
    /// <summary>Starts <paramref name="launch"/>'s level or run.</summary>
    public static void Launch(GameLaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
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
            case LaunchMode.Ordinary:
                GameManager.gameType = GameManager.OrdinaryMode;
                GameManager.StartPlay(launch.Level);
                break;
            case LaunchMode.LevelSelect:
                // As 开始游戏 opens it: the levels there are ordinary levels.
                GameManager.gameType = GameManager.OrdinaryMode;
                ScenePanel.Show();
                break;
            case LaunchMode.WinScreen:
                GameManager.gameType = GameManager.OrdinaryMode;
                GameManager.StartPlay(launch.Level);
                WinPanel.Show(new RoundInfo(launch.Level, 3), nextOpen: true, WinReward.None);
                break;
        }
    }
}
