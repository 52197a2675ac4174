using System.Text;

namespace Acorn.LevelTool;

/// <summary>Seeds from names (FNV-1a), so a level's board depends only on where it is shipped.</summary>
public static class StableSeed
{
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(name))
        {
            hash = (hash ^ b) * 16777619;
        }

        return (int)(hash & 0x7FFFFFFF);
    }
}
