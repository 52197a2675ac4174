namespace Acorn.Package.Tests;

/// <summary>One way a player installs the game, and the folders it ends up in.</summary>
public enum InstallKind
{
    /// <summary>The .deb, installed into a scratch root with dpkg --root.</summary>
    Deb,

    /// <summary>The tarball, unpacked into a folder.</summary>
    Tarball,
}

/// <summary>An installed copy of the game: the command a player starts and the folder the package filled.</summary>
internal sealed record Installation(string Command, string InstallFolder, string? Root)
{
    /// <summary>dpkg's own bookkeeping in a scratch root; the package never touches it.</summary>
    private const string DpkgState = "var/lib/dpkg";

    public static Installation Make(BuiltPackages packages, InstallKind kind) => kind switch
    {
        InstallKind.Deb => FromDeb(packages.Deb, packages.NewFolder("root")),
        _ => FromTarball(packages.Tarball, packages.NewFolder("tarball")),
    };

    /// <summary>Installs the .deb with dpkg into <paramref name="root"/> (its dependencies are this machine's).</summary>
    public static Installation FromDeb(string deb, string root)
    {
        Directory.CreateDirectory(Path.Combine(root, DpkgState, "info"));
        Directory.CreateDirectory(Path.Combine(root, DpkgState, "updates"));
        File.WriteAllText(Path.Combine(root, DpkgState, "status"), "");
        File.WriteAllText(Path.Combine(root, DpkgState, "available"), "");
        Dpkg(root, "--install", deb);
        // The command is an absolute link, as Debian wants between top-level folders: followed inside the scratch root.
        return new Installation(InsideRoot(root, "/usr/games/acorn"), Path.Combine(root, "opt", "acorn"), root);
    }

    /// <summary>Follows a path of the installed system, symbolic links included, inside the scratch root.</summary>
    public static string InsideRoot(string root, string path)
    {
        string current = Path.Combine(root, path.TrimStart('/'));
        for (int hops = 0; hops < 10 && new FileInfo(current).LinkTarget is { } target; hops++)
        {
            current = target.StartsWith('/') ? Path.Combine(root, target.TrimStart('/')) : Path.GetFullPath(Path.Combine(Path.GetDirectoryName(current)!, target));
        }
        return current;
    }

    public static Installation FromTarball(string tarball, string folder)
    {
        Shell.Check("tar", "-xzf", tarball, "-C", folder);
        string top = Assert.Single(Directory.GetDirectories(folder));
        return new Installation(Path.Combine(top, "acorn"), top, null);
    }

    public static void Dpkg(string root, params string[] args) =>
        Shell.Check("dpkg", ["--root=" + root, "--log=/dev/null", "--force-not-root", "--force-depends", .. args]);

    /// <summary>Every file and folder the installation holds, with size and time, to see that nothing was written there.</summary>
    public IReadOnlyList<string> Snapshot()
    {
        string top = Root ?? InstallFolder;
        return Directory.EnumerateFileSystemEntries(top, "*", SearchOption.AllDirectories)
            .Where(path => Root == null || !Path.GetRelativePath(Root, path).StartsWith(DpkgState, StringComparison.Ordinal))
            .Where(path => !Path.GetRelativePath(top, path).StartsWith("home", StringComparison.Ordinal))
            .Select(path =>
            {
                var info = new FileInfo(path);
                bool folder = info.Attributes.HasFlag(FileAttributes.Directory);
                return $"{Path.GetRelativePath(top, path)} {(folder ? "dir" : info.Length)} {info.LastWriteTimeUtc.Ticks}";
            })
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
