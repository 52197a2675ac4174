using System.Text.Json;
using System.Text.Json.Nodes;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;

namespace Acorn.Game.profile;

/// <summary>
/// The server address the player chose, kept in storage + "/Config/Server.txt" (one line, an http or
/// https URL), a file that the data archive never holds and no installation writes: when it is there
/// it replaces the "url" of Config.txt. An address the player had set in Config.txt itself is moved
/// here before an installation replaces that file.
/// </summary>
public static class ServerAddress
{
    /// <summary>Path of the file below the storage folder.</summary>
    public const string EntryName = "Config/Server.txt";

    private const long MaxBytes = 4096;

    /// <summary>The address in <paramref name="storage"/>'s file, or null when there is none or it is not an http(s) URL (logged).</summary>
    public static string? Read(string storage)
    {
        string path = Path.Combine(storage, EntryName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            string text = BoundedFile.ReadAllText(path, MaxBytes).Trim();
            if (IsServerUrl(text))
            {
                return text;
            }
            Debuger.Error("服务器地址文件有误，已使用配置中的地址：{0}", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("服务器地址文件无法读取：{0}：{1}", path, e.Message);
        }
        return null;
    }

    /// <summary>
    /// Before <paramref name="installedConfig"/> is replaced by <paramref name="newConfig"/>: when the
    /// installed one is a readable configuration whose "url" is an http(s) address other than the new
    /// one's, and the player has no address file yet, that address goes into the file.
    /// </summary>
    public static void KeepPlayers(string installedConfig, string newConfig, string storage)
    {
        string file = Path.Combine(storage, EntryName);
        if (File.Exists(file))
        {
            return;
        }
        string? mine = UrlIn(installedConfig);
        string? shipped = UrlIn(newConfig);
        if (mine is null || mine == shipped)
        {
            return;
        }
        AtomicFile.WriteAllText(file, mine + "\n");
        Debuger.Log("玩家设置的服务器地址已保存到 {0}", file);
    }

    private static string? UrlIn(string configPath)
    {
        try
        {
            return File.Exists(configPath) && GameJson.Parse(BoundedFile.ReadAllText(configPath, Config.MaxFileBytes)) is JsonObject config
                && GameJson.StringValue(config["url"]) is { } url && IsServerUrl(url)
                ? url
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private static bool IsServerUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
