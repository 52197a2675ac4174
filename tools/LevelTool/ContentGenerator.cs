using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// Writes every level folder of the data archive: the ordinary levels 0.map, 1.map, ...
/// (hand-made first, then the generated curve) and the arena and adventure trees.
/// Old ".map" files in those folders are removed first; the output depends on nothing
/// but this code, so running it twice gives the same files.
/// </summary>
public static class ContentGenerator
{
    public const string OrdinaryFolder = "Ordinary";

    public static void Generate(string dataDir, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string mapDir = Path.Combine(dataDir, "Map");
        var jobs = new List<(string Path, Func<MapModel> Make)>();
        for (int i = 0; i < OrdinaryCurve.LevelCount; i++)
        {
            int index = i;
            jobs.Add(($"{OrdinaryFolder}/{i}.map", () => OrdinaryLevel(index)));
        }

        foreach (RotationTree tree in new[] { RotationTrees.Arena, RotationTrees.Adventure })
        {
            foreach (RotationFolder folder in tree.Folders)
            {
                for (int n = 1; n <= folder.Count; n++)
                {
                    string path = $"{tree.Root}/{folder.RelativePath(n)}";
                    LevelRecipe recipe = folder.Recipe(n);
                    int stage = folder.Stage;
                    jobs.Add((path, () => DealtLevel(recipe, path, stage)));
                }
            }
        }

        var made = new MapModel[jobs.Count];
        Parallel.For(0, jobs.Count, i => made[i] = jobs[i].Make());

        foreach (string folder in new[] { OrdinaryFolder, RotationTrees.Arena.Root, RotationTrees.Adventure.Root })
        {
            RemoveLevels(Path.Combine(mapDir, folder));
        }

        for (int i = 0; i < jobs.Count; i++)
        {
            LevelFile.Write(Path.Combine(mapDir, jobs[i].Path), made[i]);
            log.WriteLine($"{jobs[i].Path,-24} {made[i].width}x{made[i].height}  optimal {made[i].star![0] + 1}");
        }
    }

    public static MapModel OrdinaryLevel(int index)
    {
        MapModel level;
        if (index < HandLevels.Count)
        {
            level = HandLevels.Build(index);
        }
        else
        {
            level = Generator.GenerateRelaxing(OrdinaryCurve.Recipe(index), StableSeed.Of($"{OrdinaryFolder}/{index}")).Level;
        }

        level.id = index;
        return level;
    }

    /// <summary>
    /// An arena or adventure level. Its <c>id</c> is the stage number minus one, so the
    /// play screen's "level" label shows the stage the run has reached.
    /// </summary>
    private static MapModel DealtLevel(LevelRecipe recipe, string path, int stage)
    {
        GeneratedLevel generated = Generator.GenerateRelaxing(recipe, StableSeed.Of(path));
        MapModel level = generated.Level;
        ArenaClock.Apply(level, generated.Solution.BestSwipes, stage);
        level.id = stage - 1;
        return level;
    }

    private static void RemoveLevels(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (string file in Directory.GetFiles(folder, "*.map", SearchOption.AllDirectories))
        {
            File.Delete(file);
        }

        foreach (string sub in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length))
        {
            if (!Directory.EnumerateFileSystemEntries(sub).Any())
            {
                Directory.Delete(sub);
            }
        }
    }
}
