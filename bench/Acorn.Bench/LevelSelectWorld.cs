using System.Globalization;
using Acorn.Engine.Storage;
using Acorn.Game.screens;

namespace Acorn.Bench;

/// <summary>The level select benchmarks' game: the shipped levels, or the shipped ordinary levels repeated up to a count.</summary>
internal static class LevelSelectWorld
{
    /// <summary>A new game past the level select's guide; <paramref name="levels"/> 0 keeps the shipped levels.</summary>
    public static BenchWorld Make(int levels)
    {
        var world = new BenchWorld("level-select", withLevels: true);
        if (levels > 0)
        {
            string ordinary = Path.Combine(world.Storage, "Map", "Ordinary");
            int shipped = Directory.GetFiles(ordinary, "*.map").Length;
            for (int i = shipped; i < levels; i++)
            {
                File.Copy(Path.Combine(ordinary, (i % shipped).ToString(CultureInfo.InvariantCulture) + ".map"),
                    Path.Combine(ordinary, i.ToString(CultureInfo.InvariantCulture) + ".map"));
            }
        }
        StoredSettings.Current!.SetInt(ScenePanel.clickGuide, 1);
        return world;
    }

    /// <summary>The managed heap's live size after full collections.</summary>
    public static long HeapAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
