using System.Collections.Concurrent;
using Acorn.Engine.Log;
using SkiaSharp;

namespace Acorn.Engine.SDL3;

/// <summary>A picture decoded to straight-alpha RGBA pixels, with the size of the file it came from.</summary>
internal sealed record DecodedPicture(int Width, int Height, byte[] Rgba, long EncodedLength);

/// <summary>
/// Decodes the packaged pictures (the PNG files under the assets folder) on one worker thread, the
/// largest first, while the window opens and the scene is built, so that the first screens find their
/// pictures decoded. A picture is handed out once, by its resource name ("Image/ui/background"); one
/// asked for before the worker reached it is decoded by the caller instead, and the worker skips it.
/// </summary>
internal sealed class PictureDecoder : IDisposable
{
    private readonly ConcurrentDictionary<string, DecodedPicture> _ready = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> _taken = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();

    private PictureDecoder()
    {
    }

    /// <summary>Starts decoding the pictures under <paramref name="assetsFolder"/>; with no folder, nothing is decoded ahead.</summary>
    public static PictureDecoder Start(string? assetsFolder)
    {
        var decoder = new PictureDecoder();
        if (!string.IsNullOrEmpty(assetsFolder) && Directory.Exists(assetsFolder))
        {
            CancellationToken stop = decoder._stop.Token;
            _ = Task.Run(() => decoder.DecodeAll(assetsFolder, stop), stop);
        }
        return decoder;
    }

    /// <summary>Decodes the pictures under <paramref name="assetsFolder"/> on the calling thread (for tests).</summary>
    internal static PictureDecoder DecodeNow(string assetsFolder)
    {
        var decoder = new PictureDecoder();
        decoder.DecodeAll(assetsFolder, CancellationToken.None);
        return decoder;
    }

    /// <summary>The decoded picture of <paramref name="name"/> when the worker has it (and it came from a file of that length), once; null otherwise, and the worker will not decode it.</summary>
    public DecodedPicture? Take(string name, long encodedLength)
    {
        _taken[name] = true;
        return _ready.TryRemove(name, out DecodedPicture? picture) && picture.EncodedLength == encodedLength ? picture : null;
    }

    /// <summary>Decodes <paramref name="encoded"/> (PNG or JPEG) to straight-alpha RGBA into <paramref name="pixels"/>, growing it when needed; false when it cannot be decoded.</summary>
    public static unsafe bool Decode(byte[] encoded, ref byte[] pixels, out int width, out int height)
    {
        width = height = 0;
        // Bytes that are no picture give no codec (asking the bitmap to decode them would throw).
        using SKData data = SKData.CreateCopy(encoded);
        using SKCodec? codec = SKCodec.Create(data);
        if (codec == null)
        {
            return false;
        }
        // Straight into the buffer as straight-alpha RGBA, without a premultiplied copy between.
        int w = codec.Info.Width, h = codec.Info.Height;
        if (w <= 0 || h <= 0)
        {
            return false;
        }
        if (pixels.Length < w * h * 4)
        {
            pixels = new byte[w * h * 4];
        }
        SKCodecResult result;
        fixed (byte* p = pixels)
        {
            result = codec.GetPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)p);
        }
        if (result != SKCodecResult.Success)
        {
            return false;
        }
        (width, height) = (w, h);
        return true;
    }

    private void DecodeAll(string assetsFolder, CancellationToken stop)
    {
        try
        {
            IEnumerable<FileInfo> files = new DirectoryInfo(assetsFolder)
                .EnumerateFiles("*.png", SearchOption.AllDirectories)
                .OrderByDescending(static f => f.Length);
            foreach (FileInfo file in files)
            {
                string relative = Path.GetRelativePath(assetsFolder, file.FullName);
                string name = Path.ChangeExtension(relative, null).Replace(Path.DirectorySeparatorChar, '/');
                if (stop.IsCancellationRequested)
                {
                    return;
                }
                if (_taken.ContainsKey(name))
                {
                    continue;
                }
                byte[] encoded = File.ReadAllBytes(file.FullName);
                byte[] pixels = [];
                if (Decode(encoded, ref pixels, out int w, out int h) && !_taken.ContainsKey(name) && !stop.IsCancellationRequested)
                {
                    _ready[name] = new DecodedPicture(w, h, pixels, encoded.Length);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Decoding ahead only saves time; the pictures are decoded as they are drawn instead.
            Debuger.Log("Pictures: not decoded ahead ({0})", e.Message);
        }
    }

    /// <summary>Stops decoding and lets go of every picture not taken (once the loaded pictures all have their textures, the rest are not needed).</summary>
    public void DropUnused()
    {
        _stop.Cancel();
        _ready.Clear();
    }

    public void Dispose()
    {
        DropUnused();
        _stop.Dispose();
    }
}
