/*
 * Checks the built .deb through the distribution's own tools and by reading its unpacked files.
 * The tests share the one BuiltPackages fixture of their collection and call RequireBuilt first,
 * because the fixture only records how the build ended. Tests that merely read files use the
 * shared UnpackedDeb and must not change it. The removal test installs into a scratch root of its
 * own, runs the game there and purges it. Field and InsideRoot serve the tests that ask for
 * control fields or follow installed links.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Acorn.Package.Tests;

/// <summary>
/// The .deb as the distribution sees it: its control fields, dependencies this distribution can
/// install, the menu entry, icons and AppStream metadata, and what removing it leaves behind.
/// </summary>
[Collection(PackagesCollection.Name)]
public sealed partial class DebianPackageTests(BuiltPackages packages)
{
    /// <summary>
    /// Names the .desktop file, the metainfo file and the icon files, and must also equal the Icon
    /// key and the AppStream component id.
    /// </summary>
    private const string AppId = "io.github.acorngame.Acorn";

    /// <summary>The sizes the freedesktop icon theme looks in; a menu picks the nearest one.</summary>
    public static TheoryData<int> IconSizes => [16, 22, 24, 32, 48, 64, 128, 256, 512];

    [Fact]
    public void The_package_carries_the_version_and_dependencies_that_this_distribution_can_install()
    {
        packages.RequireBuilt();

        Assert.Equal("acorn", Field("Package"));
        Assert.Equal(Repository.Version, Field("Version"));
        Assert.Equal("amd64", Field("Architecture"));
        // Every package named (or one of each set of alternatives) must be known here: apt resolves them all.
        Shell.Result simulated = Shell.Run("apt-get", ["install", "--simulate", "--no-install-recommends", "-o", "Debug::NoLocking=1", packages.Deb], TimeSpan.FromMinutes(2));
        // The simulation changes nothing and takes no lock, so it needs no root; its answer
        // depends on the package lists this machine has.
        Assert.True(simulated.ExitCode == 0, "apt cannot install the package's dependencies: " + simulated.Describe());
        // A zero exit could also mean that apt had nothing to do; the Inst line shows that it
        // planned to install this package.
        Assert.Contains("Inst acorn", simulated.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_native_game_carries_the_string_literals_of_its_code_for_the_glyphs_it_rasterises_ahead()
    {
        packages.RequireBuilt();
        // The first use of UnpackedDeb runs dpkg-deb, and its Lazy keeps a failure for later
        // readers. RequireBuilt therefore comes first, so that a failed build shows its own
        // output.
        string lib = Path.Combine(packages.UnpackedDeb, "opt", "acorn", "lib");
        // Compiled to native code, the game has no assemblies of its own to read them from.
        Assert.False(File.Exists(Path.Combine(lib, "Acorn.Game.dll")), "the game's assembly is in the package");
        string[] texts = File.ReadAllLines(Path.Combine(lib, "assets", "code-texts.txt"));
        // Whole literals of the game's assembly and of the launcher's.
        Assert.Contains("数据包中没有{0}目录", texts);
        // Contains on an array compares whole lines, so the space at the end counts: a trimmed or
        // shortened literal would fail.
        Assert.Contains("Acorn: the crash report could not be written into ", texts);
    }

    [Fact]
    public void Every_packaged_program_runs_without_ICU_which_the_package_does_not_depend_on()
    {
        packages.RequireBuilt();
        Assert.DoesNotContain("libicu", Field("Depends"), StringComparison.Ordinal);

        string[] configs = Directory.GetFiles(Path.Combine(packages.UnpackedDeb, "opt", "acorn"), "*.runtimeconfig.json", SearchOption.AllDirectories);
        // Without this, a package holding no such file would pass, since the loop would check
        // nothing.
        Assert.NotEmpty(configs);
        foreach (string config in configs)
        {
            using var json = JsonDocument.Parse(File.ReadAllText(config));
            // A missing configProperties or a missing key counts as false, because ICU is then
            // needed by default. The value must be a JSON boolean: GetBoolean throws on the string
            // "true".
            bool invariant = json.RootElement.GetProperty("runtimeOptions").TryGetProperty("configProperties", out JsonElement properties)
                && properties.TryGetProperty("System.Globalization.Invariant", out JsonElement value) && value.GetBoolean();
            Assert.True(invariant, $"{Path.GetFileName(config)} needs ICU at start, which a player's machine may not have");
        }
    }

    [Fact]
    public void Removing_the_package_takes_the_game_away_and_leaves_the_players_profile()
    {
        packages.RequireBuilt();
        ScratchPlayer.RequireDisplay();
        string root = packages.NewFolder("root");
        Installation installed = Installation.FromDeb(packages.Deb, root);
        // The player lives inside the scratch root, so a removal that wiped their folders would show.
        var player = new ScratchPlayer(Path.Combine(root, "home", "player"));
        // The run has to come before the purge, because it is what creates the profile whose
        // survival is checked.
        Shell.Result run = player.Run(installed.Command, "--frames", "30");
        Assert.True(run.ExitCode == 0, run.Describe());
        string profile = Path.Combine(player.Storage, "Data", "GameData.json");
        string kept = File.ReadAllText(profile);

        Installation.Dpkg(root, "--purge", "acorn");

        Assert.False(Directory.Exists(installed.InstallFolder), "the game's folder is still installed");
        // Command is the link already followed to its target, so /usr/games/acorn is looked at
        // separately: LinkTarget is read from the link itself and is set even when the target is
        // gone.
        bool commandLeft = File.Exists(installed.Command) || new FileInfo(Path.Combine(root, "usr", "games", "acorn")).LinkTarget != null;
        // The scratch root got its icons folder from this package alone, so the whole folder must
        // go, not just the icons.
        Assert.False(commandLeft || Directory.Exists(Path.Combine(root, "usr", "share", "icons")), "files of the package are left");
        Assert.True(File.Exists(profile), "removing the package deleted the player's profile");
        Assert.Equal(kept, File.ReadAllText(profile));
    }

    [Fact]
    public void The_menu_entry_and_the_AppStream_metadata_validate_and_point_at_what_is_installed()
    {
        packages.RequireBuilt();
        string root = packages.UnpackedDeb;
        string desktop = Path.Combine(root, "usr", "share", "applications", AppId + ".desktop");
        string metainfo = Path.Combine(root, "usr", "share", "metainfo", AppId + ".metainfo.xml");

        DesktopEntry.Validate(desktop);
        Shell.Check("appstreamcli", "validate", "--no-net", metainfo);

        string entry = File.ReadAllText(desktop);
        // The pattern stops at white space, so "Exec=/usr/games/acorn %U" would give
        // "/usr/games/acorn". Without a match the empty string fails the next check.
        string exec = EntryKey().Match(entry) is { Success: true } m ? m.Groups["exec"].Value : "";
        Assert.True(exec.StartsWith('/'), $"Exec={exec} is not a path inside the package");
        // An absolute link followed by the system itself would lead to this machine's own /opt
        // instead of the unpacked one.
        string program = InsideRoot(root, exec);
        Assert.True(File.Exists(program) && File.GetUnixFileMode(program).HasFlag(UnixFileMode.UserExecute), $"Exec={exec} does not lead to an installed program");
        // The line break makes the match reach the end of the line, so an icon name with ".png"
        // added would fail.
        Assert.Contains("Icon=" + AppId + "\n", entry, StringComparison.Ordinal);

        XElement component = XDocument.Load(metainfo).Root!;
        Assert.Equal(AppId, component.Element("id")?.Value);
        Assert.Equal(AppId + ".desktop", component.Element("launchable")?.Value);
        // Element returns the first release in the file, so the current version must be listed at
        // the top.
        Assert.Equal(Repository.Version, component.Element("releases")?.Element("release")?.Attribute("version")?.Value);
    }

    [Theory]
    [MemberData(nameof(IconSizes))]
    public void The_icon_is_installed_at_each_theme_size_as_a_picture_of_that_size(int size)
    {
        packages.RequireBuilt();
        string icon = Path.Combine(packages.UnpackedDeb, "usr", "share", "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png");
        Assert.True(File.Exists(icon), $"no {size}x{size} icon");

        var picture = new Picture(icon);
        Assert.Equal((size, size), (picture.Width, picture.Height));
        // A rounded tile: clear corners, a solid middle.
        Assert.Equal(0, picture.Count(0, 0, 1, 1, (_, _, _, a) => a > 0));
        // For size 16 this is 4, and the square starts at (16 - 4) / 2 = 6, so all 16 pixels from
        // 6 to 9 each way must be opaque.
        int half = Math.Max(1, size / 4);
        Assert.Equal(half * half, picture.Count((size - half) / 2, (size - half) / 2, half, half, (_, _, _, a) => a == 255));
    }

    private string Field(string name) => Shell.Check("dpkg-deb", "--field", packages.Deb, name).Trim();

    /// <summary>Follows a path of the installed system, symbolic links included, inside the scratch root.</summary>
    private static string InsideRoot(string root, string path)
    {
        // The leading slash must go, since Path.Combine drops the root when its second part is
        // absolute.
        string current = Path.Combine(root, path.TrimStart('/'));
        // The limit of ten hops ends the walk when links form a circle.
        for (int hops = 0; hops < 10 && new FileInfo(current).LinkTarget is { } target; hops++)
        {
            // From root/usr/bin/x, the target "/opt/y" becomes root/opt/y, while "../lib/y"
            // becomes root/usr/lib/y.
            current = target.StartsWith('/') ? Path.Combine(root, target.TrimStart('/')) : Path.GetFullPath(Path.Combine(Path.GetDirectoryName(current)!, target));
        }
        return current;
    }

    /// <summary>
    /// Multiline lets ^ match at the start of any line, so Exec is found below the group header and
    /// TryExec is not taken for it.
    /// </summary>
    [GeneratedRegex(@"^Exec=(?<exec>\S+)", RegexOptions.Multiline)]
    private static partial Regex EntryKey();
}
