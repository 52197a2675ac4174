namespace Acorn.Package.Tests;

/// <summary>
/// The game's trimmed self-contained build of this checkout, made once by ./package.sh --trimmed into a
/// temporary folder for the tests that start it, and deleted after them.
/// </summary>
public sealed class TrimmedBuild : IDisposable
{
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(20);

    public TrimmedBuild()
    {
        Folder = Path.Combine(Path.GetTempPath(), "acorn-trimmed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        string dist = Path.Combine(Folder, "dist");
        // The build runs with this machine's tools, but without the variables of the test run's own build.
        var environment = Environment.GetEnvironmentVariables().Keys.Cast<string>()
            .Where(key => !key.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) && !key.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase))
            .ToDictionary(key => key, key => Environment.GetEnvironmentVariable(key) ?? "");
        Build = Shell.Run("bash", [Repository.PathOf("package.sh"), "--trimmed", "--out", dist], BuildTimeout, Repository.Root, environment);
        Game = Path.Combine(dist, $"acorn-{Repository.Version}-linux-x64-trimmed");
    }

    public string Folder { get; }

    /// <summary>What ./package.sh --trimmed printed and how it ended.</summary>
    public Shell.Result Build { get; }

    /// <summary>The trimmed game's folder (its executable is Acorn).</summary>
    public string Game { get; }

    public string Executable => Path.Combine(Game, "Acorn");

    /// <summary>Fails the test unless the build succeeded and made the game.</summary>
    public void RequireBuilt()
    {
        Assert.True(Build.ExitCode == 0, "./package.sh --trimmed failed: " + Build.Describe());
        Assert.True(File.Exists(Executable), $"./package.sh --trimmed made no {Executable}:\n{Build.Output}");
    }

    /// <summary>A new empty folder under this fixture's folder.</summary>
    public string NewFolder(string name)
    {
        string path = Path.Combine(Folder, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
