using System.Globalization;
using Acorn.Engine.Log;
using Acorn.Engine.Randomness;
using Acorn.Game.context;

namespace Acorn.Game.levels;

// Dealing the levels of an arena or adventure run from a two-level tree of numbered folders:
// stage folders in numeric order, in each stage its group folders in numeric order, two levels
// drawn at random from each group; the stage before the last deals its first group whole, and the
// level files lying directly in the last stage form the endless final pool.
public static partial class ReadMapData
{
    private static Rotation R => GameContext.Part<Rotation>();

    /// <summary>Levels dealt from one group before the rotation moves on to the next group.</summary>
    public const int arebaSceneMax = 2;

    // The stage folders of the run's tree, sorted by number.
    private static DirectoryInfo[] arenaDirectoryInfo { get => R.arenaDirectoryInfo; set => R.arenaDirectoryInfo = value; }

    // The stage the next stage change opens; one past the stage opened last.
    private static int arenaDireIndex { get => R.arenaDireIndex; set => R.arenaDireIndex = value; }

    // The group folders of the stage opened last, sorted by number.
    private static DirectoryInfo[] arenaDirectoryInfo2 { get => R.arenaDirectoryInfo2; set => R.arenaDirectoryInfo2 = value; }

    // The current group within arenaDirectoryInfo2.
    private static int arenaDireIndex2 { get => R.arenaDireIndex2; set => R.arenaDireIndex2 = value; }

    // The level files of the current pool not dealt yet.
    private static List<FileInfo> arenaFileInfos { get => R.arenaFileInfos; set => R.arenaFileInfos = value; }

    // Levels dealt from the current group.
    private static int arenaSceneNumber { get => R.arenaSceneNumber; set => R.arenaSceneNumber = value; }

    // The root folder of the current run's tree.
    private static string runRoot { get => R.runRoot; set => R.runRoot = value; }

    /// <summary>The level file dealt last, by its path below the run's tree ("1/2/3.map"); empty before the first deal.</summary>
    public static string LastDealtFile { get => R.lastDealtFile; private set => R.lastDealtFile = value; }

    /// <summary>Level files in the whole tree of the current run (stages, groups and the final pool): a bound on how many broken levels a build may skip.</summary>
    public static int RunLevelFileCount { get => R.runLevelFileCount; private set => R.runLevelFileCount = value; }

    /// <summary>True while the game is in adventure mode (the flow sets it with the mode): runs deal from the adventure tree.</summary>
    public static bool AdventureTree { get => R.adventureTree; set => R.adventureTree = value; }

    /// <summary>
    /// Starts a new run of the current mode: the adventure tree in adventure mode (<see cref="AdventureTree"/>),
    /// otherwise the arena tree; the first level comes from group 0 of the first stage.
    /// </summary>
    public static void ReStartArena()
    {
        string root = AdventureTree ? adventureMapPath : arenaMapPath;
        runRoot = root;
        LastDealtFile = "";
        arenaDirectoryInfo = NumberedFolders(new DirectoryInfo(root));
        RunLevelFileCount = CountLevelFiles(root);
        arenaDireIndex = 0;
        arenaSceneNumber = 0;
        ArenaNextDire();
    }

    /// <summary>Opens the next stage: its groups, and group 0's level files as the pool.</summary>
    public static void ArenaNextDire()
    {
        arenaDireIndex2 = 0;
        arenaDirectoryInfo2 = arenaDireIndex < arenaDirectoryInfo.Length ? NumberedFolders(arenaDirectoryInfo[arenaDireIndex]) : [];
        arenaFileInfos = arenaDirectoryInfo2.Length > 0 ? LevelFiles(arenaDirectoryInfo2[0]) : [];
        arenaDireIndex++;
    }

