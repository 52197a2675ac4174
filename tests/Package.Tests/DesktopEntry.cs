namespace Acorn.Package.Tests;

/// <summary>Checks a menu entry with the distribution's desktop-file-validate.</summary>
internal static class DesktopEntry
{
    /// <summary>
    /// Keys of the desktop entry format newer than some validators still in use: Debian 12's
    /// desktop-file-utils 0.26 predates SingleMainWindow (format 1.5) and calls it an unknown key.
    /// </summary>
    private static readonly string[] NewerKeys = ["SingleMainWindow"];

    /// <summary>Fails unless the validator finds nothing in <paramref name="path"/> but a key newer than itself.</summary>
    public static void Validate(string path)
    {
        Shell.Result run = Shell.Run("desktop-file-validate", [path], TimeSpan.FromMinutes(1));
        string[] problems = [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(static line => !NewerKeys.Any(key => line.Contains($"file contains key \"{key}\" in group \"Desktop Entry\", but keys extending the format should start with \"X-\"", StringComparison.Ordinal)))];
        Assert.True(problems.Length == 0, $"desktop-file-validate {path}:\n{string.Join('\n', problems)}");
    }
}
