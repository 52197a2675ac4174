using Acorn.Engine.Log;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Acorn.Engine.SDL3;

/// <summary>Sets a window's icon (what docks, task bars and alt-tab show) from a PNG file.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>Sets the icon of <paramref name="window"/> from <paramref name="path"/>; false (logged) when the file cannot be read.</summary>
    public static bool Set(SDL_Window* window, string path)
    {
        using SKBitmap? decoded = File.Exists(path) ? SKBitmap.Decode(path) : null;
        if (decoded == null)
        {
            Debuger.Error("Window: no icon, {0} is not a readable picture", path);
            return false;
        }
        using var rgba = new SKBitmap(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!decoded.CopyTo(rgba, SKColorType.Rgba8888))
        {
            decoded.ScalePixels(rgba, SKSamplingOptions.Default);
        }
        // ABGR8888 is SDL's name for bytes in the order red, green, blue, alpha.
        SDL_Surface* surface = SDL_CreateSurfaceFrom(rgba.Width, rgba.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, rgba.GetPixels(), rgba.RowBytes);
        if (surface == null)
        {
            Debuger.Error("Window: no icon ({0})", SDL_GetError() ?? "?");
            return false;
        }
        bool set = SDL_SetWindowIcon(window, surface);
        SDL_DestroySurface(surface);
        return set;
    }
}
