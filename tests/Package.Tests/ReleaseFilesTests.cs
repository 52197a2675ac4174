/*
 * Compares what the release states about itself with what is really in the built packages and the
 * repository. Each test first has the shared BuiltPackages fixture confirm that the packages are
 * built, then reads the unpacked .deb tree, the package files or repository files such as
 * README.md and release.conf. lintian, appstreamcli and dpkg-deb are run through Shell, and their
 * output or exit status is judged here. The helpers at the end turn the text formats (gzip, Debian
 * control paragraphs, shell-style settings, lintian lines, the README's size sentence) into values
 * the tests can compare.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Acorn.Package.Tests;

/// <summary>
/// What the release says about itself, checked as Debian and the software centres check it: lintian
/// clean apart from its allowlist, the licences and notices of every bundled library, a machine-readable
/// copyright file, the store listing, and the README's sizes of these very packages.
/// </summary>
[Collection(PackagesCollection.Name)]
public sealed partial class ReleaseFilesTests(BuiltPackages packages)
{
    /// <summary>
    /// Names the metainfo file and the desktop file and is the window class expected in the menu
    /// entry, so a change here must go with a change in the packaging.
    /// </summary>
    private const string AppId = "io.github.acorngame.Acorn";

    [Fact]
    public void Lintian_finds_no_error_or_warning_but_those_of_the_allowlist_and_each_allowed_tag_has_its_reason_and_still_occurs()
    {
        packages.RequireBuilt();
        // An allowlist line is a tag, a tab and a reason; only the first tab splits, so a reason
        // may hold tabs itself. Blank lines and lines beginning with # are dropped. A line without
        // a tab gets an empty reason, which the next check refuses, and a tag listed twice makes
        // ToDictionary throw.
        Dictionary<string, string> allowed = File.ReadAllLines(Repository.PathOf("packaging", "linux", "lintian-allowlist.txt"))
            .Where(static line => line.Trim().Length > 0 && !line.StartsWith('#'))
            .Select(static line => line.Split('\t', 2))
            .ToDictionary(static parts => parts[0].Trim(), static parts => parts.Length > 1 ? parts[1].Trim() : "");
        // Twenty characters is the least that counts as a reason, so a bare word such as "known"
        // (5) fails.
        Assert.All(allowed, entry => Assert.True(entry.Value.Length >= 20, $"the allowed tag {entry.Key} has no reason"));

        // With --fail-on none, lintian exits non-zero only when it could not check the package.
        Shell.Result run = Shell.Run("lintian", ["--fail-on", "none", "--tag-display-limit", "0", packages.Deb], TimeSpan.FromMinutes(5));

        // Checked before the findings, because a run that broke off may print none and would then
        // look like a clean package.
        Assert.True(run.ExitCode == 0, "lintian could not check the package: " + run.Describe());
        // LintianFinding matches only E and W lines, so an allowlist entry for a tag of a lower
        // level would fail the last check of this test as no longer reported.
        List<string> tags = [.. LintianFinding().Matches(run.Output).Select(static m => m.Groups["tag"].Value)];
        string[] unexpected = [.. LintianFinding().Matches(run.Output).Where(m => !allowed.ContainsKey(m.Groups["tag"].Value)).Select(static m => m.Value)];
        Assert.True(unexpected.Length == 0, "lintian reports:\n" + string.Join('\n', unexpected));
        // A tag that no longer occurs has to leave the allowlist; otherwise it would hide the same
        // problem if it came back.
        Assert.All(allowed.Keys, tag => Assert.True(tags.Contains(tag), $"the allowlist holds {tag}, which lintian no longer reports"));
    }

    [Fact]
    public void Every_bundled_library_is_named_with_its_licence_in_the_copyright_file_and_the_notices_of_both_packages()
    {
        packages.RequireBuilt();
        string lib = Path.Combine(packages.UnpackedDeb, "opt", "acorn", "lib");
        // Looks only at files directly in lib whose names end in .dll or .so; the names beginning
        // with "Acorn" are the game's own and need no third-party licence.
        string[] bundled = [.. Directory.GetFiles(lib)
            .Select(Path.GetFileName).OfType<string>()
            .Where(static name => (name.EndsWith(".dll", StringComparison.Ordinal) || name.EndsWith(".so", StringComparison.Ordinal)) && !name.StartsWith("Acorn", StringComparison.Ordinal))];
        // These three known names guard the checks below: Assert.All passes on an empty list, so a
        // wrong folder or filter would otherwise go unnoticed.
        Assert.Contains("libSDL3.so", bundled);
        Assert.Contains("libSkiaSharp.so", bundled);
        Assert.Contains("Npgsql.dll", bundled);

        List<Dictionary<string, string>> paragraphs = DebianCopyright(File.ReadAllText(Path.Combine(packages.UnpackedDeb, "usr", "share", "doc", "acorn", "copyright")));
        // A Files field may list several paths over several lines, which DebianCopyright joins
        // with '\n', hence the split at both spaces and newlines. The paths carry no leading slash
        // and are compared whole, so a library has to be listed as, for example,
        // opt/acorn/lib/Npgsql.dll; a wildcard does not count.
        HashSet<string> named = [.. paragraphs.Where(static p => p.ContainsKey("Files")).SelectMany(static p => p["Files"].Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries))];
        Assert.All(bundled, name => Assert.True(named.Contains("opt/acorn/lib/" + name), $"the copyright file does not name {name}"));

        string notices = Gunzipped(Path.Combine(packages.UnpackedDeb, "usr", "share", "doc", "acorn", "THIRD-PARTY-NOTICES.txt.gz"));
        Assert.All(bundled, name => Assert.Contains(name, notices, StringComparison.Ordinal));
        // The bundled libraries whose licences ask for their notices: Skia's own, FreeType's, libjpeg's, SDL's, .NET's.
        foreach (string notice in new[] { "FreeType", "libjpeg", "Sam Lantinga", "Npgsql", "SQLite", ".NET", "DejaVu", "Droid" })
        {
            Assert.Contains(notice, notices, StringComparison.Ordinal);
        }
        Installation tarball = Installation.FromTarball(packages.Tarball, packages.NewFolder("tarball"));
        // The .deb carries the notices gzipped and the tarball carries them plain, so the unpacked
        // text is compared rather than the files.
        Assert.Equal(notices, File.ReadAllText(Path.Combine(tarball.InstallFolder, "THIRD-PARTY-NOTICES.txt")));
        Assert.Equal(File.ReadAllText(Repository.PathOf("LICENSE")), File.ReadAllText(Path.Combine(tarball.InstallFolder, "LICENSE")));
    }

    [Fact]
    public void The_copyright_file_is_machine_readable_with_a_licence_text_for_every_licence_it_names()
    {
        packages.RequireBuilt();
        string text = File.ReadAllText(Path.Combine(packages.UnpackedDeb, "usr", "share", "doc", "acorn", "copyright"));
        List<Dictionary<string, string>> paragraphs = DebianCopyright(text);

        Assert.Equal("https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/", paragraphs[0]["Format"]);
        Assert.Equal("Acorn", paragraphs[0]["Upstream-Name"]);
        Assert.DoesNotContain("localhost", paragraphs[0]["Upstream-Contact"], StringComparison.Ordinal);
        // The catch-all "*" paragraph has to be the first with a Files field: in Debian's format
        // the last matching paragraph applies to a file, so a later "*" would override the
        // libraries' own licences.
        Dictionary<string, string> files = paragraphs.First(static p => p.ContainsKey("Files"));
        Assert.Equal(("*", "MIT"), (files["Files"], files["License"]));
        // The first line of a License field is the licence's short name; lines after it are its
        // text. Distinct leaves each name to be looked up once.
        string[] used = [.. paragraphs.Where(static p => p.ContainsKey("Files")).Select(static p => p["License"].Split('\n')[0].Trim()).Distinct()];
        // Paragraphs with a License but no Files hold the licence texts, keyed by short name; two
        // for the same name make ToDictionary throw. Below, a body counts as a text from three
        // lines on, name included, so "MIT" followed by one line (2) is too short unless that line
        // points to the common-licenses copy of that name.
        Dictionary<string, string> texts = paragraphs.Where(static p => !p.ContainsKey("Files") && p.ContainsKey("License"))
            .ToDictionary(static p => p["License"].Split('\n')[0].Trim(), static p => p["License"]);
        // A licence's text is in its paragraph, or in the copy Debian keeps of it in /usr/share/common-licenses.
        Assert.All(used, licence => Assert.True(texts.TryGetValue(licence, out string? body)
            && (body.Split('\n').Length > 2 || body.Contains("/usr/share/common-licenses/" + licence, StringComparison.Ordinal)), $"no text for the licence {licence}"));
        Assert.All(paragraphs.Where(static p => p.ContainsKey("Files")), p => Assert.False(string.IsNullOrWhiteSpace(p.GetValueOrDefault("Copyright")), $"no Copyright for {p["Files"]}"));
    }

    [Fact]
    public void The_store_listing_validates_without_notes_and_shows_the_games_own_screenshots_releases_addresses_controls_and_rating()
    {
        packages.RequireBuilt();
        string metainfo = Path.Combine(packages.UnpackedDeb, "usr", "share", "metainfo", AppId + ".metainfo.xml");
        // With --no-net the validator does not fetch the listing's addresses, so the result does
        // not depend on a network connection.
        Shell.Result validated = Shell.Run("appstreamcli", ["validate", "--no-net", metainfo], TimeSpan.FromMinutes(1));
        Assert.True(validated.ExitCode == 0, validated.Describe());
        // A zero exit status is not enough: any output line that starts with E:, W: or I: fails
        // the test as well.
        Assert.DoesNotMatch(new Regex(@"^[EWI]:", RegexOptions.Multiline), validated.Output);

        XElement component = XDocument.Load(metainfo).Root!;
        string conf = File.ReadAllText(Repository.PathOf("packaging", "linux", "release.conf"));
        // release.conf is the reference for both addresses; a key missing there reads as an empty
        // string and so differs from a filled-in url element.
        Assert.Equal(Setting(conf, "HOMEPAGE"), Url(component, "homepage"));
        Assert.Equal(Setting(conf, "BUGTRACKER"), Url(component, "bugtracker"));
        Assert.Equal("MIT", component.Element("project_license")?.Value);
        string[] controls = [.. component.Element("supports")!.Elements("control").Select(static c => c.Value)];
        // The first argument is the required subset; the listing may name further controls.
        Assert.Superset(new HashSet<string> { "gamepad", "keyboard", "pointing" }, controls.ToHashSet());
        Assert.Contains("zh_CN", component.Element("languages")!.Elements("lang").Select(static l => l.Value));
        Assert.Contains(component.Element("content_rating")!.Elements("content_attribute"), static a => (string?)a.Attribute("id") == "social-info");
        // Element takes the first release listed, so the entry for the current version has to
        // stand at the top.
        XElement release = component.Element("releases")!.Element("release")!;
        Assert.Equal(Repository.Version, (string?)release.Attribute("version"));
        Assert.NotEmpty(release.Element("description")!.Elements("p"));

        XElement[] shots = [.. component.Element("screenshots")!.Elements("screenshot")];
        Assert.True(shots.Length >= 6, "fewer than six screenshots: the start screen, the level select, a board, the win screen, the arena, the adventure");
        foreach (XElement shot in shots)
        {
            XElement image = shot.Element("image")!;
            // Only the last segment of the image address is used: an address ending in /a/b.png is
            // looked up as opt/acorn/screenshots/b.png. The listed and the packaged screenshot
            // must therefore share their file name.
            string file = Path.Combine(packages.UnpackedDeb, "opt", "acorn", "screenshots", Path.GetFileName(new Uri(image.Value).AbsolutePath));
            Assert.True(File.Exists(file), $"the listing's {image.Value} is not in the package");
            var picture = new Picture(file);
            Assert.Equal(((int)image.Attribute("width")!, (int)image.Attribute("height")!), (picture.Width, picture.Height));
            // A picture of the game, not a blank or grey window: the grass, the wood, the stars in colour.
            int colourful = picture.Count(0, 0, picture.Width, picture.Height, static (r, g, b, _) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 40);
            // A pixel counts as coloured when its strongest and weakest channels differ by more
            // than 40. More than a tenth must be so: a 1280x720 picture has 921600 pixels and
            // needs at least 92161.
            Assert.True(colourful > picture.Width * picture.Height / 10, $"{Path.GetFileName(file)} shows little of the game ({colourful} coloured pixels)");
        }
    }

    [Fact]
    public void The_menu_entry_names_the_window_class_and_one_main_window()
    {
        packages.RequireBuilt();
        string entry = File.ReadAllText(Path.Combine(packages.UnpackedDeb, "usr", "share", "applications", AppId + ".desktop"));
        // The newlines on both sides make this match a whole line, so a longer class name that
        // merely begins with the id does not pass.
        Assert.Contains("\nStartupWMClass=" + AppId + "\n", entry, StringComparison.Ordinal);
        Assert.Contains("\nSingleMainWindow=true\n", entry, StringComparison.Ordinal);
        string manual = Gunzipped(Path.Combine(packages.UnpackedDeb, "usr", "share", "man", "man6", "acorn.6.gz"));
        Assert.Contains(".SH NAME", manual, StringComparison.Ordinal);
        string changelog = Gunzipped(Path.Combine(packages.UnpackedDeb, "usr", "share", "doc", "acorn", "changelog.gz"));
        // The changelog's topmost entry has to be the version being built.
        Assert.StartsWith($"acorn ({Repository.Version})", changelog, StringComparison.Ordinal);
    }

    [Fact]
    public void The_READMEs_package_sizes_are_those_of_the_built_packages_within_five_percent()
    {
        packages.RequireBuilt();
        Match sizes = ReadmeSizes().Match(File.ReadAllText(Repository.PathOf("README.md")));
        Assert.True(sizes.Success, "the README states no package sizes in the form: the `.deb` N MB (xz), the tarball N MB (gzip), N MB installed");
        // dpkg gives Installed-Size in units of 1024 bytes, so it is brought to bytes to be
        // compared like the two file lengths.
        double installedBytes = double.Parse(Shell.Check("dpkg-deb", "--field", packages.Deb, "Installed-Size").Trim(), CultureInfo.InvariantCulture) * 1024;
        // The first item of each tuple is also the name of a group in ReadmeSizes; rename both
        // together.
        foreach ((string what, double actual) in new[] { ("deb", (double)new FileInfo(packages.Deb).Length), ("tarball", new FileInfo(packages.Tarball).Length), ("installed", installedBytes) })
        {
            // The README's MB is 1,000,000 bytes, not 1024 squared.
            double stated = double.Parse(sizes.Groups[what].Value, CultureInfo.InvariantCulture) * 1_000_000;
            // The margin is taken from the real size, limits included: for a package of 60,000,000
            // bytes the README may say from 57 to 63 MB.
            Assert.True(Math.Abs(stated - actual) <= actual * 0.05, $"the README states {stated / 1e6:F1} MB for the {what}; it is {actual / 1e6:F1} MB");
        }
    }

    /// <summary>
    /// Throws when no url element has that type, so a missing address fails the test too.
    /// </summary>
    private static string Url(XElement component, string type) =>
        component.Elements("url").First(u => (string?)u.Attribute("type") == type).Value;

    /// <summary>
    /// Reads KEY=value and KEY="value" alike, without the quotes, and gives an empty string when no
    /// line sets the key. The key goes into the pattern unescaped, so it must hold no regex
    /// characters.
    /// </summary>
    private static string Setting(string conf, string key) =>
        Regex.Match(conf, "^" + key + "=\"?(?<v>[^\"\\n]*)\"?$", RegexOptions.Multiline).Groups["v"].Value;

    private static string Gunzipped(string path)
    {
        using var gzip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip);
        return reader.ReadToEnd();
    }

    /// <summary>The paragraphs of a Debian control-style file: field to value, continuation lines joined with '\n'.</summary>
    private static List<Dictionary<string, string>> DebianCopyright(string text)
    {
        var paragraphs = new List<Dictionary<string, string>>();
        // A blank line ends a paragraph. An extra blank line leaves an empty line at the head of
        // the next block, which has no colon and is passed over.
        foreach (string block in text.Split("\n\n", StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = new Dictionary<string, string>();
            string? last = null;
            foreach (string line in block.Split('\n'))
            {
                // A line with a leading space continues the field before it: "License: MIT"
                // followed by " Permission is granted" becomes "MIT\nPermission is granted". The
                // tests rely on that '\n' to tell a licence's name from its text.
                if (line.StartsWith(' ') && last != null)
                {
                    fields[last] += "\n" + line.Trim();
                }
                else if (line.IndexOf(':', StringComparison.Ordinal) is > 0 and int colon)
                {
                    last = line[..colon];
                    fields[last] = line[(colon + 1)..].Trim();
                }
            }
            paragraphs.Add(fields);
        }
        return paragraphs;
    }

    /// <summary>
    /// Finds error and warning lines about the package acorn: "W: acorn: some-tag details" gives
    /// the tag some-tag, and the match is the whole line, which the failure message quotes.
    /// </summary>
    [GeneratedRegex(@"^(?<level>[EW]): acorn: (?<tag>[a-z0-9.+-]+).*$", RegexOptions.Multiline)]
    private static partial Regex LintianFinding();

    /// <summary>
    /// The README has to keep this exact wording. White space after the `.deb` may include a line
    /// break; the other gaps are single spaces, so rewrapping the sentence there breaks the match.
    /// </summary>
    [GeneratedRegex(@"the `\.deb`\s+(?<deb>[0-9.]+) MB \(xz\), the tarball (?<tarball>[0-9.]+) MB \(gzip\), (?<installed>[0-9.]+) MB installed")]
    private static partial Regex ReadmeSizes();
}
