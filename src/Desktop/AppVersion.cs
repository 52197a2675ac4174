using System.Reflection;

namespace Acorn.Desktop;

/// <summary>The game's version as the build stamped it (the Version property of Directory.Build.props).</summary>
public static class AppVersion
{
    /// <summary>The version number, without the source revision the build may append after a '+'.</summary>
    public static string Number { get; } = Read();

    /// <summary>What --version prints: "Acorn 1.2.3".</summary>
    public static string Line => "Acorn " + Number;

    private static string Read()
    {
        Assembly assembly = typeof(AppVersion).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? informational : informational[..plus];
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
