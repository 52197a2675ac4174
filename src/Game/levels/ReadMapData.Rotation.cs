using System.Globalization;
using Acorn.Engine.Log;
using Acorn.Engine.Randomness;
using Acorn.Game.board;

namespace Acorn.Game.levels;

// Dealing the levels of an arena or adventure run from a two-level tree of numbered folders:
// stage folders in numeric order, in each stage its group folders in numeric order, two levels
// drawn at random from each group; the stage before the last deals its first group whole, and the
// level files lying directly in the last stage form the endless final pool.
public static partial class ReadMapData
{
    /// <summary>Levels dealt from one group before the rotation moves on to the next group.</summary>
    public const int arebaSceneMax = 2;

    // The stage folders of the run's tree, sorted by number.
    private static DirectoryInfo[] arenaDirectoryInfo = [];

    // The stage the next stage change opens; one past the stage opened last.
    private static int arenaDireIndex;

    // The group folders of the stage opened last, sorted by number.
    private static DirectoryInfo[] arenaDirectoryInfo2 = [];

    // The current group within arenaDirectoryInfo2.
    private static int arenaDireIndex2;

    // The level files of the current pool not dealt yet.
    private static List<FileInfo> arenaFileInfos = [];

    // Levels dealt from the current group.
    private static int arenaSceneNumber;

    // The root folder of the current run's tree.
    private static string runRoot = "";

    /// <summary>The level file dealt last, by its path below the run's tree ("1/2/3.map"); empty before the first deal.</summary>
    public static string LastDealtFile { get; private set; } = "";

    /// <summary>Level files in the whole tree of the current run (stages, groups and the final pool): a bound on how many broken levels a build may skip.</summary>
    public static int RunLevelFileCount { get; private set; }

    /// <summary>
    /// Starts a new run of the current mode: the adventure tree when <see cref="GameManager.gameType"/>
    /// is 4, otherwise the arena tree; the first level comes from group 0 of the first stage.
    /// </summary>
    public static void ReStartArena()
    {
        string root = GameManager.gameType == 4 ? adventureMapPath : arenaMapPath;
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
        arenaDirectoryInfo = [];
        arenaDireIndex = 0;
        arenaDirectoryInfo2 = [];
        arenaDireIndex2 = 0;
        arenaFileInfos = [];
        arenaSceneNumber = 0;
        RunLevelFileCount = 0;
        runRoot = "";
        LastDealtFile = "";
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
}