    /// <summary>
    /// Deals the next level of the run, its <c>id</c> as written in the file. A group without level
    /// files is passed over; when the stages run out the level files lying directly in the last stage
    /// are dealt again and again. Null (logged) when the tree holds nothing to deal or the dealt file is
    /// not a valid level.
    /// </summary>
    public static MapModel? GetArenaMap()
    {
        int stages = arenaDirectoryInfo.Length;
        if (stages == 0)
        {
            Debuger.Error("没有可发的关卡：关卡目录中没有编号的阶段目录");
            LastLevelProblem = NothingToDeal;
            return null;
        }
        bool fromStages = arenaDireIndex < stages - 1;
        if (fromStages)
        {
            if (arenaSceneNumber >= arebaSceneMax || arenaFileInfos.Count == 0)
            {
                NextGroup();
                arenaSceneNumber = 0;
                while (arenaFileInfos.Count == 0 && arenaDireIndex < stages - 1)
                {
                    NextGroup();
                }
            }
            arenaSceneNumber++;
        }
        if (!fromStages || arenaFileInfos.Count == 0)
        {
            arenaDireIndex = stages - 1;
            if (arenaFileInfos.Count == 0)
            {
                arenaFileInfos = LevelFiles(arenaDirectoryInfo[stages - 1]);
            }
        }
        if (arenaFileInfos.Count == 0)
        {
            Debuger.Error("没有可发的关卡：最后一个阶段目录中没有关卡文件：" + arenaDirectoryInfo[stages - 1].FullName);
            LastLevelProblem = NothingToDeal;
            return null;
        }
        int pick = GameRandom.Shared.Range(0, arenaFileInfos.Count);
        FileInfo file = arenaFileInfos[pick];
        arenaFileInfos.RemoveAt(pick);
        LastDealtFile = Path.GetRelativePath(runRoot, file.FullName).Replace(Path.DirectorySeparatorChar, '/');
        return ReadLevelFile(file.FullName);
    }

    /// <summary>Forgets the run: no stages, groups or pool until the next <see cref="ReStartArena"/>.</summary>
    internal static void ResetRotation()
    {
        bool adventure = AdventureTree;
        GameContext.Current.Forget<Rotation>();
        AdventureTree = adventure;
    }

    // The level files anywhere under `root`; 0 when it cannot be read.
    private static int CountLevelFiles(string root)
    {
        try
        {
            return Directory.Exists(root) ? Directory.GetFiles(root, "*" + MapFileExtension, SearchOption.AllDirectories).Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    // The next group of the current stage, or the first group of the next stage.
    private static void NextGroup()
    {
        arenaDireIndex2++;
        if (arenaDireIndex2 < arenaDirectoryInfo2.Length)
        {
            arenaFileInfos = LevelFiles(arenaDirectoryInfo2[arenaDireIndex2]);
        }
        else
        {
            ArenaNextDire();
        }
    }

    // The folders directly in `parent` whose names are decimal integers, in ascending numeric order.
    private static DirectoryInfo[] NumberedFolders(DirectoryInfo parent)
    {
        if (!parent.Exists)
        {
            Debuger.Error("关卡目录不存在：" + parent.FullName);
            return [];
        }
        var numbered = new List<(int Number, DirectoryInfo Folder)>();
        foreach (DirectoryInfo folder in parent.GetDirectories())
        {
            if (int.TryParse(folder.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                numbered.Add((number, folder));
            }
            else
            {
                Debuger.Error("关卡目录名不是数字，已跳过：" + folder.FullName);
            }
        }
        numbered.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        return [.. numbered.Select(static n => n.Folder)];
    }

    // The level files directly in `folder`, in name order (the dealing itself is random).
    private static List<FileInfo> LevelFiles(DirectoryInfo folder)
    {
        if (!folder.Exists)
        {
            return [];
        }
        FileInfo[] files = folder.GetFiles("*" + MapFileExtension, SearchOption.TopDirectoryOnly);
        Array.Sort(files, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return [.. files];
    }

    // The dealing state of the current run, one per game.
    private sealed class Rotation
    {
        public DirectoryInfo[] arenaDirectoryInfo = [];
        public int arenaDireIndex;
        public DirectoryInfo[] arenaDirectoryInfo2 = [];
        public int arenaDireIndex2;
        public List<FileInfo> arenaFileInfos = [];
        public int arenaSceneNumber;
        public string runRoot = "";
        public string lastDealtFile = "";
        public int runLevelFileCount;
        public bool adventureTree;
    }
}
