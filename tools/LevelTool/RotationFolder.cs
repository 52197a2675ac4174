namespace Acorn.LevelTool;

/// <summary>
/// One folder of a tree: <paramref name="Group"/> 0 means level files directly in the stage
/// folder. <paramref name="Recipe"/> makes the recipe of the folder's level n (from 1).
/// </summary>
public sealed record RotationFolder(int Stage, int Group, int Count, Func<int, LevelRecipe> Recipe)
{
    public string RelativePath(int level) => Group == 0
        ? $"{Stage}/{level}.map"
        : $"{Stage}/{Group}/{level}.map";
}
