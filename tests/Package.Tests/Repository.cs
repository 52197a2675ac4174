/*
 * Locates the checkout through RepositoryRoot, accepts it only when package.sh lies there, and
 * takes the version from its Directory.Build.props, both once per process.
 */
using System.Xml.Linq;
using Acorn.Tests.Shared;

namespace Acorn.Package.Tests;

/// <summary>The checkout these tests were built from: its root folder and the game's version.</summary>
internal static class Repository
{
    /// <summary>
    /// Must stay above Version: static initializers run in textual order, and ReadVersion uses Root
    /// through PathOf, where a null Root would make Path.Combine throw.
    /// </summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The Version property of Directory.Build.props.</summary>
    public static string Version { get; } = ReadVersion();

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string FindRoot()
    {
        string root = RepositoryRoot.Folder;
        if (!File.Exists(Path.Combine(root, "package.sh")))
        {
            throw new InvalidOperationException("The package tests run from a build inside the repository (no package.sh beside Acorn.slnx in " + root + ").");
        }
        return root;
    }

    private static string ReadVersion()
    {
        var props = XDocument.Load(PathOf("Directory.Build.props"));
        string? version = props.Descendants("Version").Select(e => e.Value.Trim()).FirstOrDefault();
        Assert.False(string.IsNullOrEmpty(version), "Directory.Build.props sets no Version");
        return version;
    }
}
