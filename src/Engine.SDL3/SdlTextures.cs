using Acorn.Engine.Log;
using Acorn.Engine.Resources;
using SDL;
using static SDL.SDL3;

namespace Acorn.Engine.SDL3;

/// <summary>
/// Turns a sprite's encoded picture (PNG or JPEG) into a texture the first time it is drawn and keeps it
/// in the sprite's <see cref="Sprite.BackendHandle"/>. A picture that cannot be decoded is logged once and never drawn.
/// </summary>
internal sealed unsafe class SdlTextures : IDisposable
{
    private readonly SDL_Renderer* _renderer;
    private readonly List<Handle> _made = [];
    private byte[] _pixels = [];
    private int _preparedUpTo;

    private readonly PictureDecoder? _decoder;

    public SdlTextures(SDL_Renderer* renderer, PictureDecoder? decoder = null)
    {
        _renderer = renderer;
        _decoder = decoder;
    }

    public Handle? Get(Sprite sprite)
    {
        if (sprite.BackendHandle is not Handle handle)
        {
            handle = Make(sprite);
            sprite.BackendHandle = handle;
            _made.Add(handle);
        }
        // A failed picture keeps a Handle with a null texture, so later calls return null here
        // without decoding or logging again.
        return handle.Texture == null ? null : handle;
    }

    /// <summary>Makes the textures of pictures not drawn yet, in order, for about <paramref name="budget"/>; returns how many it made.</summary>
    public int PrepareSome(IReadOnlyList<Sprite> sprites, TimeSpan budget)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int made = 0;
        while (_preparedUpTo < sprites.Count && System.Diagnostics.Stopwatch.GetElapsedTime(start) < budget)
        {
            Sprite sprite = sprites[_preparedUpTo++];
            if (sprite.BackendHandle == null)
            {
                Get(sprite);
                made++;
            }
        }
        if (_preparedUpTo >= sprites.Count)
        {
            // Every loaded picture has its texture: what else was decoded ahead is never asked for.
            _decoder?.DropUnused();
        }
        return made;
    }

    private Handle Make(Sprite sprite)
    {
        int w, h;
        byte[] pixels;
        if (_decoder?.Take(sprite.Name, sprite.Encoded.Length) is { } ready)
        {
            (w, h, pixels) = (ready.Width, ready.Height, ready.Rgba);
        }
        else if (PictureDecoder.Decode(sprite.Encoded, ref _pixels, out w, out h))
        {
            // One buffer for every picture decoded here: the pixels only pass through on their way to the texture.
            pixels = _pixels;
        }
        else
        {
            Debuger.Error("Picture {0} could not be decoded ({1} bytes); it is not drawn", sprite.Name, sprite.Encoded.Length);
            return new Handle(null, 0, 0);
        }
        SDL_Texture* texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, w, h);
        if (texture == null)
        {
            Debuger.Error("Picture {0} could not be made into a texture: {1}", sprite.Name, SDL_GetError());
            return new Handle(null, 0, 0);
        }
        fixed (byte* p = pixels)
        {
            SDL_UpdateTexture(texture, null, (IntPtr)p, w * 4);
        }
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return new Handle(texture, w, h);
    }

    public void Dispose()
    {
        foreach (Handle h in _made)
        {
            // Failed pictures are listed too, with no texture to destroy.
            if (h.Texture != null)
            {
                SDL_DestroyTexture(h.Texture);
            }
        }
        _made.Clear();
    }

    /// <summary>The texture of one sprite, kept in the sprite.</summary>
    internal sealed class Handle(SDL_Texture* texture, int width, int height)
    {
        public SDL_Texture* Texture { get; } = texture;

        public int Width { get; } = width;

        public int Height { get; } = height;
    }
}
