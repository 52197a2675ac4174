using Acorn.Game.board;
using Acorn.Game.levels;

namespace Acorn.Game.scene;

/// <summary>Starts what the command line asked for once the game's data is in place and the start screen is open: an ordinary level, or an arena or adventure run, over it.</summary>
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
        }
    }
}
