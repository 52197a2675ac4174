using System.ComponentModel;
using System.Diagnostics;
using Acorn.Engine.Log;

namespace Acorn.Engine.SDL3;

/// <summary>
/// Finds the font faces for text: one with Chinese glyphs and, when that one has no Latin letters and
/// digits, one with them. Search order: the path given by the host, the ACORN_FONT environment
/// variable (both taken as they are), then for Chinese the Droid Sans Fallback file of Debian's
/// fonts-droid-fallback and what fontconfig offers for Chinese, for Latin DejaVu Sans and fontconfig's
/// sans-serif, and last the fonts shipped with the game (the folder the host names), so text shows on a
/// system without fonts. A face must really have the glyphs (its character map is checked; fontconfig answers
/// with some font even when none fits). Files are read as bytes, so paths with any characters work;
/// a collection (.ttc) is reduced to its first face.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "ACORN_FONT";

    /// <summary>Characters a face needs to serve Chinese text.</summary>
    public const string ChineseProbe = "第关体力不足";

    /// <summary>Characters a face needs to serve Latin text and numbers.</summary>
    public const string LatinProbe = "Aaz09";

    public static readonly IReadOnlyList<string> KnownChinesePaths =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
    ];

    public static readonly IReadOnlyList<string> KnownLatinPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>The faces to draw text with, first choice first; empty when none is found (logged as an error).</summary>
    public static IReadOnlyList<FontFile> FindFaces(string? configuredPath = null, string? shippedFolder = null)
    {
        IEnumerable<string> shipped = ShippedFonts(shippedFolder);
        var faces = new List<FontFile>();
        var tried = new HashSet<string>(StringComparer.Ordinal);
        foreach (string? given in new[] { configuredPath, Environment.GetEnvironmentVariable(EnvironmentVariable) })
        {
            if (!string.IsNullOrWhiteSpace(given) && tried.Add(given) && Load(given, reportMissing: true) is { } font)
            {
                faces.Add(font);
                Debuger.Log("Font: using {0} as given", given);
            }
        }
        if (!faces.Any(static f => f.Face.CoversAll(ChineseProbe)))
        {
            FontFile? chinese = FirstCovering(KnownChinesePaths.Concat(Fontconfig(":lang=zh", listAll: true)).Concat(shipped), ChineseProbe, tried);
            if (chinese != null)
            {
                faces.Add(chinese);
                Debuger.Log("Font: Chinese text uses {0}", chinese.Path);
            }
            else
            {
                Debuger.Error("Font: no font with Chinese glyphs found; install fonts-droid-fallback or set {0} to a .ttf file. Chinese text will not show.", EnvironmentVariable);
            }
        }
        if (!faces.Any(static f => f.Face.CoversAll(LatinProbe)))
        {
            // A file looked at for Chinese may still serve Latin: only the faces already chosen are skipped.
            var chosen = new HashSet<string>(faces.Select(static f => f.Path), StringComparer.Ordinal);
            FontFile? latin = FirstCovering(KnownLatinPaths.Concat(Fontconfig("sans-serif:lang=en", listAll: false)).Concat(shipped), LatinProbe, chosen);
            if (latin != null)
            {
                faces.Add(latin);
                Debuger.Log("Font: Latin letters and digits use {0}", latin.Path);
            }
        }
        if (faces.Count == 0)
        {
            Debuger.Error("Font: no usable font file, neither the system's nor one shipped with the game; text will not show");
        }
        return faces;
    }

    /// <summary>The .ttf and .otf files of <paramref name="folder"/>, by name; none when it is not given or does not exist.</summary>
    private static IEnumerable<string> ShippedFonts(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return [];
        }
        return Directory.EnumerateFiles(folder)
            .Where(static path => path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private static FontFile? FirstCovering(IEnumerable<string> paths, string probe, HashSet<string> tried)
    {
        foreach (string path in paths)
        {
            if (!tried.Add(path))
            {
                continue;
            }
            FontFile? font = Load(path, reportMissing: false);
            if (font != null && font.Face.CoversAll(probe))
            {
                return font;
            }
        }
        return null;
    }

    private static FontFile? Load(string path, bool reportMissing)
    {
        FontFile? font = TryLoad(path, out string? problem);
        if (font == null && problem != null && (reportMissing || File.Exists(path)))
        {
            Debuger.Error("Font: skipping {0}: {1}", path, problem);
        }
        return font;
    }

    /// <summary>
    /// Reads a font file; a collection gives its first face. Null with <paramref name="problem"/> set when
    /// the file is missing, unreadable or not a usable font.
    /// </summary>
    public static FontFile? TryLoad(string path, out string? problem)
    {
        problem = null;
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                problem = "no such file";
                return null;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
        try
        {
            if (TrueTypeCollection.IsCollection(data))
            {
                data = TrueTypeCollection.ExtractFace(data, 0);
            }
            if (!HasFontSignature(data))
            {
                problem = "not a TrueType or OpenType font";
                return null;
            }
            return new FontFile(path, data, FontFaceInfo.Read(data));
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static bool HasFontSignature(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return false;
        }
        uint version = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data);
        return version is 0x00010000 or 0x74727565 /* "true" */ or 0x4F54544F /* "OTTO" */;
    }

    /// <summary>Fontconfig's best match for a pattern, then (with <paramref name="listAll"/>) every font it lists for it, plain files before collections.</summary>
    private static IEnumerable<string> Fontconfig(string pattern, bool listAll)
    {
        foreach (string best in RunTool("fc-match", "-f", "%{file}", pattern))
        {
            yield return best;
        }
        if (!listAll)
        {
            yield break;
        }
        IEnumerable<string> listed = RunTool("fc-list", pattern, "file")
            .Select(static line => line.TrimEnd(':', ' '))
            .Where(static line => line.Length > 0)
            .OrderBy(static path => path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) ? 1 : 0)
            .ThenBy(static path => path, StringComparer.Ordinal);
        foreach (string path in listed)
        {
            yield return path;
        }
    }

    private static List<string> RunTool(string program, params string[] arguments)
    {
        var lines = new List<string>();
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using Process? process = Process.Start(start);
            if (process == null)
            {
                return lines;
            }
            _ = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return lines;
            }
            lines.AddRange(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine: it has nothing to offer.
        }
        return lines;
    }
}
