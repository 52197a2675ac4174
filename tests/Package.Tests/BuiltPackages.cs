namespace Acorn.Package.Tests;

/// <summary>
/// The packages of this checkout, made once by ./package.sh for all the package tests into a
/// temporary folder, and deleted after them.
/// </summary>
public sealed class BuiltPackages : IDisposable
{
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(20);

    public BuiltPackages()
    {
        Folder = Path.Combine(Path.GetTempPath(), "acorn-packages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        string dist = Path.Combine(Folder, "dist");
        // The build runs with this machine's tools, but without the variables of the test run's own build.
        var environment = Environment.GetEnvironmentVariables().Keys.Cast<string>()
            .Where(key => !key.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) && !key.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase))
            .ToDictionary(key => key, key => Environment.GetEnvironmentVariable(key) ?? "");
        Build = Shell.Run("bash", [Repository.PathOf("package.sh"), "--out", dist], BuildTimeout, Repository.Root, environment);
        Deb = Path.Combine(dist, $"acorn_{Repository.Version}_amd64.deb");
        Tarball = Path.Combine(dist, $"acorn-{Repository.Version}-linux-x64.tar.gz");
        _unpackedDeb = new Lazy<string>(() =>
        {
            string folder = NewFolder("unpacked");
            Shell.Check("dpkg-deb", "-x", Deb, folder);
            return folder;
        });
    }

    private readonly Lazy<string> _unpackedDeb;

    /// <summary>The .deb's files, unpacked with dpkg-deb (once, for the tests that only read them).</summary>
    public string UnpackedDeb => _unpackedDeb.Value;

    public string Folder { get; }

    /// <summary>What ./package.sh printed and how it ended.</summary>
    public Shell.Result Build { get; }

    public string Deb { get; }

    public string Tarball { get; }

    /// <summary>Fails the test unless the build succeeded and made both packages.</summary>
    public void RequireBuilt()
    {
        Assert.True(Build.ExitCode == 0, "./package.sh failed: " + Build.Describe());
        Assert.True(File.Exists(Deb), $"./package.sh made no {Path.GetFileName(Deb)}:\n{Build.Output}");
        Assert.True(File.Exists(Tarball), $"./package.sh made no {Path.GetFileName(Tarball)}:\n{Build.Output}");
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

[CollectionDefinition(Name)]
public sealed class PackagesCollection : ICollectionFixture<BuiltPackages>
{
    public const string Name = "built packages";
}
