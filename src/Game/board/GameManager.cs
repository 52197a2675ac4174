using Acorn.Game.context;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.board;

/// <summary>
/// The game's flow: the mode, the ordinary level being played, the game state that gates input and
/// clocks, the running totals of an arena or adventure run, and the operations that start a level or a
/// run, end a level in a win or a failure, and move on.
/// </summary>
public static class GameManager
{
    private static FlowState F => GameContext.Part<FlowState>();

    // The flow plays on the play screen and its squirrel: without them a level can neither start nor end,
    // which is a fault of the scene, not something to skip.
    private static PlayPanel PlayScreen => PlayPanel.Current;

    private static Player Squirrel => PlayPanel.Squirrel;

    /// <summary>Mode code of ordinary play.</summary>
    public const int OrdinaryMode = 2;

    /// <summary>Mode code of an arena run.</summary>
    public const int ArenaMode = 3;

    /// <summary>Mode code of an adventure run.</summary>
    public const int AdventureMode = 4;

    /// <summary>The mode: 2 ordinary, 3 arena, 4 adventure.</summary>
    public static int gameType
    {
        get => F.gameType;
        set
        {
            F.gameType = value;
            ReadMapData.AdventureTree = value == AdventureMode;
            ArenaRecord.Recording = value == ArenaMode;
        }
    }

    /// <summary>The ordinary level being played, from 0.</summary>
    public static int sceneIndex { get => F.sceneIndex; set => F.sceneIndex = value; }

    /// <summary>The game state that gates input and clocks; <c>checkData</c> until the player data has started.</summary>
    public static GameState state { get => F.state; set => F.state = value; }

    /// <summary>Levels won in the current arena or adventure run.</summary>
    public static int arenaFraction { get => F.arenaFraction; set => F.arenaFraction = value; }

    /// <summary>"Perfect" (fast) wins in the current run.</summary>
    public static int arenaPerfect { get => F.arenaPerfect; set => F.arenaPerfect = value; }

    private static Dictionary<string, int> adventureItemDir => F.adventureItemDir;

    /// <summary>Items picked up on boards since the last start of a run, by item id.</summary>
    public static IReadOnlyDictionary<string, int> AdventureItemDir => adventureItemDir;

    // The ordinary level of the current visit and the item cells emptied during it: a visit lasts from
    // the start of a level until another level or a run is started, so restarts and retries of the same
    // level rebuild its board without the items already taken.
    private static int visitLevel { get => F.visitLevel; set => F.visitLevel = value; }

    private static HashSet<int> takenThisVisit => F.takenThisVisit;

    /// <summary>Notes that the item on cell <paramref name="cellIndex"/> was taken; an ordinary level keeps it taken for the visit.</summary>
    public static void MarkItemTaken(int cellIndex)
    {
        if (gameType == OrdinaryMode)
        {
            takenThisVisit.Add(cellIndex);
        }
    }

    /// <summary>The item on cell <paramref name="cellIndex"/> is back on the board (its pick-up was undone).</summary>
    public static void UnmarkItemTaken(int cellIndex) => takenThisVisit.Remove(cellIndex);

    /// <summary>True when the item on cell <paramref name="cellIndex"/> of the ordinary level being played was taken earlier in this visit.</summary>
    public static bool IsItemTakenThisVisit(int cellIndex) => gameType == OrdinaryMode && takenThisVisit.Contains(cellIndex);

    /// <summary>Fresh start of ordinary level <paramref name="id"/>.</summary>
    public static void StartPlay(int id)
    {
        onReset();
        if (id != visitLevel)
        {
            visitLevel = id;
            takenThisVisit.Clear();
        }
        sceneIndex = id;
        ClosePanelIfThere("ScenePanel");
        PlayPanel.Show();
        PlayScreen.Init();
    }

    /// <summary>Fresh start of an arena or adventure run (mode already chosen, rotation restarted by the caller).</summary>
    public static void StartPlayArena()
    {
        ArenaRecord.Start();
        arenaFraction = 0;
        arenaPerfect = 0;
        onReset();
        adventureItemDir.Clear();
        visitLevel = -1;
        takenThisVisit.Clear();
        ClosePanelIfThere("StartPanel");
        PlayPanel.Show();
        PlayScreen.Init();
    }

    /// <summary>The ordinary level after the current one.</summary>
    public static void NextLevel()
    {
        sceneIndex += 1;
        StartPlay(sceneIndex);
    }

    /// <summary>
    /// The next level of an arena or adventure run, as the between-levels screen starts it once it has
    /// opened: the old board and its enemies are cleared and the next dealt level is built.
    /// </summary>
    public static void NextRunLevel()
    {
        PlayScreen.onReset();
        EnemyManager.Instance.onReset();
        PlayScreen.Init();
    }

