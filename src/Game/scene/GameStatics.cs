using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.social;
using Acorn.Game.startup;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>Forgets what the game's static managers and published instances hold, so that a new world starts as a new run of the game would (tests, benchmarks).</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        PanelManager.Reset();
        PoolManager.Reset();
        ResourcesManager.Reset();
        AudioManager.Reset();
        GameManager.Reset();
        EnemyManager.Reset();
        PlayPanel.Reset();
        Player.Reset();
        PlayGuide.Reset();
        GameDataManager.Reset();
        ReadMapData.ResetCatalogue();
        ReadMapData.ResetRotation();
        CheckDataPanel.ResetEvents();
        HttpManager.ResetInstance();
        MainSocialSDK.ResetInstance();
        SocialSettings.Reset();
    }
}
