using Acorn.Engine.Json;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.net;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.profile;

// The profile (GameData.json) and the logged-in identity (userInfo.json): start-up read, writes,
// and the adoption of the server's copy after a login.
public static partial class GameDataManager
{
    /// <summary>Told to the player once when a damaged profile was restored from its backup.</summary>
    public const string RestoredNotice = "存档文件已损坏，已从备份恢复。损坏的文件已另存为：{0}";

    /// <summary>Told to the player once when a missing profile was restored from its backup.</summary>
    public const string RestoredMissingNotice = "存档文件不见了，已从备份恢复。";

    /// <summary>Told to the player once when a damaged profile could not be restored.</summary>
    public const string LostNotice = "存档文件已损坏且没有完好的备份，已创建新的存档。损坏的文件已另存为：{0}";

    /// <summary>Told to the player once when the login identity file was damaged beyond repair.</summary>
    public const string IdentityLostNotice = "登录信息文件已损坏，请重新登录。损坏的文件已另存为：{0}";

    /// <summary>The live profile; null until <see cref="Init"/> has run.</summary>
    public static GameInfo? m_gameData;

    /// <summary>The logged-in identity; null while the device has never logged in.</summary>
    public static UserInfo? userInfo;

    /// <summary>Raised at the end of <see cref="SetGameData"/>: the start screen ends its login display.</summary>
    public static Action? LoginEnd;

    private static bool profileNoticeShown;

    /// <summary>The logged-in user's id, or the empty text.</summary>
    public static string uid => userInfo?.Uid ?? "";

    /// <summary>
    /// Start-up of the player data, once the data archive is installed: the item table, the profile
    /// (created for a new player), one stamina refill, the title bar's labels, and the game state
    /// moves from checking data to the start.
    /// </summary>
    public static void Init()
    {
        ReadItemData();
        ReadGameData();
        UpdateHpTimer();
        biaoti.Instance?.updateHp();
        biaoti.Instance?.updateMoney();
        GameManager.state = GameState.start;
    }

    /// <summary>Reads the identity, then reads the profile or creates a new one; damaged files found on the way are told in one dialog.</summary>
    private static void ReadGameData()
    {
        var notices = new List<string>();
        ReadUsereinfo(notices);
        ReadProfile(notices);
        // The configuration is loaded by now (first file access): a problem with it goes into the same dialog.
        if (Config.LoadError != null)
        {
            notices.Add(Config.LoadError);
        }
        TellPlayerOnce(notices);
    }

    /// <summary>The profile from GameData.json, restored from its backup, or a new one.</summary>
    private static void ReadProfile(List<string> notices)
    {
        SaveFileResult<GameInfo> read = SaveFileReader.Read(Config.gameDataPath, WallClock, SaveFileShapes.Profile);
        switch (read.State)
        {
            case SaveFileState.Loaded:
                m_gameData = Normalize(read.Record!);
                SetMoney();
                break;
            case SaveFileState.RestoredFromBackup:
                m_gameData = Normalize(read.Record!);
                SetMoney();
                WriteData();
                notices.Add(read.DamagedCopies.Count == 0 ? RestoredMissingNotice : Notice(RestoredNotice, read.DamagedCopies));
                break;
            case SaveFileState.Lost:
                CreateProfile();
                notices.Add(Notice(LostNotice, read.DamagedCopies));
                break;
            default:
                CreateProfile();
                break;
        }
    }

    /// <summary>The identity from userInfo.json, or none.</summary>
    private static void ReadUsereinfo(List<string> notices)
    {
        SaveFileResult<UserInfo> read = SaveFileReader.Read(Config.userInfoPath, WallClock, SaveFileShapes.Identity);
        userInfo = read.Record;
        if (read.State == SaveFileState.RestoredFromBackup)
        {
            WriteUserinfo();
        }
        else if (read.State == SaveFileState.Lost)
        {
            notices.Add(Notice(IdentityLostNotice, read.DamagedCopies));
        }
    }

    /// <summary>A new player's profile: the configured stamina and coins, level 0 open.</summary>
    private static void CreateProfile()
    {
        m_gameData = new GameInfo
        {
            hp = Config.startHp,
            moneny = Config.startMoney,
            Roundinfolist = [new RoundInfo(0, 0)],
            Propertyinfolist = [new PropertyInfo("1000", Config.startMoney)],
        };
        Directory.CreateDirectory(Config.gameDataDirPath);
        WriteData();
    }

