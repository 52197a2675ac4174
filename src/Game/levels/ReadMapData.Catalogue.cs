using Acorn.Engine.Log;
using Acorn.Game.context;
using Acorn.Game.profile;

namespace Acorn.Game.levels;

// The catalogue of ordinary levels and the player's progress through them: how many levels exist,
// which are opened with how many stars, storing better results and opening the next level.
public static partial class ReadMapData
{
    private static Catalogue K => GameContext.Part<Catalogue>();

    /// <summary>The index of the last ordinary level: the number of level files minus 1, counted at first use.</summary>
    public static int maxSceneNumber { get => K.maxSceneNumber; set => K.maxSceneNumber = value; }

    /// <summary>The profile's level records by level index; the very objects held in the profile's list.</summary>
    public static Dictionary<int, RoundInfo> saveModelDic { get => K.saveModelDic; set => K.saveModelDic = value; }

    private static bool catalogueReady { get => K.catalogueReady; set => K.catalogueReady = value; }

    /// <summary>The profile's level records (empty while no profile is loaded).</summary>
    private static List<RoundInfo> Records => GameDataManager.m_gameData?.Roundinfolist ?? [];

    /// <summary>
    /// First use, once per run and after the profile is loaded: index the records, reset the
    /// arena rotation, count the ordinary level files.
    /// </summary>
    private static void EnsureCatalogue()
    {
        if (catalogueReady)
        {
            return;
        }
        catalogueReady = true;
        maxSceneNumber = 100;
        saveModelDic = [];
        ResetRotation();
        ReadSave();
        maxSceneNumber = CountLevelFiles() - 1;
    }

    /// <summary>Forgets the catalogue so that the next use counts and indexes again; for a new run in tests and tools.</summary>
    internal static void ResetCatalogue() => GameContext.Current.Forget<Catalogue>();

    private static int CountLevelFiles()
    {
        string folder = mapDataPath;
        if (!Directory.Exists(folder))
        {
            Debuger.Error("关卡目录不存在：" + folder);
            return 0;
        }
        return Directory.GetFiles(folder, "*" + MapFileExtension, SearchOption.TopDirectoryOnly).Length;
    }

    /// <summary>
    /// Rebuilds the index from the profile's records. Of two records for the same level (possible in
    /// a server copy) the one with more stars stays; the other is dropped from the profile too.
    /// </summary>
    public static void ReadSave()
    {
        var index = new Dictionary<int, RoundInfo>();
        List<RoundInfo> records = Records;
        var dropped = new List<RoundInfo>();
        foreach (RoundInfo record in records)
        {
            if (index.TryGetValue(record.Roundindex, out RoundInfo? kept))
            {
                if (record.Star > kept.Star)
                {
                    index[record.Roundindex] = record;
                    dropped.Add(kept);
                }
                else
                {
                    dropped.Add(record);
                }
                Debuger.Log("关卡{0}有两条记录，保留星数较多的一条（{1}星）", record.Roundindex, Math.Max(record.Star, kept.Star));
            }
            else
            {
                index[record.Roundindex] = record;
            }
        }
        foreach (RoundInfo loser in dropped)
        {
            records.RemoveAll(r => ReferenceEquals(r, loser));
        }
        saveModelDic = index;
    }

    /// <summary>
    /// A copy of level <paramref name="id"/>'s record for display and the win rules: its stars, or
    /// -1 when the level is not opened; null beyond the last level. Level 0 is always open: a missing
    /// record for it is created and stored.
    /// </summary>
    public static RoundInfo? GetSaveSceneModel(int id)
    {
        EnsureCatalogue();
        if (id > maxSceneNumber || id < 0)
        {
            return null;
        }
        if (saveModelDic.TryGetValue(id, out RoundInfo? stored))
        {
            return new RoundInfo(id, stored.Star);
        }
        if (id == 0)
        {
            StoreFirstLevel();
            return new RoundInfo(0, 0);
        }
        return new RoundInfo(id, -1);
    }

    /// <summary>Stores a better star count for a level after a win; a count not above the stored one changes nothing.</summary>
    public static void UpdateSave(RoundInfo model)
    {
        EnsureCatalogue();
        RoundInfo? stored = Records.Find(r => r.Roundindex == model.Roundindex);
        if (stored is null)
        {
            AddSaveModel(model);
            return;
        }
        if (stored.Star < model.Star)
        {
            stored.Star = model.Star;
            GameDataManager.WriteSceneData(stored);
        }
    }

    /// <summary>
    /// Opens level <paramref name="id"/> after a win of the level before it. False when there is no
    /// such level (the won level was the last one); true when it is (now) opened.
    /// </summary>
    public static bool OpenNextLevel(int id)
    {
        EnsureCatalogue();
        if (id > maxSceneNumber)
        {
            return false;
        }
        if (saveModelDic.ContainsKey(id))
        {
            return true;
        }
        AddSaveModel(new RoundInfo(id, 0));
        // After the write: the file lists the new record last until the next profile write.
        Records.Sort(static (a, b) => a.Roundindex.CompareTo(b.Roundindex));
        return true;
    }

    /// <summary>
    /// The player's current level: the first opened level not yet won with a star. Once every opened
    /// level has stars, the record of the highest opened level; nothing is cleared, so the modes
    /// unlocked by then stay unlocked.
    /// </summary>
    public static RoundInfo GetCurScene()
    {
        EnsureCatalogue();
        List<RoundInfo> records = Records;
        RoundInfo? current = records.Find(static r => r.Star == 0);
        if (current is not null)
        {
            return current;
        }
        RoundInfo? highest = null;
        foreach (RoundInfo record in records)
        {
            if (highest is null || record.Roundindex > highest.Roundindex)
            {
                highest = record;
            }
        }
        return highest ?? StoreFirstLevel();
    }

    /// <summary>Stores a record: a new one for most levels; for level 0, whose record always exists, an update of it.</summary>
    private static void AddSaveModel(RoundInfo model)
    {
        if (model.Roundindex == 0 && saveModelDic.TryGetValue(0, out RoundInfo? first))
        {
            first.Star = model.Star;
            GameDataManager.UpdateSaveModel(model);
            return;
        }
        saveModelDic[model.Roundindex] = model;
        GameDataManager.AddSaveModel(model);
    }

    /// <summary>Creates, indexes and stores the record {0, 0} of the first level.</summary>
    private static RoundInfo StoreFirstLevel()
    {
        var first = new RoundInfo(0, 0);
        saveModelDic[0] = first;
        GameDataManager.AddSaveModel(first);
        return first;
    }

    // The catalogue of one game.
    private sealed class Catalogue
    {
        public int maxSceneNumber = 100;
        public Dictionary<int, RoundInfo> saveModelDic = [];
        public bool catalogueReady;
        public string? lastLevelProblem;
    }
}
