using System.Text.Json;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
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
    public static GameInfo? m_gameData { get => S.gameData; set => S.gameData = value; }

    /// <summary>The logged-in identity; null while the device has never logged in.</summary>
    public static UserInfo? userInfo { get => S.userInfo; set => S.userInfo = value; }

    /// <summary>Raised at the end of <see cref="SetGameData"/>: the start screen ends its login display.</summary>
    public static Action? LoginEnd { get => S.loginEnd; set => S.loginEnd = value; }

    /// <summary>The logged-in user's id, or the empty text.</summary>
    public static string uid => userInfo?.Uid ?? "";

    /// <summary>Raised at the end of <see cref="Init"/>: the game's flow moves from checking data to the start.</summary>
    public static Action? Started { get => S.started; set => S.started = value; }

    /// <summary>True once <see cref="Init"/> has run in this game.</summary>
    public static bool HasStarted => S.hasStarted;

    /// <summary>
    /// Start-up of the player data, once the data archive is installed: the configuration, the item
    /// table, the profile (created for a new player), one stamina refill; then the stamina and the coins
    /// are told to their subscribers (the title bar's labels) and <see cref="Started"/> is raised.
    /// </summary>
    public static void Init()
    {
        Config.Init();
        Load();
        UpdateHpTimer();
        // What the start-up made or put right is on the disk before the game goes on.
        SaveNow();
        S.hasStarted = true;
        UpdateHp?.Invoke(hp);
        UpdateMoney?.Invoke(money);
        Started?.Invoke();
    }

    /// <summary>The item table and the profile as they are on disk, before the start-up refill; for a restart in tests and tools.</summary>
    internal static void Load()
    {
        ReadItemData();
        ReadGameData();
    }

    /// <summary>Reads the identity, then reads the profile or creates a new one; damaged files found on the way are told in one dialog.</summary>
    private static void ReadGameData()
    {
        List<string> notices = StartupNotices.Take();
        if (StoredSettings.Current.LoadProblem is string settingsProblem)
        {
            notices.Add(settingsProblem);
        }
        var identityNotices = new List<string>();
        ReadUsereinfo(identityNotices);
        // A profile that holds the identity has put it right: a damaged userInfo.json is then no loss to tell.
        if (!ReadProfile(notices))
        {
            notices.AddRange(identityNotices);
        }
        // The configuration is loaded by now (first file access): a problem with it goes into the same dialog.
        if (Config.LoadError != null)
        {
            notices.Add(Config.LoadError);
        }
        TellPlayerOnce(notices);
    }

    /// <summary>The profile from GameData.json, restored from its backup, or a new one; true when the file read held the identity.</summary>
    private static bool ReadProfile(List<string> notices)
    {
        SaveFileResult<GameInfo> read = SaveFileReader.Read(Config.gameDataPath, WallClock, SaveFileShapes.Profile);
        switch (read.State)
        {
            case SaveFileState.Loaded:
                m_gameData = Normalize(read.Record!);
                AdoptFileCopies(read.Tree);
                SetMoney();
                break;
            case SaveFileState.RestoredFromBackup:
                m_gameData = Normalize(read.Record!);
                AdoptFileCopies(read.Tree);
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
        return ProfileFile.HoldsIdentity(read.Tree);
    }

    /// <summary>
    /// The profile file is the commit of every player action: where it holds the identity or the
    /// refill clock, its copy wins over userInfo.json and the stored settings (which a crash may have
    /// left a step behind or ahead), and those are brought in line with it.
    /// </summary>
    private static void AdoptFileCopies(JsonElement? tree)
    {
        if (ProfileFile.HoldsIdentity(tree))
        {
            UserInfo? identity = ProfileFile.Identity(tree);
            if (GameJson.Serialize(identity) != GameJson.Serialize(userInfo))
            {
                Debuger.Log("登录信息以存档为准：{0}", UidMask.Mask(identity?.Uid));
                userInfo = identity;
                WriteIdentityNow();
            }
        }
        if (ProfileFile.Clock(tree) is string clock && clock != StoredSettings.Current.GetString(lastTimeKey))
        {
            StoredSettings.Current.SetString(lastTimeKey, clock);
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

    /// <summary>
    /// Writes the whole profile to GameData.json (atomically, keeping the previous version as a
    /// backup), with the refill clock and the identity; inside a player action, once at its end, and
    /// inside a frame, once at the frame's end.
    /// </summary>
    public static void WriteData()
    {
        if (m_gameData is null)
        {
            return;
        }
        S.profilePending = true;
        if (!InPlayerAction)
        {
            WriteNowOrAtFrameEnd();
        }
    }

    /// <summary>Writes the identity to userInfo.json and the profile that carries it; inside a player action, at its end.</summary>
    public static void WriteUserinfo()
    {
        using (BeginAction())
        {
            S.identityPending = true;
            WriteData();
        }
    }

    private static void WriteProfileNow()
    {
        if (m_gameData is null)
        {
            return;
        }
        string? clock = StoredSettings.Current.HasKey(lastTimeKey) ? StoredSettings.Current.GetString(lastTimeKey) : null;
        WriteText(Config.gameDataPath, () => ProfileFile.Compose(m_gameData, userInfo, clock));
    }

    private static void WriteIdentityNow() => WriteText(Config.userInfoPath, () => GameJson.Serialize(userInfo));

    /// <summary>Raised with a level record after it was stored (the upload queue sends it).</summary>
    public static Action<RoundInfo>? UpdateRound { get => S.updateRound; set => S.updateRound = value; }

    /// <summary>Writes the profile and tells <see cref="UpdateRound"/> of one level record.</summary>
    public static void WriteSceneData(RoundInfo model)
    {
        WriteData();
        UpdateRound?.Invoke(model);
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
        // One write: a crash keeps either the local profile and identity or the adopted ones, never a mix.
        using (BeginAction())
        {
            m_gameData = Normalize(loginData.Gameinfo);
            userInfo = loginData.Userinfo;
            WriteUserinfo();
            m_gameData.hp = 0;
            m_gameData.moneny = 0;
            ChangeHp(Config.maxHP, true);
            SetMoney();
            StoreRefillClock(WallClock());
            WriteData();
        }
        // The login box shows the user from its file: the adoption is on the disk before it is told.
        SaveNow();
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
        // The identity and the profile land in one write, as any adoption of a login does.
        using (BeginAction())
        {
            userInfo = loginData.Userinfo;
            m_gameData.RankInfo = loginData.Gameinfo?.RankInfo ?? m_gameData.RankInfo;
            WriteUserinfo();
            WriteData();
        }
        // The login box shows the user from its file: the adoption is on the disk before it is told.
        SaveNow();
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

    private static void WriteText(string path, Func<string> text)
    {
        try
        {
            AtomicFile.WriteAllText(path, text(), keepBackup: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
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
        if (S.profileNoticeShown || notices.Count == 0)
        {
            return;
        }
        S.profileNoticeShown = true;
        PanelManager.OpenTips([string.Join("\n", notices), null, null]);
    }
}
