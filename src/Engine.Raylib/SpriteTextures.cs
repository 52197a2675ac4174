using Acorn.Engine.Log;
using Acorn.Engine.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Acorn.Engine.Raylib;

/// <summary>
/// Turns a sprite's encoded picture into a texture the first time it is drawn and keeps it in the sprite's
/// <see cref="Sprite.BackendHandle"/>. A picture that cannot be decoded is logged once and never drawn.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly List<Handle> _made = [];

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (sprite.BackendHandle is not Handle handle)
        {
            handle = Make(sprite);
            sprite.BackendHandle = handle;
            _made.Add(handle);
        }
        texture = handle.Texture;
        return !handle.Failed;
    }

    private static Handle Make(Sprite sprite)
    {
        string type = IsJpeg(sprite.Encoded) ? ".jpg" : ".png";
        Image image = RL.LoadImageFromMemory(type, sprite.Encoded);
        unsafe
        {
            if (image.Data == null)
            {
                Debuger.Error("Picture {0} could not be decoded ({1} bytes); it is not drawn", sprite.Name, sprite.Encoded.Length);
                return new Handle(default, failed: true);
            }
        }
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (texture.Id == 0)
        {
            Debuger.Error("Picture {0} could not be made into a texture; it is not drawn", sprite.Name);
            return new Handle(default, failed: true);
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Clamping keeps the bilinear filter from pulling in the opposite edge at the borders of slices.
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Handle(texture, failed: false);
    }

    private static bool IsJpeg(byte[] b) => b.Length > 2 && b[0] == 0xFF && b[1] == 0xD8;

    public void Dispose()
    {
        foreach (Handle h in _made)
        {
            if (!h.Failed && h.Texture.Id != 0)
            {
                RL.UnloadTexture(h.Texture);
            }
        }
        _made.Clear();
    }

    /// <summary>The texture of one sprite, kept in the sprite.</summary>
    private sealed class Handle(Texture2D texture, bool failed)
    {
        public Texture2D Texture { get; } = texture;

        public bool Failed { get; } = failed;
    }
}
