using System.Reflection;

namespace Acorn.Game.startup;

/// <summary>The game's version as the build stamped it, without the source revision a build may append after a '+'.</summary>
public static class GameVersion
{
    public static string Number { get; } = Read();

    private static string Read()
    {
        Assembly assembly = typeof(GameVersion).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? informational : informational[..plus];
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
