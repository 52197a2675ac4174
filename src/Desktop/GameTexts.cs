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
    /// <summary>Folders under the storage folder whose text files hold texts shown on screen.</summary>
    private static readonly string[] DataFolders = ["Config"];

    public static IEnumerable<string> All(string? storage, params Assembly[] assemblies)
    {
        foreach (Assembly assembly in assemblies)
        {
            foreach (string text in CodeStrings(assembly))
            {
                yield return text;
            }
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
                string? text = null;
                try
                {
                    text = File.ReadAllText(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debuger.Log("Font: {0} not read for its characters: {1}", file, e.Message);
                }
                if (text != null)
                {
                    yield return text;
                }
            }
        }
    }

    /// <summary>
    /// The string literals of an assembly, read from its metadata in the file beside the executable; none
    /// when there is no such file (a natively compiled game, whose texts are rasterised as they are first drawn).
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
