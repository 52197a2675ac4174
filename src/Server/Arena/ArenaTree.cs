using System.Globalization;
using Acorn.Rules;

namespace Acorn.Server.Arena;

/// <summary>
/// The arena's level tree as the game deals it: stage folders in numeric order, in each stage its
/// group folders in numeric order, two levels drawn from each group without repetition; the stage
/// before the last deals its first group whole; the level files lying directly in the last stage form
/// the endless final pool, filled again once used up. A group without level files is passed over.
/// Files are named by their path below the tree ("1/2/3.map").
/// </summary>
public sealed class ArenaTree
{
    /// <summary>Levels dealt from one group before the run moves on to the next group.</summary>
    public const int LevelsPerGroup = 2;

    private readonly IReadOnlyList<IReadOnlyList<IReadOnlyList<string>>> stages;
    private readonly IReadOnlyList<string> finalPool;
    private readonly IReadOnlyDictionary<string, LevelLayout> levels;

    /// <param name="stages">Per stage, its groups in order, each a list of level files.</param>
    /// <param name="finalPool">The level files lying directly in the last stage.</param>
    /// <param name="levels">Every level file of the tree.</param>
    public ArenaTree(IReadOnlyList<IReadOnlyList<IReadOnlyList<string>>> stages, IReadOnlyList<string> finalPool, IReadOnlyDictionary<string, LevelLayout> levels)
    {
        this.stages = stages;
        this.finalPool = finalPool;
        this.levels = levels;
        Files = [.. levels.Keys];
    }

    /// <summary>Every level file of the tree, by name.</summary>
    public IReadOnlyCollection<string> Files { get; }

    /// <summary>The level named <paramref name="file"/>, or null when the tree has no such file.</summary>
    public LevelLayout? Level(string file) => levels.GetValueOrDefault(file);

    /// <summary>
    /// Whether a run can deal <paramref name="files"/> in this order: each file must be among those
    /// not yet dealt from the pool the run draws from at its place.
    /// </summary>
    public bool CanDeal(IReadOnlyList<string> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (stages.Count == 0)
        {
            return false;
        }

        var deal = new Deal(stages, finalPool);
        foreach (string file in files)
        {
            if (!deal.Take(file))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The arena tree below <paramref name="root"/>, every level read; an empty tree when the folder is missing.</summary>
    public static ArenaTree FromFolder(string root)
    {
        var levels = new Dictionary<string, LevelLayout>(StringComparer.Ordinal);
        var stages = new List<IReadOnlyList<IReadOnlyList<string>>>();
        if (!Directory.Exists(root))
        {
            return new ArenaTree(stages, [], levels);
        }

        string[] stageFolders = NumberedFolders(root);
        foreach (string stage in stageFolders)
        {
            stages.Add([.. NumberedFolders(stage).Select(group => LevelFiles(root, group, levels))]);
        }

        IReadOnlyList<string> finalPool = stageFolders.Length > 0 ? LevelFiles(root, stageFolders[^1], levels) : [];
        return new ArenaTree(stages, finalPool, levels);
    }

    private static string[] NumberedFolders(string parent) =>
        [.. Directory.GetDirectories(parent)
            .Select(d => (Folder: d, Ok: int.TryParse(Path.GetFileName(d), NumberStyles.None, CultureInfo.InvariantCulture, out int n), Number: n))
            .Where(d => d.Ok).OrderBy(d => d.Number).Select(d => d.Folder)];

    private static List<string> LevelFiles(string root, string folder, Dictionary<string, LevelLayout> levels)
    {
        var names = new List<string>();
        foreach (string file in Directory.GetFiles(folder, "*.map", SearchOption.TopDirectoryOnly).Order(StringComparer.Ordinal))
        {
            string name = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            levels[name] = LevelFileReader.Read(file);
            names.Add(name);
        }

        return names;
    }

    // The game's dealing step by step, with the player's named file taken where the game draws at random.
    private sealed class Deal
    {
        private readonly IReadOnlyList<IReadOnlyList<IReadOnlyList<string>>> stages;
        private readonly IReadOnlyList<string> finalPool;

        // The stage the next stage change opens: one past the stage opened last.
        private int nextStage;
        private IReadOnlyList<IReadOnlyList<string>> groups = [];
        private int group;
        private HashSet<string> pool = [];
        private int fromGroup;

        public Deal(IReadOnlyList<IReadOnlyList<IReadOnlyList<string>>> stages, IReadOnlyList<string> finalPool)
        {
            this.stages = stages;
            this.finalPool = finalPool;
            OpenNextStage();
        }

        public bool Take(string file)
        {
            int last = stages.Count - 1;
            bool fromStages = nextStage < last;
            if (fromStages)
            {
                if (fromGroup >= LevelsPerGroup || pool.Count == 0)
                {
                    NextGroup();
                    fromGroup = 0;
                    while (pool.Count == 0 && nextStage < last)
                    {
                        NextGroup();
                    }
                }

                fromGroup++;
            }

            if (!fromStages || pool.Count == 0)
            {
                nextStage = last;
                if (pool.Count == 0)
                {
                    pool = [.. finalPool];
                }
            }

            return pool.Remove(file);
        }

        private void OpenNextStage()
        {
            group = 0;
            groups = nextStage < stages.Count ? stages[nextStage] : [];
            pool = groups.Count > 0 ? [.. groups[0]] : [];
            nextStage++;
        }

        private void NextGroup()
        {
            group++;
            if (group < groups.Count)
            {
                pool = [.. groups[group]];
            }
            else
            {
                OpenNextStage();
            }
        }
    }
}
