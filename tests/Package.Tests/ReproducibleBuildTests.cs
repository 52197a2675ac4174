using System.Security.Cryptography;

namespace Acorn.Package.Tests;

/// <summary>
/// The same sources packed in another folder give the same packages, every file byte for byte: the
/// data archive too (its encrypted entries open with bytes drawn from what they hold), and the store
/// listing's screenshots (frames of scripted runs, whose game time is counted in frames and whose glyph
/// pages are filled in the same order however fast the installation before them ran).
/// </summary>
[Collection(PackagesCollection.Name)]
public sealed class ReproducibleBuildTests(BuiltPackages packages)
{
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(20);

    [Fact]
    public void Packing_the_same_sources_in_another_folder_gives_the_same_files()
    {
        packages.RequireBuilt();
        string copy = packages.NewFolder("second-checkout");
        string[] files = Shell.Check("git", "-C", Repository.Root, "ls-files", "-z", "--cached", "--others", "--exclude-standard").Split('\0', StringSplitOptions.RemoveEmptyEntries);
        foreach (string file in files.Where(f => File.Exists(Path.Combine(Repository.Root, f))))
        {
            string target = Path.Combine(copy, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(Repository.Root, file), target);
            File.SetUnixFileMode(target, File.GetUnixFileMode(Path.Combine(Repository.Root, file)));
        }
        var environment = Environment.GetEnvironmentVariables().Keys.Cast<string>()
            .Where(key => !key.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) && !key.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase))
            .ToDictionary(key => key, key => Environment.GetEnvironmentVariable(key) ?? "");
        // The copy has no git history: it is told the date the first build took from the last commit.
        environment["SOURCE_DATE_EPOCH"] = Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH") ?? Shell.Check("git", "-C", Repository.Root, "log", "-1", "--format=%ct").Trim();
        string dist = Path.Combine(copy, "dist");

        Shell.Result build = Shell.Run("bash", [Path.Combine(copy, "package.sh"), "--out", dist], BuildTimeout, copy, environment);

        Assert.True(build.ExitCode == 0, "./package.sh in the copy failed: " + build.Describe());
        string second = packages.NewFolder("second-deb");
        Shell.Check("dpkg-deb", "-x", Path.Combine(dist, Path.GetFileName(packages.Deb)), second);
        AssertSameTree(packages.UnpackedDeb, second);
        // The installed size counts the run screenshots' bytes too.
        Assert.Equal(ControlWithoutSize(packages.Deb), ControlWithoutSize(Path.Combine(dist, Path.GetFileName(packages.Deb))));

        Installation first = Installation.FromTarball(packages.Tarball, packages.NewFolder("first-tar"));
        Installation again = Installation.FromTarball(Path.Combine(dist, Path.GetFileName(packages.Tarball)), packages.NewFolder("second-tar"));
        AssertSameTree(first.InstallFolder, again.InstallFolder);
    }

    private static void AssertSameTree(string expected, string actual)
    {
        string[] names = Entries(expected);
        Assert.Equal(names, Entries(actual));
        var differing = new List<string>();
        foreach (string name in names)
        {
            string a = Path.Combine(expected, name), b = Path.Combine(actual, name);
            if (new FileInfo(a).LinkTarget is { } link)
            {
                if (link != new FileInfo(b).LinkTarget)
                {
                    differing.Add(name + " (link)");
                }
            }
            else if (File.Exists(a))
            {
                if (Hash(a) != Hash(b) || File.GetUnixFileMode(a) != File.GetUnixFileMode(b) || File.GetLastWriteTimeUtc(a) != File.GetLastWriteTimeUtc(b))
                {
                    differing.Add(name);
                }
            }
        }
        Assert.True(differing.Count == 0, "the two builds differ in:\n" + string.Join('\n', differing));
    }

    private static string ControlWithoutSize(string deb) =>
        string.Join('\n', Shell.Check("dpkg-deb", "--field", deb).Split('\n').Where(static line => !line.StartsWith("Installed-Size:", StringComparison.Ordinal)));

    private static string[] Entries(string root) =>
        [.. Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p)).Order(StringComparer.Ordinal)];

    private static string Hash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
}
