using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Acorn.Engine.Log;

namespace Acorn.Desktop;

/// <summary>
/// The texts the game can show, for the window to rasterise their characters at start: every string
/// written in the game's and the launcher's code, and the installed configuration and item files.
/// </summary>
public static class GameTexts
{
    /// <summary>
    /// The code's string literals in the assets folder, written by the build that compiles the game to
    /// native code (it has no assemblies to read them from), one after another, each ended by a line break.
    /// </summary>
    public const string CodeTextsFile = "code-texts.txt";

    /// <summary>Folders under the storage folder whose text files hold texts shown on screen.</summary>
    private static readonly string[] DataFolders = ["Config"];

    public static IEnumerable<string> All(string? storage, string? assets, params Assembly[] assemblies)
    {
        bool read = false;
        foreach (Assembly assembly in assemblies)
        {
            List<string> strings = CodeStrings(assembly);
            read |= strings.Count > 0;
            foreach (string text in strings)
            {
                yield return text;
            }
        }
        if (!read && assets != null && ReadText(Path.Combine(assets, CodeTextsFile)) is { } written)
        {
            yield return written;
        }
        if (storage == null)
        {
            yield break;
        }
        foreach (string folder in DataFolders)
        {
            string path = Path.Combine(storage, folder);
            if (!Directory.Exists(path))
            {
                continue;
            }
            foreach (string file in Directory.EnumerateFiles(path, "*.txt"))
            {
                if (ReadText(file) is { } text)
                {
                    yield return text;
                }
            }
        }
    }

    // A text file's content; null (and a line in the log) when it is missing or cannot be read.
    private static string? ReadText(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Log("Font: {0} not read for its characters: {1}", file, e.Message);
            return null;
        }
    }

    /// <summary>
    /// The string literals of an assembly, read from its metadata in the file beside the executable; none
    /// when there is no such file (the game compiled to native code, which reads <see cref="CodeTextsFile"/>).
    /// </summary>
    public static List<string> CodeStrings(Assembly assembly)
    {
        var texts = new List<string>();
        string path = Path.Combine(AppContext.BaseDirectory, assembly.GetName().Name + ".dll");
        if (!File.Exists(path))
        {
            return texts;
        }
        using FileStream file = File.OpenRead(path);
        using var pe = new PEReader(file);
        MetadataReader metadata = pe.GetMetadataReader();
        UserStringHandle handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            texts.Add(metadata.GetUserString(handle));
            handle = metadata.GetNextHandle(handle);
        }
        return texts;
    }
}