    /// <summary>Back to <c>start</c>, with no enemies, no board and the squirrel at rest.</summary>
    public static void onReset()
    {
        state = GameState.start;
        EnemyManager.Instance.onReset();
        PlayScreen.onReset();
        Squirrel.onReset();
    }

    /// <summary>The squirrel reached the exit.</summary>
    public static void Win()
    {
        state = GameState.end;
        PlayScreen.ShowLevelEnd(won: true);
        if (gameType is ArenaMode or AdventureMode)
        {
            ArenaNextScene();
        }
        else if (gameType == OrdinaryMode)
        {
            CommonWin();
        }
    }

    /// <summary>
    /// The win of an ordinary level: a new best pays one coin per new star and is stored (three stars also
    /// give stamina); the next level is opened; the win screen shows this play's stars and what the win paid.
    /// </summary>
    public static void CommonWin()
    {
        PlayPanel play = PlayScreen;
        int stars = play.GetStarNumber();
        if (play.model is { } level)
        {
            lastWinNewBest = PlayRecords.RecordWin(sceneIndex, level.maxMove - play.curMove);
        }
        (RoundInfo record, bool opened, WinReward reward) = StoreWin(sceneIndex, stars);
        PanelManager.Open("WinPanel", [record, opened ? record : null, reward]);
    }

    /// <summary>
    /// What a win of ordinary level <paramref name="level"/> with <paramref name="stars"/> stars
    /// pays and keeps, as one write: a coin per new star, the new best, the stamina bonus of a first
    /// three-star record, and the next level opened. Returns this play's record, whether the next level
    /// is open, and what the win paid (measured on the profile, so a replay that pays nothing shows nothing).
    /// </summary>
    public static (RoundInfo Record, bool NextOpen, WinReward Reward) StoreWin(int level, int stars)
    {
        RoundInfo record = ReadMapData.GetSaveSceneModel(level) ?? new RoundInfo(level, 0);
        using (GameDataManager.BeginAction())
        {
            WinReward reward = WinReward.None;
            if (stars > record.Star)
            {
                int coinsBefore = GameDataManager.money;
                int hpBefore = GameDataManager.hp;
                GameDataManager.ChangeMoney(stars - Math.Max(record.Star, 0), true);
                record.Star = stars;
                ReadMapData.UpdateSave(record);
                if (stars == 3)
                {
                    GameDataManager.ChangeHp(Config.fullStarHP, true);
                }
                reward = new WinReward(GameDataManager.money - coinsBefore, GameDataManager.hp - hpBefore);
            }
            else
            {
                record.Star = stars;
            }
            return (record, ReadMapData.OpenNextLevel(level + 1), reward);
        }
    }

    /// <summary>Whether the last ordinary win used fewer moves than any before it (the win screen says so).</summary>
    public static bool lastWinNewBest { get => F.lastWinNewBest; set => F.lastWinNewBest = value; }

    /// <summary>The win of an arena or adventure level: counted, rated, and the between-levels screen opens.</summary>
    public static void ArenaNextScene()
    {
        ArenaRecord.Won();
        arenaFraction += 1;
        arenaPerfect += PlayScreen.GetFraction();
        PanelManager.Open("ArenaNextPanel", []);
    }

    /// <summary>The level is lost: the mode's fail or result screen opens.</summary>
    public static void Fail()
    {
        state = GameState.end;
        // The clock can end a level in the middle of a slide: the squirrel falls silent with it.
        Squirrel.StopRunning();
        PlayScreen.ShowLevelEnd(won: false);
        switch (gameType)
        {
            case OrdinaryMode:
                PanelManager.Open("FailPanel", []);
                break;
            case ArenaMode:
                PanelManager.Open("ArenaWinPanel", []);
                break;
            case AdventureMode:
                PanelManager.Open("AdventureFailPanel", []);
                break;
        }
    }

    /// <summary>True when no move is left.</summary>
    public static bool IsFail() => PlayScreen.IsFail();

    /// <summary>Adds <paramref name="count"/> to the run's tally of item <paramref name="id"/>.</summary>
    public static void AddAdventureItem(string id, int count)
    {
        adventureItemDir.TryGetValue(id, out int held);
        adventureItemDir[id] = held + count;
    }

    // Screens that are not part of every scene are closed only when present.
    private static void ClosePanelIfThere(string panelName)
    {
        if (PanelManager.HasPanel(panelName))
        {
            PanelManager.Close(panelName, []);
        }
    }
}
