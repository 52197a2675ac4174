using Acorn.Engine.Audio;
using Acorn.Engine.Scene;

namespace Acorn.Engine.Resources;

/// <summary>
/// Packaged resources by path: pictures ("Image/ground" → Image/ground.png), sounds
/// ("Sound/jump" → Sound/jump.wav) and templates, which are objects built in code and registered by name.
/// This store does not cache; callers that want one load per run keep their own cache.
/// </summary>
public sealed class ResourceStore(IResourceSource source)
{
    private readonly Dictionary<string, Func<GameObject>> _templateBuilders = [];
    private readonly List<Sprite> _sprites = [];

    public IResourceSource Source { get; set; } = source;

    /// <summary>Number of files read so far (tests check caching with it).</summary>
    public int Loads { get; private set; }

    /// <summary>Every picture loaded so far, in order: a window prepares them ahead of the screens that show them.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>The picture at "path".png (for example "Image/Item/1001"), or null.</summary>
    public Sprite? LoadSprite(string path)
    {
        byte[]? bytes = Read(path + ".png") ?? Read(path + ".jpg");
        Sprite? sprite = bytes == null ? null : Sprite.FromEncoded(path, bytes);
        if (sprite != null)
        {
            _sprites.Add(sprite);
        }
        return sprite;
    }

    /// <summary>The sound at "path".wav (for example "Sound/jump"), or null.</summary>
    public AudioClip? LoadClip(string path)
    {
        byte[]? bytes = Read(path + ".wav");
        return bytes == null ? null : AudioClip.FromWav(path, bytes);
    }

    /// <summary>Registers how a template of this name is built.</summary>
    public void RegisterTemplate(string name, Func<GameObject> build) => _templateBuilders[name] = build;

    /// <summary>Builds the template registered under <paramref name="name"/>, or returns null.</summary>
    public GameObject? LoadTemplate(string name)
    {
        if (!_templateBuilders.TryGetValue(name, out Func<GameObject>? build))
        {
            return null;
        }
        Loads++;
        return build();
    }

    private byte[]? Read(string relative)
    {
        byte[]? bytes = Source.Read(relative);
        if (bytes != null)
        {
            Loads++;
        }
        return bytes;
    }
}
