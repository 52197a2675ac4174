using System.Security.Cryptography;
using System.Text;
using Acorn.Engine.Log;
using Acorn.Engine.Resources;
using Acorn.Engine.UI;
using Acorn.Engine.Web;
using Acorn.Game.profile;

namespace Acorn.Game.net;

// Avatar pictures: fetched by URL, shown in an image, and kept in the picture cache folder.
public partial class HttpManager
{
    /// <summary>The largest avatar picture accepted, in bytes; a bigger download is refused.</summary>
    public const long MaxAvatarBytes = 2 * 1024 * 1024;

    /// <summary>The longest file name the file systems we run on accept, in UTF-8 bytes.</summary>
    public const int MaxFileNameBytes = 255;

    private const int NameHashChars = 16;

    /// <summary>
    /// Shows the picture at the web address <paramref name="url"/> in <paramref name="headImage"/>, read from
    /// the picture cache when it is there, otherwise downloaded and cached. The address comes from the
    /// server, so only http and https addresses are fetched, never a file of this machine. The caller
    /// starts it as its own async work, so it stops with the caller.
    /// </summary>
    public static Task LoadImg(string url, Image? headImage)
    {
        if (!IsWebAddress(url))
        {
            Debuger.Log("头像地址不是网址 / not a web address: {0}", url);
            return Task.CompletedTask;
        }
        string cachePath = CachePath(url);
        bool cached = File.Exists(cachePath);
        return Load(cached ? cachePath : url, headImage, cached ? null : cachePath);
    }

    /// <summary>
    /// Shows the picture at <paramref name="url"/> in <paramref name="headImage"/> and, when
    /// <paramref name="savePath"/> is given, stores the downloaded bytes there. The address comes from the
    /// server: it is fetched only over http or https, and the only local files read are those of the
    /// game's own picture cache (no other file of this machine is read, nor copied into the cache). The
    /// caller starts it as its own async work.
    /// </summary>
    public static Task LoadImg(string url, Image? headImage, string? savePath)
    {
        if (IsWebAddress(url))
        {
            return Load(url, headImage, savePath);
        }
        if (IsCacheFile(url))
        {
            return Load(url, headImage, null);
        }
        Debuger.Log("头像地址不是网址 / not a web address: {0}", url);
        return Task.CompletedTask;
    }

    // A file directly in the picture cache folder (never a path that climbs out of it).
    private static bool IsCacheFile(string? path)
    {
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(Config.imgPath))
        {
            return false;
        }
        try
        {
            string folder = Path.GetFullPath(Config.imgPath);
            string full = Path.GetFullPath(path);
            return string.Equals(Path.GetDirectoryName(full), Path.TrimEndingDirectorySeparator(folder), StringComparison.Ordinal)
                && File.Exists(full);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>The picture cache file of <paramref name="url"/>: <see cref="Config.imgPath"/> and <see cref="CacheFileName"/>.</summary>
    public static string CachePath(string url) => Config.imgPath + CacheFileName(url);

    /// <summary>
    /// The cache file name of a picture URL: the URL without "http://", every "/" made "_", and ".png"
    /// added. Characters no file name may hold become "_" too, and a name longer than
    /// <see cref="MaxFileNameBytes"/> keeps its start and ends with a hash of the whole name, so that
    /// every URL has a usable name and different long URLs keep different names.
    /// </summary>
    public static string CacheFileName(string? url)
    {
        string name = (url ?? "").Replace("http://", "", StringComparison.Ordinal).Replace('/', '_');
        foreach (char bad in Path.GetInvalidFileNameChars())
        {
            name = name.Replace(bad, '_');
        }
        string full = name + ".png";
        if (Encoding.UTF8.GetByteCount(full) <= MaxFileNameBytes)
        {
            return full;
        }
        string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..NameHashChars];
        string suffix = "~" + hash + ".png";
        return Utf8Prefix(name, MaxFileNameBytes - suffix.Length) + suffix;
    }

    /// <summary>Whether <paramref name="url"/> is an http or https address, the only kind of avatar address fetched.</summary>
    internal static bool IsWebAddress(string? url) =>
        url is not null
        && (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase));

    private static async Task Load(string source, Image? headImage, string? savePath)
    {
        using WebRequest request = await WebRequest.Get(source, MaxAvatarBytes);
        string? error = TransportError(request);
        if (error is not null)
        {
            Debuger.Log(error);
            return;
        }
        Sprite? picture = request.Picture;
        if (picture is null)
        {
            Debuger.Log("头像不是图片 / not a picture: {0}", source);
            return;
        }
        if (headImage is not null)
        {
            headImage.Sprite = picture;
        }
        if (savePath is not null)
        {
            Save(savePath, request.Bytes);
        }
    }

    // Whole or not at all: a cut file in the cache would be shown broken until it is pruned.
    private static void Save(string path, byte[] bytes)
    {
        string? folder = Path.GetDirectoryName(path);
        string temp = Path.Combine(folder ?? "", "." + Guid.NewGuid().ToString("N") + ".part");
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debuger.Error("头像缓存无法写入：{0}（{1}）", path, e.Message);
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the cache folder is pruned at the next start.
            }
        }
    }

    // The longest start of `text` that fits in `maxBytes` of UTF-8 without splitting a character.
    private static string Utf8Prefix(string text, int maxBytes)
    {
        int bytes = 0;
        int end = 0;
        while (end < text.Length)
        {
            int step = char.IsHighSurrogate(text[end]) && end + 1 < text.Length && char.IsLowSurrogate(text[end + 1]) ? 2 : 1;
            int size = Encoding.UTF8.GetByteCount(text.AsSpan(end, step));
            if (bytes + size > maxBytes)
            {
                break;
            }
            bytes += size;
            end += step;
        }
        return text[..end];
    }
}
