using System.Globalization;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.social;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// The start screen, the hub of the game: ordinary play through the level select, the arena and the
/// adventure (each open once enough ordinary levels are done; the adventure costs pine cones), the
/// leaderboard, the sound switches and the login box. It is the one screen visible after launch.
/// The parts are split by duty: modes here, login replies in <c>StartPanel.Login.cs</c>, the sound
/// switches in <c>StartPanel.Sound.cs</c>.
/// </summary>
public partial class StartPanel : BasePanel, ILoginListener
{
    /// <summary>Opens the start screen.</summary>
    public static void Show() => PanelManager.Open<StartPanel>([]);

    /// <summary>The focus starts on 开始游戏.</summary>
    public override Button? FirstFocus() => GameObject.FindChild("Play")?.GetComponent<Button>();

    /// <summary>Asked when "back" is pressed on the start screen.</summary>
    public const string QuitQuestion = "确定要退出游戏吗？";

    public const string LockedText = "普通模式通过{0}关开启";
    public const string AdventureCostText = "进入冒险模式需要消耗{0}个松果，当前拥有{1}个";

    /// <summary>The adventure entry; shown only while the adventure is open.</summary>
    public required GameObject hezuoBtn;

    /// <summary>The arena entry; shown only while the arena is open.</summary>
    public required GameObject jinjiBtn;

    /// <summary>Gray stand-ins shown while the arena / the adventure is closed; pressing one says how to open it.</summary>
    public required GameObject jinjiLocked;
    public required GameObject hezuoLocked;

    /// <summary>The entry to the login box.</summary>
    public required GameObject logBtn;

    public required LoginGroup loginObject;

    /// <summary>The caption under the login entry: whether a user is logged in.</summary>
    public required Label logText;

    public const string LogInText = "登录";
    public const string LoggedInText = "已登录";

    /// <summary>The adventure is open, as the last button check found.</summary>
    public bool _Adventure;

    /// <summary>The arena is open, as the last button check found.</summary>
    public bool _Arena;

    protected override void OnCreate()
    {
        base.OnCreate();
        GameDataManager.LoginEnd -= LoginEnd;
        GameDataManager.LoginEnd += LoginEnd;
    }

    // The start screen stays visible from launch.
    protected override void OnFirstFrame()
    {
        RefreshSoundButtons();
    }

    public override void OnOpen(List<object?> args)
    {
        CheckBtnState();
        if (GameDataManager.uid != null)
        {
            logBtn.SetActive(true);
        }
        RefreshSoundButtons();
        RefreshLogText();
        RefreshArenaBest();
        // The title bar belongs to the menu screens; a run's play screen moved it out of view.
        biaoti.Current.Open();
        base.OnOpen(args);
    }

    /// <summary>The arena record: "竞技最佳：{0}关".</summary>
    public required Label arenaBestLabel;

    public const string ArenaBestFormat = "竞技最佳：{0}关";

    /// <summary>Shows the most levels won in one arena run, once there is one.</summary>
    public void RefreshArenaBest()
    {
        int best = PlayRecords.ArenaBest;
        arenaBestLabel.Text = string.Format(CultureInfo.InvariantCulture, ArenaBestFormat, best);
        arenaBestLabel.GameObject.SetActive(best > 0);
    }

    /// <summary>Captions the login entry by whether a user is known.</summary>
    public void RefreshLogText()
    {
        logText.Text = GameDataManager.userInfo != null ? LoggedInText : LogInText;
    }

    /// <summary>Opens the arena and the adventure by the player's current level.</summary>
    public void CheckBtnState()
    {
        RoundInfo cur = ReadMapData.GetCurScene();
        _Arena = cur.Roundindex >= Config.openArena;
        _Adventure = cur.Roundindex >= Config.openAdventure;
        hezuoBtn.SetActive(_Adventure);
        jinjiBtn.SetActive(_Arena);
        hezuoLocked.SetActive(!_Adventure);
        jinjiLocked.SetActive(!_Arena);
    }

    /// <summary>Ordinary play: the level select.</summary>
    public void OnPlay()
    {
        GameManager.gameType = GameManager.OrdinaryMode;
        ScenePanel.Show();
        Close();
    }

    /// <summary>The arena run, free of charge once open.</summary>
    public void OnClickJinji()
    {
        if (_Arena)
        {
            GameManager.gameType = GameManager.ArenaMode;
            ReadMapData.ReStartArena();
            GameManager.StartPlayArena();
        }
        else
        {
            TipsPanel.Show(Format(LockedText, Config.openArena));
        }
    }

    /// <summary>The adventure run, for its pine cones once open.</summary>
    public void OnClickHezuo()
    {
        if (!_Adventure)
        {
            TipsPanel.Show(Format(LockedText, Config.openAdventure));
            return;
        }
        if (GameDataManager.money < Config.consumeAdventure)
        {
            TipsPanel.Show(Format(AdventureCostText, Config.consumeAdventure, GameDataManager.money));
            return;
        }
        GameDataManager.ChangeMoney(-Config.consumeAdventure, true);
        GameManager.gameType = GameManager.AdventureMode;
        ReadMapData.ReStartArena();
        GameManager.StartPlayArena();
    }

    /// <summary>The share button: the social bridge's share menu.</summary>
    public void OnClickShare() => MainSocialSDK.Current.ShowShareMenu();

    /// <summary>A social login straight from the screen, without the login box's progress text.</summary>
    public void OnLogin(int plat) => MainSocialSDK.Current.LoginButtonClick(plat);

    /// <summary>The leaderboard, over this screen.</summary>
    public void OnClickRank() => RanksPanel.Show();

    private static string Format(string text, params object[] values) => string.Format(CultureInfo.InvariantCulture, text, values);
}
