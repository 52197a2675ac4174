using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Game.context;

namespace Acorn.Game.ui;

/// <summary>
/// Pictures and templates by name from the packaged resources, each loaded at most once per run.
/// A name that does not resolve is not cached, so a later call tries again.
/// </summary>
public static class ResourcesManager
{
    /// <summary>Folder of the pictures among the packaged resources.</summary>
    public const string ImageFolder = "Image/";

    /// <summary>Folder of the templates among the registered templates.</summary>
    public const string TemplateFolder = "Prefabs/";

    public static Dictionary<string, Sprite> spriteDic => GameContext.Part<Caches>().Sprites;
    public static Dictionary<string, GameObject> templateDic => GameContext.Part<Caches>().Templates;

    /// <summary>Empties both caches; for a new scene/world.</summary>
    public static void Reset()
    {
        spriteDic.Clear();
        templateDic.Clear();
    }

    /// <summary>The picture "Image/" + <paramref name="name"/> (for example "Item/1001"), or null.</summary>
    public static Sprite? GetSprite(string name)
    {
        if (spriteDic.TryGetValue(name, out Sprite? cached))
        {
            return cached;
        }
        Sprite? sprite = CurrentResources().LoadSprite(ImageFolder + name);
        if (sprite != null)
        {
            spriteDic[name] = sprite;
        }
        return sprite;
    }

    /// <summary>The template itself (not a copy) registered as "Prefabs/" + <paramref name="name"/>, or null.</summary>
    public static GameObject? GetTemplate(string name)
    {
        if (templateDic.TryGetValue(name, out GameObject? cached))
        {
            return cached;
        }
        GameObject? template = CurrentResources().LoadTemplate(TemplateFolder + name);
        if (template != null)
        {
            templateDic[name] = template;
        }
        return template;
    }

    private static ResourceStore CurrentResources() =>
        (World.Current ?? throw new InvalidOperationException("No world is current: resources are loaded through the running host.")).Resources;

    // The caches of one game.
    private sealed class Caches
    {
        public readonly Dictionary<string, Sprite> Sprites = [];
        public readonly Dictionary<string, GameObject> Templates = [];
    }
}