    /// <summary>Writes the whole profile to GameData.json (atomically, keeping the previous version as a backup).</summary>
    public static void WriteData()
    {
        if (m_gameData is null)
        {
            return;
        }
        WriteFile(Config.gameDataPath, m_gameData);
    }

    /// <summary>Writes the identity to userInfo.json (atomically, keeping the previous version as a backup).</summary>
    public static void WriteUserinfo() => WriteFile(Config.userInfoPath, userInfo);

    /// <summary>Writes the profile and queues the upload of one level record.</summary>
    public static void WriteSceneData(RoundInfo model)
    {
        WriteData();
        HttpManager.OnUploadRound(model);
    }

    /// <summary>Appends a new level record, writes and queues it. Called by the level catalogue.</summary>
    public static void AddSaveModel(RoundInfo model)
    {
        m_gameData?.Roundinfolist.Add(model);
        WriteSceneData(model);
    }

    /// <summary>Sets the stars of the stored record of <paramref name="model"/>'s level, writes and queues it. Called by the level catalogue.</summary>
    public static void UpdateSaveModel(RoundInfo model)
    {
        RoundInfo? stored = m_gameData?.Roundinfolist.Find(r => r.Roundindex == model.Roundindex);
        if (stored is not null)
        {
            stored.Star = model.Star;
        }
        WriteSceneData(model);
    }

    /// <summary>
    /// Replaces the profile and identity by the server's copy after a login: both files are first
    /// written with the server's values, then stamina is filled to the cap, the coins come from the
    /// inventory, the refill clock starts now, and the profile is written again with them.
    /// </summary>
    public static void SetGameData(LoginData loginData)
    {
        if (loginData?.Gameinfo is null)
        {
            Debuger.Error("SetGameData: the login reply holds no profile; the local profile is kept");
            return;
        }
        m_gameData = Normalize(loginData.Gameinfo);
        userInfo = loginData.Userinfo;
        WriteUserinfo();
        WriteData();
        m_gameData.hp = 0;
        m_gameData.moneny = 0;
        ChangeHp(Config.maxHP, true);
        SetMoney();
        StoreRefillClock(WallClock());
        // The filled stamina and the coins taken from the inventory are kept at once, like every stamina change.
        WriteData();
        LoginEnd?.Invoke();
    }

    /// <summary>
    /// A login that keeps this device's progress: the server's identity and arena record are taken,
    /// the local stars, coins, items and stamina stay, both files are written, and the start screen
    /// ends its login display. The caller uploads the profile so that the server learns it.
    /// </summary>
    public static void KeepLocalData(LoginData loginData)
    {
        if (m_gameData is null || loginData?.Userinfo is null)
        {
            Debuger.Error("KeepLocalData: no local profile or no user in the login reply; nothing is kept");
            return;
        }
        userInfo = loginData.Userinfo;
        m_gameData.RankInfo = loginData.Gameinfo?.RankInfo ?? m_gameData.RankInfo;
        WriteUserinfo();
        WriteData();
        LoginEnd?.Invoke();
    }

    /// <summary>Lists that a record left out or wrote as null become empty, and null entries are dropped.</summary>
    private static GameInfo Normalize(GameInfo info)
    {
        info.Roundinfolist ??= [];
        info.Propertyinfolist ??= [];
        info.Roundinfolist.RemoveAll(static r => r is null);
        info.Propertyinfolist.RemoveAll(static p => p is null);
        return info;
    }

    private static void WriteFile(string path, object? record)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonRecord.Serialize(record), keepBackup: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonRecordException)
        {
            Debuger.Error("写入存档失败：{0}：{1}", path, e.Message);
            SaveFailureNotice.Tell(path, e);
        }
    }

    private static string Notice(string notice, IReadOnlyList<string> damagedCopies) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, notice, string.Join("、", damagedCopies));

    // One dialog for everything the start-up read found damaged, so that no loss goes untold.
    private static void TellPlayerOnce(List<string> notices)
    {
        if (profileNoticeShown || notices.Count == 0)
        {
            return;
        }
        profileNoticeShown = true;
        PanelManager.OpenTips([string.Join("\n", notices), null, null]);
    }
}
